using Darkroom.Platform;

namespace Darkroom.Scenes.Checks;

/// <summary>
/// Plain scenes that the window tests and the render benchmark open by name to check what the
/// window draws (orientation, post passes, many lit boxes). They are no part of play, so a player
/// looking for a level is not told of them.
/// </summary>
public static class CheckScenes
{
    public static void RegisterAll(Game game)
    {
        game.Scenes.Register(AxisCheckScene.Name, AxisCheckScene.Build);
        game.Scenes.Register(PostCheckScene.Name, PostCheckScene.Build);
        game.Scenes.Register(BenchHall.Name, BenchHall.Build);
    }

    /// <summary>Whether <paramref name="name"/> is one of these scenes.</summary>
    public static bool IsCheck(string name) => name is AxisCheckScene.Name or PostCheckScene.Name or BenchHall.Name;
}
