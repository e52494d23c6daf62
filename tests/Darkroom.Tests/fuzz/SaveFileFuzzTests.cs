using System.Text;
using CsCheck;
using Darkroom.Frontend;
using Darkroom.Platform;
using Darkroom.Tests.Platform.Storage;

namespace Darkroom.Tests.Fuzz;

/// <summary>
/// A save file of any content opens: the store starts from what it can read (defaults for the
/// rest), and the bytes on disk are never lost, either left in place or kept aside.
/// </summary>
public sealed class SaveFileFuzzTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static readonly string[] s_words =
    {
        "{", "}", "\"keys\"", "\"int\"", "\"float\"", "\"string\"", "\"format\"", "\"darkroom-save\"",
        "\"version\"", ": 1", ": 2", "\"\\ud800\"", "\"\\u0000\"", "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[",
        "/* c */", "// c\n", "\"NaN:7FC00001\"", "\"NaN:00000001\"", "1e999", "-1e-999", "null", "true", "\"XP\": { \"int\": 5 },",
    };

    private static string RealSave() => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fuzz", "corpus", "save.json"));

    [Fact]
    public void A_real_save_bent_by_a_few_edits_opens_and_keeps_the_file()
    {
        Mutations.Check(Mutations.Of(RealSave(), s_words).Select(t => Encoding.UTF8.GetBytes(t)), count: 250, seed: 0x5a7e,
            OpensAndKeepsTheBytes, Show);
    }

    [Fact]
    public void Random_bytes_and_text_open_and_keep_the_file()
    {
        var bytes = Gen.OneOf(
            Gen.Byte.Array[0, 300],
            Mutations.Noise(s_words).Select(t => Encoding.UTF8.GetBytes(t)),
            // A real save with raw bytes put in: invalid UTF-8 inside strings and names.
            Gen.Select(Gen.Double.Unit, Gen.Byte.Array[1, 4], (at, b) =>
            {
                var real = Encoding.UTF8.GetBytes(RealSave()).ToList();
                real.InsertRange((int)(at * real.Count), b);
                return real.ToArray();
            }));
        Mutations.Check(bytes, count: 250, seed: 0x5a7f, OpensAndKeepsTheBytes, Show);
    }

    private static string Show(byte[] b) => Encoding.UTF8.GetString(b);

    private void OpensAndKeepsTheBytes(byte[] bytes)
    {
        string folder = Path.Combine(_folder.Path, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, StoreFile.DefaultFileName);
        File.WriteAllBytes(path, bytes);

        var log = new Log();
        var store = new SaveStoreData(log);
        store.Open(path);
        // The game's own reads give a usable value or the default, never a fault.
        foreach (var key in new[] { SaveKeys.Volume, SaveKeys.Sensitivity, SaveKeys.Brightness })
        {
            Assert.True(float.IsFinite(store.readFloat(key)), key);
        }
        foreach (var key in new[] { SaveKeys.EnemyMode, SaveKeys.GameDifficulty, SaveKeys.GameLevel, SaveKeys.XP, SaveKeys.PLUS_XP, SaveKeys.ReturnFromGame })
        {
            _ = store.readInt(key, 0);
        }

        bool keptInPlace = File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
        bool keptAside = Directory.GetFiles(folder, StoreFile.DefaultFileName + ".corrupt-*")
            .Any(p => File.ReadAllBytes(p).AsSpan().SequenceEqual(bytes));
        Assert.True(keptInPlace || keptAside, "the file's bytes were lost");
        store.Close();
    }
}
