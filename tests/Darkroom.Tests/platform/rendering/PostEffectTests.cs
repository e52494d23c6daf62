/*
 * Checks the chain of image effects on a camera, and the conversion between screen points and
 * world rays. Build sets up two cameras with Tint effects; a test then flips the fields of a Tint,
 * steps the host one frame and reads what reached the screen from host.Screen. Passes lists the
 * draws of the latest frame, and FinalImage is the number of the picture shown, with 0 for the one
 * no effect has touched. The ray test builds its own scene with a single camera.
 */
using System.Numerics;
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Rendering;

public sealed class PostEffectTests
{
    /// <summary>
    /// An effect whose outcome a test picks through its fields: draw with a material, draw a plain
    /// copy when material is null, draw nothing, or throw. The call is counted before anything can
    /// fail, so calls also shows whether a disabled effect was run.
    /// </summary>
    private sealed class Tint : Component, IPostEffect
    {
        public Material? material;
        public bool draw = true;
        public bool fail;
        public int calls;

        public void OnRenderImage(RenderImage source, RenderImage destination)
        {
            calls++;
            if (fail)
            {
                throw new InvalidOperationException("shader blew up");
            }
            if (draw)
            {
                Graphics.Blit(source, destination, material);
            }
        }
    }

    /// <summary>
    /// Returns a host that the caller must dispose. The two Tints are assigned inside the scene
    /// callback, so host.Build has to run it before returning.
    /// </summary>
    private static (HeadlessHost host, Tint first, Tint second) Build()
    {
        var host = new HeadlessHost();
        Tint first = null!, second = null!;
        host.Build("Effects", g =>
        {
            var cam = new GameObject(g, "Camera");
            cam.AddComponent<Camera>();
            first = cam.AddComponent<Tint>();
            first.material = new Material(new Shader("Scan"));
            first.material.SetFloat("_LineWidth", 2f);
            second = cam.AddComponent<Tint>();
            var other = new GameObject(g, "OtherCamera").AddComponent<Camera>();
            // The lower depth keeps this camera from being the drawn one, so its Tint must add no
            // pass; the tests count passes to prove it.
            other.depth = -1;
            other.gameObject.AddComponent<Tint>();
        });
        return (host, first, second);
    }

    [Fact]
    public void EffectsOfTheDrawnCameraChainInComponentOrderWithTheirMaterialValues()
    {
        var (host, first, second) = Build();
        using (host)
        {
            host.Step();
            var passes = host.Screen.Passes;
            Assert.Equal(2, passes.Count);
            // The first effect reads picture 0 and writes 1; the second reads that 1 and writes 2,
            // which is then shown.
            Assert.Equal((0, 1), (passes[0].Pass.source, passes[0].Pass.destination));
            Assert.Equal("Scan", passes[0].ShaderName);
            Assert.Equal(2f, passes[0].Values["_LineWidth"]);
            Assert.Equal((1, 2), (passes[1].Pass.source, passes[1].Pass.destination));
            Assert.Null(passes[1].ShaderName);
            Assert.Equal(2, host.Screen.FinalImage);

            // Changed after a frame was drawn, to show that material values are read again for the
            // next frame.
            first.material!.SetFloat("_LineWidth", 5f);
            host.Step();
            Assert.Equal(5f, host.Screen.Passes[0].Values["_LineWidth"]);
        }
    }

    [Fact]
    public void AnEffectThatDrawsNothingFailsOrIsOffLeavesThePictureAsItWas()
    {
        var (host, first, second) = Build();
        using (host)
        {
            first.draw = false;
            second.enabled = false;
            host.Step();
            // The first effect runs without drawing and the second is disabled, so picture 0 stays
            // on screen.
            Assert.Empty(host.Screen.Passes);
            Assert.Equal(0, host.Screen.FinalImage);
            Assert.Equal(0, second.calls);

            second.enabled = true;
            second.fail = true;
            first.draw = true;
            host.Step();
            // The second effect throws before drawing, so the first one's result remains the final
            // picture and the frame still completes.
            Assert.Equal(1, host.Screen.FinalImage);
            Assert.Contains(host.Game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("shader blew up", StringComparison.Ordinal));

            // Drawing with a released material is skipped with a warning, not an exception, and
            // the second effect still gets a picture to copy.
            first.material!.Release();
            second.fail = false;
            host.Step();
            Assert.Equal(2, host.Screen.FinalImage); // only the plain copy of the second drew
            Assert.Single(host.Screen.Passes);
            Assert.Contains(host.Game.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("released material", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void ScreenRaysAndScreenPointsAgree()
    {
        using var host = new HeadlessHost();
        Camera cam = null!;
        host.Build("Rays", g =>
        {
            cam = new GameObject(g, "Camera").AddComponent<Camera>();
            cam.transform.position = new Vector3(1, 2, 3);
            cam.transform.eulerAngles = new Vector3(10, 40, 0);
        });
        // Pixel positions depend on the screen size, so it is set before any ray is made; the
        // centre is then (400, 200).
        host.Screen.ScreenWidth = 800;
        host.Screen.ScreenHeight = 400;
        Assert.Same(cam, Camera.main);

        var centre = cam.ScreenPointToRay(new Vector2(400, 200));
        SceneRendererTests.AssertClose(cam.transform.forward, centre.direction);

        var corner = cam.ScreenPointToRay(new Vector2(800, 400)); // top right
        Assert.True(Vector3.Dot(corner.direction, cam.transform.right) > 0);
        Assert.True(Vector3.Dot(corner.direction, cam.transform.up) > 0);

        var p = new Vector2(123, 321);
        // Any distance along the ray must project back to the same pixel; 7 is just a point in
        // front of the camera, hence the positive Z below.
        var world = cam.ScreenPointToRay(p).GetPoint(7f);
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(p.X, back.X, 2);
        Assert.Equal(p.Y, back.Y, 2);
        Assert.True(back.Z > 0);
    }
}
