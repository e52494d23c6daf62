/*
 * Checks the scan line effect on a headless host, without a window. Build makes a scene with one
 * camera that carries the effect; each host.Step then renders a frame, after which the tests read
 * the passes recorded by the screen and the effect's own material.
 */
using Darkroom.Effects;
using Darkroom.Headless;
using Darkroom.Platform;
using Darkroom.Scenes;

namespace Darkroom.Tests.Effects;

public sealed class ScanlinesEffectTests
{
    private sealed class Probe : ScanlinesEffect
    {
        public Material Made => material;
    }

    /// <summary>
    /// The scene callback fills in effect while host.Build runs, so the null placeholder is gone
    /// before the return. The shader is set before the first Step. The caller owns the host and has
    /// to dispose it.
    /// </summary>
    private static (HeadlessHost, Probe) Build(bool withShader = true)
    {
        var host = new HeadlessHost();
        Probe effect = null!;
        host.Build("screen", g =>
        {
            var cam = new GameObject(g, "Wall camera");
            cam.AddComponent<Camera>();
            effect = cam.AddComponent<Probe>();
            effect.shader = withShader ? ScanlinesShader.Create() : null;
        });
        return (host, effect);
    }

    [Fact]
    public void DefaultsAreThoseOfAnOldMonitor()
    {
        var e = new ScanlinesEffect();
        Assert.Equal((2f, 0.9f, 0.1f), (e.lineWidth, e.hardness, e.displacementSpeed));
        Assert.Null(e.shader);
        Assert.Null(e._material);
    }

    [Fact]
    public void OneMaterialCarriesTheThreeValuesAndChangesShowOnTheNextFrame()
    {
        var (host, effect) = Build();
        using (host)
        {
            host.Step();
            // Kept to compare after the second frame: the new values must reach this same
            // material, not a replacement.
            var first = effect._material;
            Assert.NotNull(first);
            Assert.Equal(HideFlags.HideAndDontSave, first!.hideFlags);
            var pass = Assert.Single(host.Screen.Passes);
            Assert.Equal(ScanlinesShader.Name, pass.ShaderName);
            Assert.Equal(0, pass.Pass.pass);
            Assert.Equal(2f, pass.Values["_LineWidth"]);
            Assert.Equal(0.9f, pass.Values["_Hardness"]);
            Assert.Equal(0.1f, pass.Values["_Speed"]);

            effect.lineWidth = 4f;
            effect.hardness = 0.5f;
            effect.displacementSpeed = 0f;
            host.Step();
            Assert.Same(first, effect._material);
            // Single holds again after a second frame, so Passes lists the latest frame only and
            // does not pile up.
            pass = Assert.Single(host.Screen.Passes);
            Assert.Equal((4f, 0.5f, 0f), (pass.Values["_LineWidth"], pass.Values["_Hardness"], pass.Values["_Speed"]));
        }
    }

    [Fact]
    public void DisablingReleasesTheMaterialAndEnablingMakesAFreshOneWithTheCurrentValues()
    {
        var (host, effect) = Build();
        using (host)
        {
            host.Step();
            var first = effect._material!;
            effect.enabled = false;
            // The release happens in the disabling itself, before another frame is stepped.
            Assert.True(first.released);
            Assert.Null(effect._material);
            host.Step();
            Assert.Empty(host.Screen.Passes);

            // Set while no material exists, so the 3 seen below can only come from the field when
            // the new material is filled.
            effect.lineWidth = 3f;
            effect.enabled = true;
            host.Step();
            Assert.NotSame(first, effect._material);
            Assert.Equal(3f, Assert.Single(host.Screen.Passes).Values["_LineWidth"]);
        }
    }

    [Fact]
    public void WithoutAShaderTheCameraShowsItsPictureAsItIs()
    {
        var (host, effect) = Build(withShader: false);
        using (host)
        {
            host.Step();
            // A missing shader bypasses the effect: no pass, no material and no exception.
            Assert.Empty(host.Screen.Passes);
            Assert.Equal(0, host.Screen.FinalImage);
            Assert.Null(effect._material);
        }
    }
}
