using System.Numerics;
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Scenes;

namespace Darkroom.Tests.Frontend;

/// <summary>
/// The real menu scene in the headless host, over a small table: two levels (the second locked,
/// 500 XP), two enemies (the second locked, 300 XP) and three difficulties. The levels and the
/// loading scene are empty stand-ins. Whatever the store should hold is written before <see cref="Open"/>.
/// </summary>
internal sealed class MenuRig : IDisposable
{
    public const string Table = """
        level | LevelA | Level A | 0 | unlocked | clinic | The first.
        level | LevelB | Level B | 500 | locked | training | The second.
        enemy | 0 | Ghoul | 0 | unlocked | ghoul | Slow.
        enemy | 2 | Nurse | 300 | locked | nurse | Fast.
        difficulty | 0 | Easy | Soft.
        difficulty | 1 | Normal | Plain.
        difficulty | 2 | Hard | Harsh.
        """;

    /// <summary>A new game: its run starts with no XP in memory and the headphones notice not yet shown.</summary>
    public MenuRig()
    {
        Host = new HeadlessHost();
        SaveStore.Of(Host.Game).UseMemory();
        Input = new ScriptedInputDevice();
        Game.Input.device = Input;
        Game.Scenes.Register("LevelA", g => new GameObject(g, "A"));
        Game.Scenes.Register("LevelB", g => new GameObject(g, "B"));
        Game.Scenes.Register(FrontendScenes.LoadingSceneName, g => new GameObject(g, "Loading"));
        Game.Scenes.Register(FrontendScenes.MainMenuSceneName, g => MainMenuScene.Build(g, MenuTable.Parse(Table, "test.table")));
    }

    public HeadlessHost Host { get; }

    public Game Game => Host.Game;

    public ScriptedInputDevice Input { get; }

    public MainMenu Menu { get; private set; } = null!;

    public void Open()
    {
        Game.Scenes.LoadSceneNow(FrontendScenes.MainMenuSceneName);
        Menu = Game.FindObjectOfType<MainMenu>()!;
        Host.Step();
    }

    public bool Shown(GameObject? o) => o != null && o.activeInHierarchy;

    public void Tap(KeyCode key)
    {
        Input.KeyDown(key);
        Host.Step();
        Input.KeyUp(key);
        Host.Step();
    }

    /// <summary>A press and release of a pad button, a frame each.</summary>
    public void Pad(GamepadButton button)
    {
        Input.IsGamepadAvailable = true;
        Input.SetGamepadButton(button, true);
        Host.Step();
        Input.SetGamepadButton(button, false);
        Host.Step();
    }

    /// <summary>The left stick pushed (x right, y up, each −1 to 1) for a few frames and let go.</summary>
    public void Stick(float x, float y)
    {
        Input.IsGamepadAvailable = true;
        Input.SetGamepadAxis(GamepadAxis.LEFT_X, x);
        Input.SetGamepadAxis(GamepadAxis.LEFT_Y, -y);
        Host.Step(3);
        Input.SetGamepadAxis(GamepadAxis.LEFT_X, 0f);
        Input.SetGamepadAxis(GamepadAxis.LEFT_Y, 0f);
        Host.Step();
    }

    public void Click(string name)
    {
        var button = Game.Find(name)?.GetComponent<UiButton>();
        Assert.True(button != null, $"no shown button {name}");
        var centre = button!.GetComponent<UiRect>()!.screenRect.center;
        Input.MoveMouse(new Vector2(centre.X, Game.Ui.ScreenSize.Y - centre.Y));
        Host.Step();
        Input.PressMouse();
        Host.Step();
        Input.ReleaseMouse();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
