using Darkroom.Platform;

namespace Darkroom.Scenes.Levels;

/// <summary>
/// The game's one table of layers: the player, the enemies, pictures, level files and test rigs all
/// use these numbers. Sight rays, the player's head room and the enemies' point search choose what
/// they hit by them; <see cref="EnsureNamed"/> gives a game the names and the stock surface of each.
/// </summary>
public static class LevelLayers
{
    public const int Player = 3;
    public const int Enemy = 4;
    public const int Prop = 5;
    public const int Wall = 6;
    public const int Door = 7;
    public const int Interactive = 8;

    /// <summary>The player's third-person body: the player's own camera leaves it out, other views show it.</summary>
    public const int PlayerBody = 9;

    /// <summary>Picture papers placed in the level.</summary>
    public const int Picture = 12;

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
        Name(game, PlayerBody, "PlayerBody");
        Name(game, Picture, "Picture");
        // Untextured walls, doors and props take these unless a scene sets its own.
        game.StockLayerLooks[Wall] = SurfaceLooks.Wall;
        game.StockLayerLooks[Door] = SurfaceLooks.Door;
        game.StockLayerLooks[Prop] = SurfaceLooks.Prop;
    }

    private static void Name(Game game, int layer, string name)
    {
        if (game.LayerNames.LayerToName(layer) != name)
        {
            game.LayerNames.SetName(layer, name);
        }
    }
}
