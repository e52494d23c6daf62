/*
 * Drives the static SaveStore through its public calls and checks the result twice: by what the
 * store answers and by what a separate StoreFile parses from the same path. A test opens the store
 * on save.json in its own temp folder, writes, and compares both views. Where it needs a restart,
 * it calls Close and then Open. The store is shared static state, so Dispose closes it before the
 * folder goes. What the store reports is looked up in the log of the Game that each test instance
 * creates.
 */
using Darkroom.Frontend;
using Darkroom.Platform;
using Darkroom.Tests.Platform.Storage;

namespace Darkroom.Tests.Frontend;

public sealed class SaveStoreTests : IDisposable
{
    private readonly TempFolder m_folder = new();
    private readonly string m_path;
    /// <summary>
    /// No test hands this game to SaveStore, yet the store's messages are expected in its log, so
    /// the game has to exist before the store is opened.
    /// </summary>
    private readonly Game m_game = new();

    public SaveStoreTests() => m_path = m_folder.File("save.json");

    private Log Log => m_game.Log;

    public void Dispose()
    {
        // Closing first keeps the static store from holding a path in a deleted folder when the
        // next test starts.
        SaveStore.Close();
        m_folder.Dispose();
    }

    /// <summary>What a fresh process would find in the file right now.</summary>
    private Dictionary<string, StoreValue> OnDisk() => new StoreFile(m_path, new Log()).Load();

    [Fact]
    public void Missing_keys_give_each_readers_default()
    {
        SaveStore.Open(m_path);

        Assert.False(SaveStore.contains("XP"));
        Assert.Equal(0, SaveStore.readInt("XP"));
        // The default comes from the caller: the same missing kind of key gives 0 above and 1
        // here.
        Assert.Equal(1, SaveStore.readInt("FirstOpen", 1));
        Assert.Equal(0f, SaveStore.readFloat("Volume"));
        Assert.Equal("", SaveStore.readString("GameLevel"));
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void Every_write_is_on_disk_when_it_returns_without_flush_or_close()
    {
        SaveStore.Open(m_path);
        // Its bits differ from those of float.NaN, so a file that kept only the word NaN would
        // lose them.
        float oddNaN = BitConverter.Int32BitsToSingle(0x7FA00001);

        SaveStore.writeInt("XP", 1125);
        // One third has no exact binary form, so text with too few digits would read back as a
        // different float.
        SaveStore.writeFloat("Volume", 1f / 3f);
        SaveStore.writeFloat("Weird", oddNaN);
        SaveStore.writeString("GameLevel", "Level \"One\"\nÜ 😀");

        // Seen at once in this process...
        Assert.Equal(1125, SaveStore.readInt("XP"));
        Assert.Equal("Level \"One\"\nÜ 😀", SaveStore.readString("GameLevel"));
        // ...and by a fresh one, which is what a kill at this moment would leave.
        var disk = OnDisk();
        Assert.Equal(StoreValue.FromInt(1125), disk["XP"]);
        Assert.Equal(StoreValue.FromFloat(1f / 3f), disk["Volume"]);
        // Compared as bits because Assert.Equal on two floats accepts any NaN for any other.
        Assert.Equal(BitConverter.SingleToInt32Bits(oddNaN), BitConverter.SingleToInt32Bits(disk["Weird"].Float));
        Assert.Equal(StoreValue.FromString("Level \"One\"\nÜ 😀"), disk["GameLevel"]);

        // Closing and reopening makes the reads below depend on the file and not on values still
        // in memory.
        SaveStore.Close();
        SaveStore.Open(m_path);
        Assert.Equal(1125, SaveStore.readInt("XP"));
        Assert.Equal(BitConverter.SingleToInt32Bits(1f / 3f), BitConverter.SingleToInt32Bits(SaveStore.readFloat("Volume")));
    }

    [Fact]
    public void A_key_holds_one_kind_and_another_kind_reads_as_default()
    {
        SaveStore.Open(m_path);
        SaveStore.writeInt("Key", 5);
        SaveStore.writeString("Key", "five");

        Assert.True(SaveStore.contains("Key"));
        Assert.Equal("five", SaveStore.readString("Key"));
        // The string write replaced the int, so the int reader gives the caller's -7: neither the
        // old 5 nor an attempt to convert "five".
        Assert.Equal(-7, SaveStore.readInt("Key", -7));
        Assert.Equal(0f, SaveStore.readFloat("Key"));
        Assert.Equal(StoreValue.FromString("five"), Assert.Single(OnDisk()).Value);
        Assert.False(SaveStore.contains("key")); // keys are case-sensitive
    }

    [Fact]
    public void Text_that_utf8_cannot_carry_reads_the_same_before_and_after_a_restart()
    {
        SaveStore.Open(m_path);
        // Both the key and the value hold half of a surrogate pair, which has no UTF-8 encoding.
        SaveStore.writeString("Name\ud800", "a\udc00b");
        string before = SaveStore.readString("Name\ud800");

        SaveStore.Close();
        SaveStore.Open(m_path);

        // The replacement character is already there before the restart, so a session never shows
        // text that the next one would read differently.
        Assert.Equal("a\ufffdb", before);
        // The key is asked for in its unencodable form again, so lookup must map it the same way
        // as the write did.
        Assert.Equal(before, SaveStore.readString("Name\ud800"));
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void EraseAll_removes_every_key_for_good_and_leaves_a_valid_file()
    {
        SaveStore.Open(m_path);
        SaveStore.writeInt("XP", 10);
        SaveStore.writeFloat("Volume", 0.5f);
        SaveStore.writeString("GameLevel", "Menu");

        SaveStore.eraseAll();

        Assert.False(SaveStore.contains("XP"));
        Assert.Equal(1, SaveStore.readInt("FirstOpen", 1));
        Assert.True(File.Exists(m_path));
        Assert.Empty(OnDisk());
        // A write after the erase saves the whole store again; a single entry on disk shows that
        // no erased key comes back with it.
        SaveStore.writeInt("XP", 3);
        Assert.Equal(StoreValue.FromInt(3), Assert.Single(OnDisk()).Value);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void Corrupt_file_gives_defaults_a_warning_and_is_kept_aside()
    {
        // The JSON breaks off inside the XP entry. The 9 is legible, but XP must still read as 0:
        // nothing is salvaged from a file that does not parse.
        File.WriteAllText(m_path, "{\"format\": \"darkroom-save\", \"version\": 1, \"keys\": {\"XP\": {\"int\": 9");

        SaveStore.Open(m_path);

        Assert.Equal(0, SaveStore.readInt("XP"));
        Assert.Equal(1, SaveStore.readInt("FirstOpen", 1));
        string aside = m_path + ".corrupt-1";
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(m_path) && e.Message.Contains(aside));
        Assert.StartsWith("{\"format\"", File.ReadAllText(aside));

        // New saves go to the normal path again and leave the copy set aside untouched.
        SaveStore.writeInt("XP", 4);
        Assert.Equal(4, OnDisk()["XP"].Int);
        Assert.True(File.Exists(aside));
    }

    [Fact]
    public void A_failed_save_keeps_the_value_reports_once_and_flush_writes_it_when_it_can()
    {
        SaveStore.Open(m_path);
        SaveStore.writeInt("XP", 100);
        // A directory with the temporary file's name makes the save fail before the real file is
        // touched.
        string blocker = m_path + ".tmp";
        Directory.CreateDirectory(blocker);

        SaveStore.writeInt("XP", 200);
        SaveStore.writeInt("ReturnFromGame", 1);
        // Two writes and a flush have now met the blocked path, yet the log may hold only one
        // error for them.
        SaveStore.flush();

        Assert.Equal(200, SaveStore.readInt("XP"));
        Assert.True(SaveStore.HasUnsavedChanges);
        Assert.Equal(100, OnDisk()["XP"].Int); // the old file is intact meanwhile
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(m_path));

        Directory.Delete(blocker);
        // No value is written after the blocker goes, so this flush can only save what the store
        // kept as unsaved.
        SaveStore.flush();

        Assert.False(SaveStore.HasUnsavedChanges);
        var disk = OnDisk();
        Assert.Equal(200, disk["XP"].Int);
        Assert.Equal(1, disk["ReturnFromGame"].Int);
    }

    [Fact]
    public void Rewriting_the_same_value_after_a_failure_still_retries_the_save()
    {
        SaveStore.Open(m_path);
        string blocker = m_path + ".tmp";
        Directory.CreateDirectory(blocker);
        SaveStore.writeInt("XP", 7);
        Directory.Delete(blocker);

        // Memory already holds 7, so a store that skipped unchanged values would leave the disk
        // without it.
        SaveStore.writeInt("XP", 7);

        Assert.Equal(7, OnDisk()["XP"].Int);
    }

    [Fact]
    public void Without_a_file_the_store_works_in_memory_and_says_so_once()
    {
        SaveStore.Close();

        SaveStore.writeInt("XP", 5);
        Assert.Equal(5, SaveStore.readInt("XP"));
        Assert.True(SaveStore.contains("XP"));
        Assert.Null(SaveStore.FilePath);
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning);

        // Cleared so that the last log check covers only UseMemory, which selects a store without
        // a file on purpose and must not warn.
        Log.Clear();
        SaveStore.UseMemory();
        Assert.False(SaveStore.contains("XP")); // a fresh store
        SaveStore.writeString("GameLevel", "Menu");
        Assert.Empty(Log.Entries);
        Assert.Empty(Directory.GetFileSystemEntries(m_folder.Path));
    }

    [Fact]
    public void Opening_another_file_replaces_every_key()
    {
        SaveStore.Open(m_path);
        SaveStore.writeInt("XP", 1);
        string other = m_folder.File("other.json");

        // Opened without a Close in between; the check on the first file below shows that it
        // neither lost XP nor gained Sensitivity.
        SaveStore.Open(other);
        Assert.False(SaveStore.contains("XP"));
        SaveStore.writeInt("Sensitivity", 2);

        Assert.Equal(1, Assert.Single(OnDisk()).Value.Int);
        Assert.Equal(other, SaveStore.FilePath);
    }
}
