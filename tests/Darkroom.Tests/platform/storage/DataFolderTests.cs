/*
 * Checks how the data folder is picked and created. Choose is handed its environment lookup and
 * home folder as arguments, so the cases run without touching the real process environment;
 * Resolve is the step that also makes the folder on disk.
 */
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Storage;

public sealed class DataFolderTests
{
    [Theory]
    // override, DARKROOM_DATA_DIR, XDG_DATA_HOME, home => expected
    [InlineData("/o", "/e", "/x", "/h", "/o")]
    [InlineData(null, "/e", "/x", "/h", "/e")]
    [InlineData("", "/e", "/x", "/h", "/e")]
    [InlineData(null, null, "/x", "/h", "/x/darkroom")]
    [InlineData(null, "", "/x", "/h", "/x/darkroom")]
    [InlineData(null, null, "relative/xdg", "/h", "/h/.local/share/darkroom")]
    [InlineData(null, null, null, "/h", "/h/.local/share/darkroom")]
    [InlineData(null, null, "", "/h", "/h/.local/share/darkroom")]
    public void Folder_is_chosen_in_order_and_empty_values_count_as_unset(
        string? overrideDir, string? env, string? xdg, string? home, string expected)
    {
        // Stands in for the process environment; null means the variable is unset.
        string? Environment(string name) => name switch
        {
            DataFolder.EnvironmentVariable => env,
            "XDG_DATA_HOME" => xdg,
            _ => null,
        };

        // Both sides go through GetFullPath so that separators and a drive root, where the
        // platform adds one, do not matter.
        Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(DataFolder.Choose(overrideDir, Environment, home)));
    }

    [Fact]
    public void Relative_override_is_made_absolute_and_resolve_creates_the_folder()
    {
        using var temp = new TempFolder();
        string wanted = Path.Combine(temp.Path, "deep", "data");

        Assert.True(Path.IsPathRooted(DataFolder.Choose("rel/dir", _ => null, "/h")));
        Assert.Equal(wanted, DataFolder.Resolve(new Log(), wanted));
        Assert.True(Directory.Exists(wanted));
    }
}
