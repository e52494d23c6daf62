using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Scenes;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Frontend;

/// <summary>
/// The whole way round in the headless host, with a save file on disk: the start screen, the
/// menu, a choice, the loading screen, the first floor with the stored mode and difficulty, a
/// win, the loading screen, and the menu showing the reward; then a second run of the game over
/// the same folder, whose menu adds nothing.
/// </summary>
public sealed class FlowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "darkroom-flow-" + Guid.NewGuid().ToString("N"));

    public FlowTests()
    {
        Directory.CreateDirectory(_dir);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A new game, as a new run of the program: nothing carried over but the save file.</summary>
    private HeadlessHost Start()
    {
        var host = new HeadlessHost();
        host.Boot(_dir);
        host.Game.Input.device = new ScriptedInputDevice();
        host.Game.Scenes.LoadSceneNow(FrontendScenes.StartSceneName);
        return host;
    }

    private static void Press(HeadlessHost host, string button)
    {
        var b = host.Game.Find(button)?.GetComponent<UiButton>();
        Assert.True(b != null, $"no shown button {button}");
        Assert.True(b!.Press(), $"{button} could not be pressed");
        host.Step();
    }

    /// <summary>Until the scene is in place and has had its first frame.</summary>
    private static void WaitForScene(HeadlessHost host, string scene, float seconds = 8f)
    {
        host.RunUntil(() => host.Game.Scenes.activeSceneName == scene, seconds, $"the scene {scene} opens");
        host.Step();
    }

    [Fact]
    public void StartMenuLevelWinAndBackShowTheRewardOnceAndSaveIt()
    {
        using (var host = Start())
        {
            Assert.Equal(FrontendScenes.StartSceneName, host.Game.Scenes.activeSceneName);
            WaitForScene(host, FrontendScenes.MainMenuSceneName);
            var menu = host.Game.FindObjectOfType<MainMenu>()!;
            Assert.Equal("0 XP", menu.m_xp_text!.text);
            Press(host, "OkButton"); // headphones
            Press(host, "DifficultyNext");
            Press(host, "DifficultyNext"); // hard: 1.5 × the XP
            Assert.Equal("Hard", menu.m_difficultNameText!.text);
            Press(host, "PlayButton");
            Assert.Equal(FrontendScenes.LoadingSceneName, host.Game.Scenes.activeSceneName);
            Assert.Equal("first_floor", SaveStore.readString(SaveKeys.GameLevel));

            WaitForScene(host, "first_floor");
            var gc = GameControll.instance!;
            Assert.Equal(1.5f, gc.m_gameHadrnesMultip);
            Assert.Equal(0, SaveStore.readInt(SaveKeys.EnemyMode));

            gc.m_currenPicturestCount = 2;
            gc.GameWin();
            host.RunUntil(() => gc.gameWinPanel!.activeInHierarchy, 2f, "the win panel shows");
            Press(host, "MenuButton"); // MainMenuExit(1): pictures × 100 × 1.5
            Assert.Equal(300, SaveStore.readInt(SaveKeys.PLUS_XP));
            WaitForScene(host, FrontendScenes.MainMenuSceneName);

            menu = host.Game.FindObjectOfType<MainMenu>()!;
            Assert.True(menu.m_startGameWindow!.activeInHierarchy);
            Assert.Equal("+ 300", menu.m_plus_Xp_text!.text);
            Assert.Equal("You Collect 2 Pictures!", menu.m_collectedPicturesCountText!.text);
            Assert.Equal("300 XP", menu.m_xp_text!.text);
            Assert.False(menu.headphones!.activeInHierarchy); // once per run
            SaveStore.Close();
        }
        Assert.Contains("\"XP\"", File.ReadAllText(Path.Combine(_dir, "save.json")), StringComparison.Ordinal);

        // A second run over the same folder.
        using (var host = Start())
        {
            Assert.Equal(300, SaveStore.readInt(SaveKeys.XP));
            WaitForScene(host, FrontendScenes.MainMenuSceneName);
            var menu = host.Game.FindObjectOfType<MainMenu>()!;
            Assert.False(menu.m_startGameWindow!.activeInHierarchy);
            Assert.Equal("300 XP", menu.m_xp_text!.text);
            Assert.Equal(300, SaveStore.readInt(SaveKeys.XP));
            SaveStore.Close();
        }
    }
}
