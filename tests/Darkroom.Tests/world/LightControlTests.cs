/*
 * Checks how LightControl swaps the scene's lightmaps between a dark and a bright set. Build
 * creates the control and, on request, an AddressableAssets object that starts the scene dark,
 * then steps once so both have started. Shown turns the first active lightmap into a word the
 * tests can compare. The textures are shared static instances, so a set is recognised by the
 * identity of its texture.
 */
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.World;

namespace Darkroom.Tests.World;

public sealed class LightControlTests
{
    private static readonly Texture DarkColor = new("dark colour"), DarkDir = new("dark dir");
    private static readonly Texture BrightColor = new("bright colour"), BrightDir = new("bright dir");

    /// <summary>
    /// controlFirst only decides which of the two objects is created first, and so which may start
    /// first. Without startDark no start object exists and the link is skipped.
    /// </summary>
    private static (HeadlessHost, LightControl) Build(bool startDark, bool controlFirst = true)
    {
        var host = new HeadlessHost();
        LightControl control = null!;
        host.Build("lights", g =>
        {
            AddressableAssets? start = null;
            if (!controlFirst && startDark)
            {
                start = new GameObject(g, "Start").AddComponent<AddressableAssets>();
            }
            control = new GameObject(g, "Lights").AddComponent<LightControl>();
            control.darkLightmapDir.Add(DarkDir);
            control.darkLightmapColor.Add(DarkColor);
            control.brightLightmapDir.Add(BrightDir);
            control.brightLightmapColor.Add(BrightColor);
            if (controlFirst && startDark)
            {
                start = new GameObject(g, "Start").AddComponent<AddressableAssets>();
            }
            // The link is made after both objects exist but before the host's first step, so it is
            // in place in either creation order.
            if (start != null)
            {
                start.lightControl = control;
            }
        });
        host.Step();
        return (host, control);
    }

    private static string Shown(HeadlessHost host)
    {
        var maps = host.Game.RenderSettings.lightmaps;
        return maps.Length == 0 ? "none" : maps[0].lightmapColor == DarkColor ? "dark" : maps[0].lightmapColor == BrightColor ? "bright" : "?";
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheStartSwitchAppliesTheBuiltDarkSetWhicheverStartsFirst(bool controlFirst)
    {
        var (host, control) = Build(startDark: true, controlFirst);
        using (host)
        {
            Assert.Equal("dark", Shown(host));
            Assert.Same(DarkDir, host.Game.RenderSettings.lightmaps[0].lightmapDir);
            Assert.True(control.isDark);
            // One direction and one colour must give one entry. A set built twice, once by the
            // start switch and once by the control's own start, would show two.
            Assert.Single(control.brightLightmap);
        }
    }

    /// <summary>
    /// Every row starts dark with isDark true. In the second row Bright shows the bright set but
    /// leaves isDark true, so the next Switch turns it false and shows bright again, and the last
    /// Switch returns to dark and true. In the third row the final Dark and Bright change the
    /// picture while isDark stays false.
    /// </summary>
    [Theory]
    [InlineData("Switch Switch Switch", "bright dark bright", false)]
    [InlineData("Bright Switch Switch", "bright bright dark", true)]
    [InlineData("Dark Switch Dark Bright", "dark bright dark bright", false)]
    public void SwitchFlipsIsDarkWhileDarkAndBrightApplyWithoutTouchingIt(string calls, string shown, bool darkAtEnd)
    {
        var (host, control) = Build(startDark: true);
        using (host)
        {
            var seen = new List<string>();
            foreach (var call in calls.Split(' '))
            {
                switch (call)
                {
                    case "Switch": control.SwitchLight(); break;
                    case "Bright": control.BrightLight(); break;
                    case "Dark": control.DarkLight(); break;
                }
                host.Step();
                seen.Add(Shown(host));
            }
            Assert.Equal(shown, string.Join(' ', seen));
            Assert.Equal(darkAtEnd, control.isDark);
        }
    }

    [Fact]
    public void AColourListShorterThanItsDirectionsLeavesTheMissingEntriesOutWithAWarning()
    {
        using var host = new HeadlessHost();
        LightControl control = null!;
        host.Build("short", g =>
        {
            control = new GameObject(g, "Lights").AddComponent<LightControl>();
            control.darkLightmapDir.AddRange(new[] { DarkDir, DarkDir });
            control.darkLightmapColor.Add(DarkColor);
        });
        // Clearing the log just before the step ties the warning to the pairing done at start. Two
        // directions and one colour give one complete pair and one entry left out.
        host.Game.Log.Clear();
        host.Step();
        Assert.Single(control.darkLightmap);
        Assert.Contains(host.Game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("1 entries left out", StringComparison.Ordinal));
    }
}
