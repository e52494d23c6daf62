using Darkroom.Platform;

namespace Darkroom.Frontend;

/// <summary>
/// The game's persistent key-value store, reachable from anywhere in the game: each call goes to the
/// store of the game running on this thread (<see cref="Game.Running"/>). Code that holds a game
/// (hosts, tests) can take that game's store directly with <see cref="Of"/>. See
/// <see cref="SaveStoreData"/> for what the store keeps and when it writes.
/// </summary>
public static class SaveStore
{
    /// <summary>The store of <paramref name="game"/>.</summary>
    public static SaveStoreData Of(Game game) => game.Service(static g => new SaveStoreData(g.Log));

    private static SaveStoreData Current => Of(Game.Running
        ?? throw new InvalidOperationException("SaveStore used on a thread where no game was created or stepped."));

    /// <inheritdoc cref="SaveStoreData.FilePath"/>
    public static string? FilePath => Current.FilePath;

    /// <inheritdoc cref="SaveStoreData.HasUnsavedChanges"/>
    public static bool HasUnsavedChanges => Current.HasUnsavedChanges;

    /// <inheritdoc cref="SaveStoreData.Open"/>
    public static void Open(string filePath) => Current.Open(filePath);

    /// <inheritdoc cref="SaveStoreData.OpenInFolder"/>
    public static void OpenInFolder(string folder) => Current.OpenInFolder(folder);

    /// <inheritdoc cref="SaveStoreData.UseMemory"/>
    public static void UseMemory() => Current.UseMemory();

    /// <inheritdoc cref="SaveStoreData.Close"/>
    public static void Close() => Current.Close();

    /// <inheritdoc cref="SaveStoreData.contains"/>
    public static bool contains(string key) => Current.contains(key);

    public static int readInt(string key) => Current.readInt(key);

    public static int readInt(string key, int defaultValue) => Current.readInt(key, defaultValue);

    public static float readFloat(string key) => Current.readFloat(key);

    public static string readString(string key) => Current.readString(key);

    public static void writeInt(string key, int value) => Current.writeInt(key, value);

    public static void writeFloat(string key, float value) => Current.writeFloat(key, value);

    public static void writeString(string key, string value) => Current.writeString(key, value);

    public static void eraseAll() => Current.eraseAll();

    /// <inheritdoc cref="SaveStoreData.flush"/>
    public static void flush() => Current.flush();
}
