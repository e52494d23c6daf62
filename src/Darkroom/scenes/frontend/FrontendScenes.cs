namespace Darkroom.Scenes;

/// <summary>The names of the scenes around the levels: the way in, the menu, training and the gallery.</summary>
public static class FrontendScenes
{
    /// <summary>The scene the game opens with; its loader opens the menu.</summary>
    public const string StartSceneName = "StartLoading";

    /// <summary>The loading scene between the menu and a level, which loads what "GameLevel" names.</summary>
    public const string LoadingSceneName = "LoadingScene";

    public const string MainMenuSceneName = "MainMenu";

    public const string TrainingSceneName = "Training";

    public const string GallerySceneName = "Gallery";
}
