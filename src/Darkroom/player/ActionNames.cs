namespace Darkroom.Player;

/// <summary>
/// The game's own named buttons, beside the standard ones of <see cref="Darkroom.Platform.InputNames"/>:
/// the keys that make up walking, the flashlight, the two views and the slot row.
/// </summary>
public static class ActionNames
{
    /// <summary>The keys that make up "Horizontal" and "Vertical", rebindable one by one.</summary>
    public const string MoveForward = "MoveForward";
    public const string MoveBack = "MoveBack";
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";

    public const string Flashlight = "Flashlight";

    /// <summary>Spends an eye pill to look through the nearest enemy's eyes; in that view, comes back early.</summary>
    public const string EnemyEyes = "EnemyEyes";

    /// <summary>The previous and next wall camera in the security computer's view.</summary>
    public const string CameraPrevious = "CameraPrevious";
    public const string CameraNext = "CameraNext";

    /// <summary>Asks for the next hint where a scene gives hints (the training's hint button).</summary>
    public const string Hint = "Hint";

    /// <summary>Held: the gallery's camera comes nearer or goes back (the wheel's work for keys and pads).</summary>
    public const string ZoomIn = "ZoomIn";
    public const string ZoomOut = "ZoomOut";

    /// <summary>Held: the gallery's camera turns round the shown object (the drag's work for keys).</summary>
    public const string OrbitLeft = "OrbitLeft";
    public const string OrbitRight = "OrbitRight";

    /// <summary>The number keys 1 to 9: "Slot 1" to "Slot 9", picking the item in that place of the row.</summary>
    public static readonly string[] Slots = { "Slot 1", "Slot 2", "Slot 3", "Slot 4", "Slot 5", "Slot 6", "Slot 7", "Slot 8", "Slot 9" };
}
