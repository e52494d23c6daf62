/*
 * Builds the first floor from its level file, pauses it during the intro and compares positions in
 * the UI draw list. A later entry is drawn over an earlier one, so the pause window's text must
 * come after the story's image.
 */
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Items;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Level;

/// <summary>A pause taken while the story is still typing shows its window over the story, not under it.</summary>
public class IntroPauseTests
{
    [Fact]
    public void ThePauseWindowIsDrawnOverTheIntro()
    {
        var table = SpawnTable.CreateDefault();
        var file = LevelLoader.ReadFile(Path.Combine(LevelCatalog.DefaultContentDir, "first_floor.level"), table);
        using var host = new HeadlessHost();
        // Set before the build, so that the level reads no settings saved on disk.
        SaveStore.Of(host.Game).UseMemory();
        var keys = new ScriptedInputDevice();
        host.Game.Input.device = keys;
        host.Build(file.SceneName, g => LevelBuilder.Build(g, file, table));
        host.StepSeconds(1f);
        var gc = GameControll.instance!;
        Assert.True(gc.m_cutscenePanel!.activeInHierarchy, "the intro is still typing");

        keys.TapKey(KeyCode.ESCAPE);
        host.Step(2);
        Assert.True(gc.pause);
        var list = host.Game.Ui.DrawList;
        int story = list.IndexOf(gc.m_cutscenePanel, UiDrawKind.Image);
        int window = list.IndexOfText("Resume");
        // Both must be found first: with a negative story index, the order check below would pass
        // without proving anything.
        Assert.True(story >= 0 && window >= 0, $"story {story}, pause window {window}");
        Assert.True(window > story, "the pause window is drawn under the intro's dark screen");
    }
}
