using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>
/// The named layers of the game's levels. Sight rays, the player's head room and the enemies'
/// point search choose what they hit by these; <see cref="EnsureNamed"/> gives the names once.
/// Layer 9 stays free for the player's body, which the player's own camera leaves out.
/// </summary>
public static class LevelLayers
{
    public const int Player = 3;
    public const int Enemy = 4;
    public const int Prop = 5;
    public const int Wall = 6;
    public const int Door = 7;
    public const int Interactive = 8;

    /// <summary>The tag of everything the player's interaction ray handles: doors, usable objects, pickups, computers.</summary>
    public const string InteractTag = "Usable";

    /// <summary>What blocks sight and movement: walls, doors and solid props.</summary>
    public static int ObstacleMask => Layers.Mask(Wall) | Layers.Mask(Door) | Layers.Mask(Prop) | Layers.Mask(Interactive);

    /// <summary>What an enemy's sight ray stops at: the player and every obstacle.</summary>
    public static int EnemySightMask => ObstacleMask | Layers.Mask(Player);

    public static void EnsureNamed(Game game)
    {
        Name(game, Player, "Player");
        Name(game, Enemy, "Enemy");
        Name(game, Wall, "Wall");
        Name(game, Door, "Door");
        Name(game, Interactive, "Interactive");
        Name(game, Prop, "Prop");
    }

    private static void Name(Game game, int layer, string name)
    {
        if (game.LayerNames.LayerToName(layer) != name)
        {
            game.LayerNames.SetName(layer, name);
        }
    }
}
