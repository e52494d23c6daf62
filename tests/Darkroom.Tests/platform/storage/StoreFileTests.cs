/*
 * Exercises the save file on a real disk: what Save writes, Load must give back, and whatever Load
 * cannot use must not be lost. Bad content is moved or copied to a numbered aside path with a
 * warning, after which saving carries on. A file that is refused or cannot be opened stays where
 * it is, and saving over it is blocked. Most checks reopen the path with a second StoreFile, so
 * the answer comes from the disk and not from the first object's memory.
 */
using System.Text;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Storage;

public sealed class StoreFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the folder and the log start
    /// empty every time and entry counts can be exact.
    /// </summary>
    private readonly TempFolder m_folder = new();

    private readonly Log Log = new();

    public void Dispose() => m_folder.Dispose();

    /// <summary>
    /// Values that a careless text format would bend: the ends of the int range, floats that need
    /// all their digits, a negative zero, a NaN with its own bit pattern, control characters and an
    /// empty key. The ordinal comparer keeps "xp" and "XP" apart.
    /// </summary>
    private static Dictionary<string, StoreValue> TrickyValues() => new(StringComparer.Ordinal)
    {
        ["IntMin"] = StoreValue.FromInt(int.MinValue),
        ["IntMax"] = StoreValue.FromInt(int.MaxValue),
        ["xp"] = StoreValue.FromInt(-1), // differs from "XP" by case only
        ["XP"] = StoreValue.FromInt(1125),
        ["Tenth"] = StoreValue.FromFloat(0.1f),
        ["Third"] = StoreValue.FromFloat(1f / 3f),
        ["NegZero"] = StoreValue.FromFloat(-0f),
        ["Tiny"] = StoreValue.FromFloat(float.Epsilon),
        ["Huge"] = StoreValue.FromFloat(-float.MaxValue),
        ["Inf"] = StoreValue.FromFloat(float.PositiveInfinity),
        ["NaN"] = StoreValue.FromFloat(float.NaN),
        ["OddNaN"] = StoreValue.FromFloat(BitConverter.Int32BitsToSingle(0x7FC00123)),
        ["Empty"] = StoreValue.FromString(""),
        ["Quotes"] = StoreValue.FromString("say \"hi\" \\ back\\slash"),
        ["Lines"] = StoreValue.FromString("one\ntwo\r\nthree\t\0end"),
        ["Unicode"] = StoreValue.FromString("Ünïcödé 日本語 😀"),
        ["Json"] = StoreValue.FromString("{\"keys\": {\"int\": 1}}"),
        [""] = StoreValue.FromString("empty key"),
        ["key \"with\"\nnewline ü"] = StoreValue.FromInt(7),
    };

    [Fact]
    public void Save_then_load_gives_back_every_kind_bit_for_bit_whatever_the_culture()
    {
        var file = StoreFile.InFolder(m_folder.Path, Log);
        var written = TrickyValues();
        Dictionary<string, StoreValue> read;
        // Only the save runs under the odd culture. A number formatted with it would come out as
        // "0,1" and fail to read back once the scope has restored the usual one.
        using (new CultureScope())
        {
            Assert.True(file.Save(written, out string error), error);
        }
        read = new StoreFile(file.FilePath, Log).Load();

        Assert.Equal(written.Count, read.Count);
        foreach (var (key, value) in written)
        {
            Assert.True(read.ContainsKey(key), $"missing key \"{key}\"");
            Assert.Equal(value.Kind, read[key].Kind);
            // Floats are compared by their bits, because by value -0 equals 0 and one NaN cannot
            // be told from another.
            if (value.Kind == StoreValueKind.Float)
            {
                Assert.Equal(BitConverter.SingleToInt32Bits(value.Float), BitConverter.SingleToInt32Bits(read[key].Float));
            }
            else
            {
                Assert.Equal(value, read[key]);
            }
        }
        // A clean round trip logs nothing, and the temporary file must be gone once the save has
        // succeeded.
        Assert.Empty(Log.Entries);
        Assert.False(File.Exists(file.TempPath));
    }

    [Fact]
    public void File_is_plain_readable_text()
    {
        var file = StoreFile.InFolder(m_folder.Path, Log);
        var values = new Dictionary<string, StoreValue>
        {
            ["Volume"] = StoreValue.FromFloat(0.75f),
            ["GameLevel"] = StoreValue.FromString("Café"),
        };
        Assert.True(file.Save(values, out _));

        string text = File.ReadAllText(file.FilePath, Encoding.UTF8);
        Assert.Contains("\"Volume\"", text);
        // A float is stored as quoted text with a decimal point, which also leaves room for values
        // such as infinity that JSON numbers cannot express.
        Assert.Contains("\"0.75\"", text);
        Assert.Contains("Café", text); // not escaped away
        Assert.Contains('\n', text);
    }

    [Fact]
    public void Missing_file_gives_no_keys_creates_the_folder_and_warns_nothing()
    {
        // Neither "a" nor "b" exists yet, so both levels have to be created.
        string nested = Path.Combine(m_folder.Path, "a", "b");
        var file = StoreFile.InFolder(nested, Log);

        Assert.Empty(file.Load());
        Assert.True(Directory.Exists(nested));
        Assert.True(file.CanSave);
        Assert.Empty(Log.Entries);
    }

    /// <summary>
    /// Contents that fail as a whole, from no bytes at all to well-formed JSON with the wrong
    /// shape, no format marker or a version above 1. The half file is cut from real serializer
    /// output, so it begins correctly and then breaks off.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptContents()
    {
        byte[] good = StoreFormat.Serialize(new Dictionary<string, StoreValue> { ["XP"] = StoreValue.FromInt(500), ["Volume"] = StoreValue.FromFloat(0.5f) });
        static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);
        return new TheoryData<string, byte[]>
        {
            { "empty file", Array.Empty<byte>() },
            { "binary garbage", new byte[] { 0xFF, 0xFE, 0x00, 0x13, 0x37, 0x80 } },
            { "cut in half", good[..(good.Length / 2)] },
            { "JSON of another shape", Utf8("[1, 2, 3]") },
            { "another program's file", Utf8("{\"keys\": {}}") },
            { "a newer version", Utf8("{\"format\": \"darkroom-save\", \"version\": 2, \"keys\": {}}") },
        };
    }

    [Theory]
    [MemberData(nameof(CorruptContents))]
    public void Unreadable_file_is_kept_aside_with_a_warning_and_loads_as_no_keys(string what, byte[] contents)
    {
        var file = StoreFile.InFolder(m_folder.Path, Log);
        File.WriteAllBytes(file.FilePath, contents);

        var values = file.Load();

        Assert.True(values.Count == 0, what);
        string aside = file.AsidePath(1);
        // The aside file must match byte for byte and the save path must be empty: the file is
        // moved, not rewritten.
        Assert.Equal(contents, File.ReadAllBytes(aside));
        Assert.False(File.Exists(file.FilePath));
        var warning = Assert.Single(Log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(file.FilePath, warning.Message);
        Assert.Contains(aside, warning.Message);

        // The store carries on: the next save makes a fresh file and leaves the old one alone.
        Assert.True(file.Save(new Dictionary<string, StoreValue> { ["XP"] = StoreValue.FromInt(1) }, out _));
        Assert.Equal(StoreValue.FromInt(1), new StoreFile(file.FilePath, Log).Load()["XP"]);
        Assert.Equal(contents, File.ReadAllBytes(aside));
    }

    /// <summary>
    /// Each entry is valid JSON syntax, so the fault lies in one key and not in the file.
    /// 4294967296 is 2^32, which would turn into 0 if its upper bits were simply dropped; a lone
    /// surrogate is half a character and has no valid UTF-8 form.
    /// </summary>
    public static TheoryData<string, string> MalformedEntries() => new()
    {
        { "int that is text", "{\"int\": \"lots\"}" },
        { "int out of range", "{\"int\": 4294967296}" },
        { "float that is no number", "{\"float\": \"loud\"}" },
        { "two kinds in one key", "{\"int\": 1, \"string\": \"1\"}" },
        { "unknown kind", "{\"long\": 1}" },
        { "no object", "17" },
        { "escaped lone surrogate", "{\"string\": \"\\ud800\"}" },
    };

    [Theory]
    [MemberData(nameof(MalformedEntries))]
    public void A_malformed_entry_is_dropped_alone_and_the_original_is_kept_aside(string what, string badEntry)
    {
        var file = StoreFile.InFolder(m_folder.Path, Log);
        // "Bad" sits between good keys, so finding "Level2LockState" and "Volume" afterwards
        // proves that reading goes on past the broken entry.
        string text = "{\"format\": \"darkroom-save\", \"version\": 1, \"keys\": {\"XP\": {\"int\": 5000}, "
            + "\"Bad\": " + badEntry + ", \"Level2LockState\": {\"int\": 1}, \"Volume\": {\"float\": \"0.25\"}}}";
        byte[] original = Encoding.UTF8.GetBytes(text);
        File.WriteAllBytes(file.FilePath, original);

        var values = file.Load();

        Assert.Equal(3, values.Count);
        Assert.Equal(StoreValue.FromInt(5000), values["XP"]);
        Assert.Equal(StoreValue.FromInt(1), values["Level2LockState"]);
        Assert.False(values.ContainsKey("Bad"), what);
        // Unlike a wholly unreadable file, this one is copied aside with its bad entry intact,
        // while the save path goes on holding the good keys.
        Assert.Equal(original, File.ReadAllBytes(file.AsidePath(1)));
        var warning = Assert.Single(Log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("\"Bad\"", warning.Message);
        Assert.Contains(file.AsidePath(1), warning.Message);

        // The file now holds the good keys only, so the next start is quiet and copies nothing.
        Log.Clear();
        // A second load sees the file as the first one left it. Had the bad entry stayed, this
        // would warn again and fill aside path 2.
        Assert.Equal(values, new StoreFile(file.FilePath, Log).Load());
        Assert.Empty(Log.Entries);
        Assert.False(File.Exists(file.AsidePath(2)));
    }

    /// <summary>
    /// The second value is the target of a symbolic link, except for "pipe", which tells the test
    /// to make a named pipe instead.
    /// </summary>
    public static TheoryData<string, string> NotRegularFiles() => new()
    {
        { "named pipe", "pipe" },
        { "link to /dev/zero", "/dev/zero" },
        { "link to /dev/null", "/dev/null" },
    };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task Anything_but_a_regular_file_is_refused_at_once_and_left_as_it_is(string what, string target)
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // pipes and device links as the desktop program meets them are a Unix matter
        }
        var file = StoreFile.InFolder(m_folder.Path, Log);
        if (target == "pipe")
        {
            // Opening a pipe for reading blocks until somebody writes to it, and nobody does here.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", file.FilePath);
            mkfifo.WaitForExit();
        }
        else
        {
            File.CreateSymbolicLink(file.FilePath, target);
        }

        // The load runs on another thread against a ten second limit, so a blocked pipe or the
        // endless /dev/zero fails the test instead of stalling the whole run.
        var load = Task.Run(file.Load);
        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10))) == load, $"{what}: loading must not hang");

        Assert.Empty(await load);
        // The refusal outlasts the load: CanSave turns false, and the Save below must return false
        // too, or it would replace the pipe or link.
        Assert.False(file.CanSave, "nothing is saved over it");
        Assert.False(File.Exists(file.AsidePath(1)));
        var error = Assert.Single(Log.Entries);
        Assert.Contains("not a regular file", error.Message);
        Assert.False(file.Save(new Dictionary<string, StoreValue> { ["XP"] = StoreValue.FromInt(1) }, out _));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_not_called_corrupt_and_is_neither_moved_nor_overwritten()
    {
        // A real save is written first, then a second StoreFile is opened on the same path with a
        // reader that throws.
        var good = new StoreFile(m_folder.File("save.json"), Log);
        Assert.True(good.Save(new Dictionary<string, StoreValue> { ["XP"] = StoreValue.FromInt(4000) }, out _));
        byte[] before = File.ReadAllBytes(good.FilePath);
        // As root every permission is granted, so the refusal comes from the reader itself.
        var file = new StoreFile(good.FilePath, Log, (_, _) => throw new UnauthorizedAccessException($"Access to the path '{good.FilePath}' is denied."));

        Assert.Empty(file.Load());

        var error = Assert.Single(Log.Entries);
        Assert.Contains("cannot be read", error.Message);
        Assert.DoesNotContain("corrupt", error.Message);
        Assert.False(File.Exists(file.AsidePath(1)));
        // The player's progress may still be intact behind a refused read, so even an empty save
        // must not replace the 4000 XP; the bytes are compared to prove it.
        Assert.False(file.Save(new Dictionary<string, StoreValue>(), out _));
        Assert.Equal(before, File.ReadAllBytes(good.FilePath));
    }

    [Fact]
    public void A_file_larger_than_a_save_can_be_is_read_no_further_than_the_limit()
    {
        long seen = 0;
        // The injected reader records the limit it is given and answers null, so the oversize path
        // is tested with a two-byte file on disk.
        var file = new StoreFile(m_folder.File("save.json"), Log, (path, limit) =>
        {
            seen = limit;
            return null; // what the reader answers past the limit
        });
        File.WriteAllText(file.FilePath, "{}");

        Assert.Empty(file.Load());
        Assert.Equal(StoreFile.MaxFileBytes, seen);
        Assert.Contains("too large", Assert.Single(Log.Entries).Message);
        Assert.True(File.Exists(file.AsidePath(1)));
    }

    [Fact]
    public void A_later_corrupt_file_takes_the_next_free_name_and_a_folder_in_the_way_is_moved_too()
    {
        var file = StoreFile.InFolder(m_folder.Path, Log);
        // Aside name 1 is taken beforehand, so the corrupt file has to land on 2 without touching
        // the older copy.
        File.WriteAllText(file.AsidePath(1), "older");
        File.WriteAllText(file.FilePath, "not json");
        file.Load();
        Assert.Equal("older", File.ReadAllText(file.AsidePath(1)));
        Assert.Equal("not json", File.ReadAllText(file.AsidePath(2)));

        // The first load moved the file away, which frees its path for a folder of the same name.
        // That folder goes to name 3 with its contents, and the two loads leave one log entry
        // each.
        Directory.CreateDirectory(Path.Combine(file.FilePath, "inside"));
        Assert.Empty(file.Load());
        Assert.True(Directory.Exists(Path.Combine(file.AsidePath(3), "inside")));
        Assert.True(file.Save(new Dictionary<string, StoreValue>(), out _));
        Assert.Equal(2, Log.Entries.Count);
    }

    [Fact]
    public void Failed_save_reports_why_and_leaves_the_old_file_as_it_was()
    {
        var file = StoreFile.InFolder(m_folder.Path, Log);
        Assert.True(file.Save(new Dictionary<string, StoreValue> { ["XP"] = StoreValue.FromInt(300) }, out _));
        byte[] before = File.ReadAllBytes(file.FilePath);
        // A folder occupying the temporary path makes the save fail before the real file is
        // touched, so the 300 XP must survive the attempt to write 999.
        Directory.CreateDirectory(file.TempPath); // the temp file cannot be created

        bool saved = file.Save(new Dictionary<string, StoreValue> { ["XP"] = StoreValue.FromInt(999) }, out string error);

        Assert.False(saved);
        Assert.NotEmpty(error);
        Assert.Equal(before, File.ReadAllBytes(file.FilePath));
        Assert.Equal(StoreValue.FromInt(300), new StoreFile(file.FilePath, Log).Load()["XP"]);
    }
}
