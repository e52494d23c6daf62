/*
 * Fills the game's scene table by pairing each scene name with a builder method, which is handed
 * over uncalled and receives the game as its argument. The start and loading scenes share one
 * builder class, and the check scenes then add themselves through the same game.
 */
using Darkroom.Platform;
using Darkroom.Scenes.Checks;

namespace Darkroom.Scenes;

/// <summary>Registers every scene of the game under its name; hosts call this once at start-up.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(Game game)
    {
        game.Scenes.Register(TestRoomScene.Name, TestRoomScene.Build);
        game.Scenes.Register(FrontendScenes.StartSceneName, LoadingScenes.BuildStart);
        game.Scenes.Register(FrontendScenes.LoadingSceneName, LoadingScenes.BuildLoading);
        game.Scenes.Register(FrontendScenes.MainMenuSceneName, MainMenuScene.Build);
        game.Scenes.Register(FrontendScenes.TrainingSceneName, TrainingScene.Build);
        game.Scenes.Register(FrontendScenes.GallerySceneName, GalleryScene.Build);
        game.Scenes.Register(DemoRoom.Name, DemoRoom.Build);
        CheckScenes.RegisterAll(game);
    }
}
