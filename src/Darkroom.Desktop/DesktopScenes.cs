using Darkroom.Platform;

namespace Darkroom.Desktop;

/// <summary>The scenes the program can open and the one it opens by default.</summary>
internal static class DesktopScenes
{
    public static void RegisterAll(Game game)
    {
        game.Scenes.Register(DemoRoom.Name, DemoRoom.Build);
        game.Scenes.Register(AxisCheckScene.Name, AxisCheckScene.Build);
    }

    /// <summary>The test room once the level scenes exist, else the demo room.</summary>
    public static string DefaultScene(Game game) => game.Scenes.IsRegistered("TestRoom") ? "TestRoom" : DemoRoom.Name;
}
