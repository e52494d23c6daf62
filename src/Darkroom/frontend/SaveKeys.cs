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

    public const string LockStateSuffix = "LockState";

    /// <summary>A level's lock key: its scene name followed directly by "LockState".</summary>
    public static string LevelLockKey(string sceneName) => sceneName + LockStateSuffix;

    /// <summary>
    /// An enemy's lock key, e.g. "Enemy2LockState". The id is written with the invariant culture so
    /// that a player's locale cannot change the key (some write the minus sign differently).
    /// </summary>
    public static string EnemyLockKey(int enemyModeId) =>
        "Enemy" + enemyModeId.ToString(CultureInfo.InvariantCulture) + LockStateSuffix;
}
