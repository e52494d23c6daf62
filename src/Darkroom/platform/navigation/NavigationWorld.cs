namespace Darkroom.Platform;

/// <summary>The walkable area of a game and its agents. (Being written.)</summary>
public sealed class NavigationWorld
{
    public NavigationWorld(Game game)
    {
        _ = game;
    }

    /// <summary>Moves every agent along its path.</summary>
    public void Step(float dt)
    {
        _ = dt;
    }
}
