using Darkroom.Level;
using Darkroom.Platform;

namespace Darkroom.Scenes;

/// <summary>The HUD and every window of a level, shared by the test room and the level files.</summary>
public static class LevelHud
{
    /// <summary>
    /// Builds the level controller's HUD (with its pause when the window loses the focus and the views' keys), then inside it an
    /// empty layer for the player's own HUD (stamina bar, cues, touch controls), then the views and
    /// windows, so that every window covers the player's HUD.
    /// Returns that layer: the player builder's canvas.
    /// </summary>
    public static Transform Build(Transform canvas, GameControll gc)
    {
        gc.gameObject.AddComponent<PauseOnFocusLoss>();
        gc.gameObject.AddComponent<ViewKeys>();
        LevelHudParts.BuildHud(canvas, gc);
        // Inside the level's HUD, so the views that hide it hide the stamina bar and the cues too.
        var playerLayer = UiKit.Stretch(gc.gameControllPanel!.transform, "PlayerHud").transform;
        LevelHudParts.BuildViewPanels(canvas, gc);
        LevelHudParts.BuildFade(canvas, gc);
        // Under the windows: a pause taken while the story is still typing shows its window over it.
        LevelPanels.BuildIntro(canvas, gc);
        LevelPanels.BuildPause(canvas, gc);
        LevelPanels.BuildObjective(canvas, gc);
        LevelPanels.BuildSettings(canvas, gc);
        LevelPanels.BuildGameOver(canvas, gc);
        LevelPanels.BuildWin(canvas, gc);
        return playerLayer;
    }
}
