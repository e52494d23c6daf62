using System.Globalization;

namespace Darkroom.Frontend;

/// <summary>Every key the game keeps in the <see cref="SaveStore"/>, and the two lock-key families.</summary>
public static class SaveKeys
{
    public const string Volume = "Volume";
    public const string Sensitivity = "Sensitivity";

    /// <summary>Float, 1 when missing: the picture's overall brightness, for dim screens.</summary>
    public const string Brightness = "Brightness";
    public const string EnemyMode = "EnemyMode";
    public const string GameDifficulty = "GameDifficulty";
    public const string GameLevel = "GameLevel";
    public const string XP = "XP";
    public const string PLUS_XP = "PLUS_XP";
    public const string ReturnFromGame = "ReturnFromGame";
    public const string CollectedPictures = "CollectedPictures";
    public const string CurrentLevel = "CurrentLevel";
    public const string FirstOpen = "FirstOpen";

    /// <summary>Int 0/1, 0 when missing: moving the mouse up looks down.</summary>
    public const string InvertLookY = "InvertLookY";

    /// <summary>Float in degrees, 65 when missing: the vertical field of view of the player's eyes.</summary>
    public const string FieldOfView = "FieldOfView";

    /// <summary>Int 0/1, 1 when missing: the view sways with the player's steps.</summary>
    public const string HeadBob = "HeadBob";

    /// <summary>Int 0/1, 0 when missing: frames wait for the screen's refresh.</summary>
    public const string VSync = "VSync";

    /// <summary>Int 0/1, 0 when missing: the window covers the whole screen.</summary>
    public const string Fullscreen = "Fullscreen";

    /// <summary>Int 0/1, 0 when missing: the sounds that matter are written at the bottom of the screen.</summary>
    public const string Captions = "Captions";

    /// <summary>Int 0/1, 0 when missing: the player has used Tab to reach the HUD's buttons, so the hint is not shown again.</summary>
    public const string ButtonsHintDone = "ButtonsHintDone";

    /// <summary>
    /// Int key codes, each missing until the player rebinds that action: "Key" followed by the
    /// action's input name without spaces, e.g. "KeyRun", "KeyMoveForward", "KeySlot1"; 0 is no key.
    /// </summary>
    public const string KeyBindingPrefix = "Key";

    /// <summary>Int gamepad buttons, the same way: "PadRun", "PadInteract"; 0 is no button.</summary>
    public const string PadBindingPrefix = "Pad";

    public static string KeyBindingKey(string action) => KeyBindingPrefix + StoredActionName(action);

    public static string PadBindingKey(string action) => PadBindingPrefix + StoredActionName(action);

    /// <summary>An action's input name as the save file writes it: without spaces ("Slot 1" → "Slot1").</summary>
    public static string StoredActionName(string action) => action.Replace(" ", "", StringComparison.Ordinal);

    public const string LockStateSuffix = "LockState";

    /// <summary>
    /// What each key the game reads may hold. A key added to the game gets its line here, so a
    /// hand-edited or damaged file can never feed it a value it cannot use.
    /// </summary>
    private static readonly Dictionary<string, SaveKeyRule> s_rules = new(StringComparer.Ordinal)
    {
        [Volume] = SaveKeyRule.Float(0f, 1f),
        [Sensitivity] = SaveKeyRule.Float(0f, 100f),
        [Brightness] = SaveKeyRule.Float(0.25f, 4f),
        [EnemyMode] = SaveKeyRule.Int(),
        [GameDifficulty] = SaveKeyRule.Int(),
        [GameLevel] = SaveKeyRule.Text(),
        [XP] = SaveKeyRule.Int(min: 0),
        [PLUS_XP] = SaveKeyRule.Int(min: 0),
        [ReturnFromGame] = SaveKeyRule.Int(0, 1),
        [CollectedPictures] = SaveKeyRule.Int(min: 0),
        [CurrentLevel] = SaveKeyRule.Int(min: 0),
        [FirstOpen] = SaveKeyRule.Int(0, 1),
        [InvertLookY] = SaveKeyRule.Int(0, 1),
        [FieldOfView] = SaveKeyRule.Float(40f, 110f),
        [HeadBob] = SaveKeyRule.Int(0, 1),
        [VSync] = SaveKeyRule.Int(0, 1),
        [Fullscreen] = SaveKeyRule.Int(0, 1),
        [Captions] = SaveKeyRule.Int(0, 1),
        [ButtonsHintDone] = SaveKeyRule.Int(0, 1),
    };

    private static readonly SaveKeyRule s_lockRule = SaveKeyRule.Int(0, 1);

    private static readonly SaveKeyRule s_keyRule = SaveKeyRule.Int(0, (int)Darkroom.Platform.KeyCode.KP_EQUAL);

    private static readonly SaveKeyRule s_padRule = SaveKeyRule.Int(0, (int)Darkroom.Platform.GamepadButton.RIGHT_THUMB);

    /// <summary>The rule of a key (lock keys by their suffix), or null for a key the game does not read.</summary>
    public static SaveKeyRule? RuleFor(string key)
    {
        if (s_rules.TryGetValue(key, out var rule))
        {
            return rule;
        }
        if (key.StartsWith(KeyBindingPrefix, StringComparison.Ordinal) && Darkroom.Services.KeyBindings.IsStoredActionName(key[KeyBindingPrefix.Length..]))
        {
            return s_keyRule;
        }
        if (key.StartsWith(PadBindingPrefix, StringComparison.Ordinal) && Darkroom.Services.KeyBindings.IsStoredActionName(key[PadBindingPrefix.Length..]))
        {
            return s_padRule;
        }
        return key.EndsWith(LockStateSuffix, StringComparison.Ordinal) ? s_lockRule : null;
    }

    /// <summary>A level's lock key: its scene name followed directly by "LockState".</summary>
    public static string LevelLockKey(string sceneName) => sceneName + LockStateSuffix;

    /// <summary>
    /// An enemy's lock key, e.g. "Enemy2LockState". The id is written with the invariant culture so
    /// that a player's locale cannot change the key (some write the minus sign differently).
    /// </summary>
    public static string EnemyLockKey(int enemyModeId) =>
        "Enemy" + enemyModeId.ToString(CultureInfo.InvariantCulture) + LockStateSuffix;
}
