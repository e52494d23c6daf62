/*
 * Plants hand-written JSON in save.json before SaveStore opens it, then checks how unusable values
 * are treated. The settings theory loads the test room in a HeadlessHost and looks at the volume,
 * sensitivity and brightness that reached the game; the other tests ask SaveStore directly. A bad
 * value is expected to cause a single message, however often it is read. WriteSave has to run
 * before SaveStore.Open, and Dispose closes the store before the host and the folder go.
 */
using Darkroom.Frontend;
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Player;
using Darkroom.Scenes;
using Darkroom.Tests.Platform.Storage;

namespace Darkroom.Tests.Frontend;

/// <summary>Saved values the game cannot use are replaced by the key's default for the run, and left in the file.</summary>
public sealed class SaveValueRuleTests : IDisposable
{
    private readonly TempFolder m_folder = new();
    private readonly string m_path;
    private readonly HeadlessHost m_host = new();

    public SaveValueRuleTests() => m_path = m_folder.File("save.json");

    private Log Log => m_host.Game.Log;

    public void Dispose()
    {
        SaveStore.Close();
        m_host.Dispose();
        m_folder.Dispose();
    }

    /// <summary>
    /// The argument goes in as raw JSON, so the caller supplies quotes and commas. The header is
    /// fixed and valid, which leaves the values as the only thing that can be rejected.
    /// </summary>
    private void WriteSave(string keysJson) => File.WriteAllText(m_path,
        "{ \"format\": \"darkroom-save\", \"version\": 1, \"keys\": { " + keysJson + " } }");

    // The test room's sensitivity slider goes to 10: with no usable value the look takes 10 / 3.9.
    private const float SliderSensitivity = 2.5641026f;

    [Theory]
    [InlineData("Sensitivity", "{ \"float\": \"NaN\" }")]
    [InlineData("Sensitivity", "{ \"string\": \"fast\" }")]
    [InlineData("Sensitivity", "{ \"float\": \"1e30\" }")]
    [InlineData("Sensitivity", "{ \"float\": \"-10\" }")]
    [InlineData("Brightness", "{ \"int\": 1 }")]
    [InlineData("Brightness", "{ \"float\": \"NaN\" }")]
    [InlineData("Brightness", "{ \"float\": \"-1\" }")]
    [InlineData("Volume", "{ \"float\": \"Infinity\" }")]
    [InlineData("Volume", "{ \"float\": \"2\" }")]
    [InlineData("Volume", "{ \"string\": \"loud\" }")]
    public void A_level_started_from_a_bad_setting_uses_the_keys_default_and_leaves_the_file_alone(string key, string badValue)
    {
        // The other settings are good and must still be applied.
        var good = new Dictionary<string, string>
        {
            ["Volume"] = "{ \"float\": \"0.5\" }",
            ["Sensitivity"] = "{ \"float\": \"4\" }",
            ["Brightness"] = "{ \"float\": \"1.5\" }",
        };
        // Only one of the three settings turns bad, so a single bad value that spoiled its
        // neighbours would show in the checks below.
        good[key] = badValue;
        WriteSave(string.Join(", ", good.Select(p => $"\"{p.Key}\": {p.Value}")) + ", \"XP\": { \"int\": 900 }");
        // Taken before the store opens, because the later write replaces the file and the planted
        // value is needed for comparison.
        byte[] before = File.ReadAllBytes(m_path);
        SaveStore.Open(m_path);

        var host = m_host;
        SceneCatalog.RegisterAll(host.Game);
        host.Game.Scenes.LoadSceneNow(TestRoomScene.Name);
        host.Step(2);

        var player = host.Game.FindObjectOfType<PlayerController>()!;
        // With key "Volume" this expects 1 while sensitivity stays 4 and brightness 1.5; for the
        // other keys the stored 0.5 must arrive.
        Assert.Equal(key == "Volume" ? 1f : 0.5f, host.Game.Audio.masterVolume);
        Assert.Equal(key == "Sensitivity" ? SliderSensitivity : 4f, player.mouseSensetivity);
        // A NaN in the look could spread into the position, and since comparisons with NaN are
        // false, finiteness is asked for directly.
        Assert.True(float.IsFinite(player.transform.position.X), "the player stays in the world");
        Assert.Equal(key == "Brightness" ? 1f : 1.5f, host.Game.RenderSettings.brightness);
        var warning = Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains($"\"{key}\"", warning.Message);

        // A later write of another key rewrites the file: the bad value is still in it.
        SaveStore.writeInt(SaveKeys.XP, 1000);
        SaveStore.Close();
        var reread = new StoreFile(m_path, new Log()).Load();
        Assert.True(StoreFormat.TryParse(before, out var original, out _));
        // Parsed values are compared and not bytes, since the rewritten file differs at least in
        // XP.
        Assert.Equal(original[key], reread[key]);
        Assert.Equal(StoreValue.FromInt(1000), reread["XP"]);
    }

    [Theory]
    [InlineData("XP", "{ \"int\": -5 }", 0)]
    [InlineData("PLUS_XP", "{ \"float\": \"300\" }", 0)]
    [InlineData("ReturnFromGame", "{ \"int\": 2 }", 0)]
    [InlineData("CurrentLevel", "{ \"int\": -1 }", 0)]
    [InlineData("FirstOpen", "{ \"int\": 7 }", 1)]
    [InlineData("FirstOpen", "{ \"string\": \"yes\" }", 1)]
    [InlineData("Enemy2LockState", "{ \"int\": 5 }", 0)]
    [InlineData("first_floorLockState", "{ \"int\": -1 }", 0)]
    public void A_bad_whole_number_reads_as_missing_and_is_reported_once(string key, string badValue, int readersDefault)
    {
        // GameDifficulty is a control: its negative number is allowed and must come through beside
        // the rejected one. Doubled braces are literal ones in an interpolated string.
        WriteSave($"\"{key}\": {badValue}, \"GameDifficulty\": {{ \"int\": -3 }}");
        SaveStore.Open(m_path);

        // The key is in the file, but an unusable value counts as absent here too, so contains and
        // the readers agree.
        Assert.False(SaveStore.contains(key));
        Assert.Equal(readersDefault, SaveStore.readInt(key, readersDefault));
        // The second read must give the same default without a second message. A stored FirstOpen
        // of 7 reads as 1 both times and leaves one entry.
        Assert.Equal(readersDefault, SaveStore.readInt(key, readersDefault));
        Assert.Equal(-3, SaveStore.readInt(SaveKeys.GameDifficulty)); // any id: an unknown one has its own fallback
        // Single runs over all entries, so it also shows that the -3 was accepted without comment.
        Assert.Contains($"\"{key}\"", Assert.Single(Log.Entries).Message);

        // The player's own change replaces it, and it is good from then on.
        SaveStore.writeInt(key, 1);
        Assert.Equal(1, SaveStore.readInt(key, readersDefault));
        // Still the one entry from before: neither the new write nor reading it back adds another.
        Assert.Single(Log.Entries);
    }

    [Fact]
    public void An_overlong_level_name_reads_as_empty_and_the_message_quotes_only_a_little_of_it()
    {
        string huge = new('x', 100_000);
        WriteSave($"\"GameLevel\": {{ \"string\": \"{huge}\" }}");
        SaveStore.Open(m_path);

        Assert.Equal("", SaveStore.readString(SaveKeys.GameLevel));
        // A limit of 400 characters against a value of 100,000 proves that the name is cut before
        // it reaches the log.
        Assert.True(Assert.Single(Log.Entries).Message.Length < 400);
    }
}
