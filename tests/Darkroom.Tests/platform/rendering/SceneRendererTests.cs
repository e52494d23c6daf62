/*
 * Checks what the scene renderer hands to the screen for a frame: which camera is used, which
 * meshes and lights are kept, and the matrices, colours, textures, fog and UI that go with them.
 * Most tests build a scene in a headless host, call Step and then read host.Screen, which shows
 * the frame just drawn, so a change to the scene is visible there only after another Step. The
 * allocation test calls the renderer directly instead, with its device taken away. AddCamera and
 * AddBox make the objects, and Drawn finds one mesh by the name of its object.
 */
using System.Numerics;
using Darkroom.Headless;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Rendering;

public sealed class SceneRendererTests
{
    /// <summary>
    /// The rotation is left alone, so the camera looks along +Z; the tests put whatever it should
    /// see at a larger z than the camera's own.
    /// </summary>
    private static Camera AddCamera(Game g, string name, float depth, Vector3 position)
    {
        var o = new GameObject(g, name);
        o.transform.position = position;
        var c = o.AddComponent<Camera>();
        c.depth = depth;
        return c;
    }

    /// <summary>
    /// The size keeps its default. The renderer is returned rather than the object so that a caller
    /// can set colour, size or texture before the first frame.
    /// </summary>
    private static MeshRenderer AddBox(Game g, string name, Vector3 position, int layer = 0)
    {
        var o = new GameObject(g, name) { layer = layer };
        o.transform.position = position;
        return o.AddComponent<MeshRenderer>();
    }

    /// <summary>
    /// The states build on each other and nothing is reset between them. Player stays on at depth 0
    /// as the fallback until the last step, so the order of the blocks matters.
    /// </summary>
    [Fact]
    public void TheEnabledCameraWithTheHighestDepthIsDrawnAndSwitchingObjectsSwitchesTheView()
    {
        using var host = new HeadlessHost();
        Camera player = null!, wall = null!, head = null!;
        host.Build("Views", g =>
        {
            player = AddCamera(g, "PlayerCamera", 0, Vector3.Zero);
            wall = AddCamera(g, "WallCamera", 5, new Vector3(3, 2, 0));
            head = AddCamera(g, "HeadCamera", 5, new Vector3(-3, 2, 0));
            wall.gameObject.SetActive(false);
            head.gameObject.SetActive(false);
        });
        host.Step();
        Assert.Same(player, host.Screen.View.camera);

        // Head is switched on before wall, so the tie at depth 5 can't be settled by the order of
        // activation: wall wins although it came on last.
        head.gameObject.SetActive(true);
        wall.gameObject.SetActive(true);
        host.Step();
        Assert.Same(wall, host.Screen.View.camera); // equal depth: the one made first wins
        Assert.Equal(new Vector3(3, 2, 0), host.Screen.View.position);

        // Only the component goes off while its object stays active, and that is enough to pass
        // the view to head.
        wall.enabled = false;
        host.Step();
        Assert.Same(head, host.Screen.View.camera);

        // Both cameras at depth 5 are now out, one destroyed and one with its object inactive, so
        // the view falls back to depth 0.
        host.Game.Destroy(head.gameObject);
        wall.gameObject.SetActive(false);
        host.Step();
        Assert.Same(player, host.Screen.View.camera);

        player.gameObject.SetActive(false);
        host.Step();
        // Running out of cameras is a valid state: Step still completes, and hasCamera reports it.
        Assert.False(host.Screen.View.hasCamera);
        Assert.Empty(host.Screen.Meshes);
    }

    /// <summary>
    /// Six of the boxes each break one rule of visibility, and only Ahead and LongWall break none,
    /// so a wrong name in the result points at the rule that failed.
    /// </summary>
    [Fact]
    public void OnlyVisibleMeshesOfDrawnLayersAreHandedOver()
    {
        using var host = new HeadlessHost();
        host.Build("Meshes", g =>
        {
            var cam = AddCamera(g, "Camera", 0, Vector3.Zero);
            // Clears bit 5 and leaves the other bits set. A mesh is drawn when the bit 1 << layer
            // is set in the mask, so layer 5 is out and AddBox's usual layer 0 is in.
            cam.cullingMask = ~(1 << 5);
            // BeyondFar stands straight ahead at z 60, past this plane, while the boxes at z 5 are
            // well inside it.
            cam.farClipPlane = 50f;
            AddBox(g, "Ahead", new Vector3(0, 0, 5)).color = Color.red;
            AddBox(g, "Behind", new Vector3(0, 0, -5));
            AddBox(g, "FarLeft", new Vector3(-40, 0, 5));
            AddBox(g, "BeyondFar", new Vector3(0, 0, 60));
            AddBox(g, "HiddenLayer", new Vector3(1, 0, 5), layer: 5);
            AddBox(g, "Disabled", new Vector3(0, 1, 5)).enabled = false;
            var parent = new GameObject(g, "OffParent");
            // The child itself stays active; it drops out because an inactive parent switches off
            // what hangs below it.
            AddBox(g, "UnderOffParent", new Vector3(0, -1, 5)).transform.SetParent(parent.transform);
            parent.SetActive(false);
            // Its centre is out of view but the long wall reaches into it.
            AddBox(g, "LongWall", new Vector3(-12, 0, 5)).size = new Vector3(20, 3, 0.2f);
        });
        host.Step();

        // The comparison below is ordered, so it also holds the meshes to the order in which they
        // were created; reading Ahead from Meshes[0] depends on the same order.
        var drawn = host.Screen.Meshes.Select(m => m.source.gameObject.name).ToArray();
        Assert.Equal(new[] { "Ahead", "LongWall" }, drawn);
        var ahead = host.Screen.Meshes[0];
        Assert.Equal(Color.red, ahead.color);
        Assert.Equal(new Vector3(0, 0, 5), ahead.world.Translation);
    }

    /// <summary>
    /// A renderer has to be picked up whether it was built in place, copied from a live object or
    /// copied from a template, while the template itself must stay out of the frame.
    /// </summary>
    [Fact]
    public void CopiesOfLiveObjectsAndTemplatesAreDrawnLikeTheOriginal()
    {
        using var host = new HeadlessHost();
        GameObject live = null!, template = null!;
        host.Build("Copies", g =>
        {
            AddCamera(g, "Camera", 0, Vector3.Zero);
            live = AddBox(g, "Live", new Vector3(0, 0, 5)).gameObject;
            template = g.CreateTemplate("Template");
            template.AddComponent<MeshRenderer>();
        });
        // The copies are made after Build has finished, and renamed because Drew finds a mesh by
        // the name of its object.
        host.Game.Instantiate(live, new Vector3(1, 0, 5), Quaternion.Identity).name = "LiveCopy";
        host.Game.Instantiate(template, new Vector3(-1, 0, 5), Quaternion.Identity).name = "TemplateCopy";
        host.Step();
        Assert.True(host.Screen.Drew("Live") && host.Screen.Drew("LiveCopy") && host.Screen.Drew("TemplateCopy"));
        Assert.False(host.Screen.Drew("Template"));

        // With its source gone the copy must still be drawn, so it can't share the source's place
        // in the renderer.
        host.Game.Destroy(live);
        host.Step();
        Assert.False(host.Screen.Drew("Live"));
        Assert.True(host.Screen.Drew("LiveCopy"));
    }

    [Fact]
    public void TheWorldMatrixCombinesMeshSizeCentreAndTransform()
    {
        using var host = new HeadlessHost();
        MeshRenderer box = null!;
        host.Build("Matrix", g =>
        {
            // The camera stands back at z -10 so that the box, which ends up around (2, 0, 0), is
            // in view. A culled box would leave Single below with nothing to return.
            AddCamera(g, "Camera", 0, new Vector3(0, 0, -10));
            var parent = new GameObject(g, "Parent");
            parent.transform.position = new Vector3(1, 0, 0);
            parent.transform.eulerAngles = new Vector3(0, 90, 0);
            box = AddBox(g, "Box", Vector3.Zero);
            // With false the box takes its local pose under the parent, so it sits at (1, 0, 0)
            // turned by 90 degrees. Keeping its world pose at the origin would make all three
            // expected points wrong.
            box.transform.SetParent(parent.transform, false);
            box.transform.localScale = new Vector3(2, 1, 1);
            box.size = new Vector3(1, 3, 1);
            box.center = new Vector3(0, 0, 1);
        });
        host.Step();

        var w = host.Screen.Meshes.Single().world;
        // The local +Z centre offset turns with the parent to +X; the top of the box is 1.5 up.
        AssertClose(new Vector3(2, 0, 0), Vector3.Transform(Vector3.Zero, w));
        // Only the mesh size stretches Y, so 0.5 in the mesh becomes 0.5 * 3 = 1.5 in the world.
        AssertClose(new Vector3(2, 1.5f, 0), Vector3.Transform(new Vector3(0, 0.5f, 0), w));
        // The mesh point's x of 0.5 is doubled to 1 by the local scale, and the centre adds 1
        // along z, giving (1, 0, 1). The parent's turn sends +Z to +X and +X to -Z, which makes
        // (1, 0, -1), and its position adds 1 to x.
        AssertClose(new Vector3(2, 0, -1), Vector3.Transform(new Vector3(0.5f, 0, 0), w));
    }

    [Fact]
    public void TheNearestLightsAreKeptInOrderAndSwitchedLightsLeave()
    {
        using var host = new HeadlessHost();
        var lights = new List<Light>();
        host.Build("Lights", g =>
        {
            AddCamera(g, "Camera", 0, Vector3.Zero);
            // Makes three lamps more than a frame can hold. Lamp0 is 30 units from the camera, and
            // each later one is 2 units nearer.
            for (int i = 0; i < RenderFrame.MaxLights + 3; i++)
            {
                var o = new GameObject(g, $"Lamp{i}");
                o.transform.position = new Vector3(0, 0, 30 - (2 * i)); // later lamps are nearer
                var l = o.AddComponent<Light>();
                l.range = 5f;
                l.intensity = 2f;
                l.color = new Color(0.5f, 0.25f, 1f);
                lights.Add(l);
            }
        });
        host.Step();

        var names = host.Screen.Lights.Select(l => l.source.name).ToArray();
        // Takes the indices from 3 to MaxLights + 2 and reverses them, so the nearest lamp comes
        // first; the three farthest, Lamp0 to Lamp2, are the ones dropped.
        Assert.Equal(Enumerable.Range(3, RenderFrame.MaxLights).Reverse().Select(i => $"Lamp{i}"), names);
        // The intensity is already multiplied into the colour: 2 * (0.5, 0.25, 1) gives (1, 0.5,
        // 2). A channel may pass 1, and alpha stays at 1.
        Assert.Equal(new Color(1f, 0.5f, 2f, 1f), host.Screen.Lights[0].color);

        // A light leaves by its component, its object or an intensity of zero. These fixed indices
        // fit only a MaxLights of 8: there are then 11 lamps, the three nearest go, and Lamp0 to
        // Lamp7 fill the frame exactly. If the constant changes, these numbers must change with
        // it.
        lights[10].enabled = false;
        lights[9].gameObject.SetActive(false);
        lights[8].intensity = 0;
        host.Step();
        Assert.Equal("Lamp7", host.Screen.Lights[0].source.name);
        Assert.Equal(RenderFrame.MaxLights, host.Screen.Lights.Count);
        Assert.DoesNotContain(host.Screen.Lights, l => l.source == lights[10] || l.source == lights[9] || l.source == lights[8]);
    }

    [Fact]
    public void ASpotLightShinesAlongItsObjectsForward()
    {
        using var host = new HeadlessHost();
        host.Build("Spot", g =>
        {
            var cam = AddCamera(g, "Camera", 0, Vector3.Zero);
            var l = cam.gameObject.AddComponent<Light>();
            l.type = LightType.Spot;
            l.spotAngle = 50;
            // The turn comes after the light was added, so the direction must be taken from the
            // transform when the frame is made. A yaw of 90 degrees takes +Z to +X.
            cam.transform.eulerAngles = new Vector3(0, 90, 0);
        });
        host.Step();
        var spot = host.Screen.Lights.Single();
        Assert.Equal(LightType.Spot, spot.type);
        AssertClose(Vector3.UnitX, spot.direction);
        Assert.Equal(50, spot.spotAngle);
    }

    [Fact]
    public void EachSceneStartsFromDefaultSettingsAndBakedLightFollowsTheListInForce()
    {
        using var host = new HeadlessHost();
        var dark = new LightmapData { lightmapColor = new Texture("dark") { color = new Color(0.1f, 0.1f, 0.1f) } };
        var bright = new LightmapData { lightmapColor = new Texture("bright") { color = new Color(0.8f, 0.7f, 0.6f) } };
        host.Build("Baked", g =>
        {
            g.RenderSettings.fogDensity = 0.5f;
            g.RenderSettings.lightmaps = new[] { dark };
            AddCamera(g, "Camera", 0, Vector3.Zero);
            AddBox(g, "Wall", new Vector3(0, 0, 5)).lightmapIndex = 0;
            AddBox(g, "Crate", new Vector3(1, 0, 5));
            // Index 3 lies past the end of a list of one. Such a mesh gets black baked light, just
            // like Crate, which is given no index, and the frame goes on without an exception.
            AddBox(g, "Broken", new Vector3(-1, 0, 5)).lightmapIndex = 3;
        });
        host.Step();
        Assert.Equal(0.5f, host.Screen.FogDensity);
        Assert.Equal(new Color(0.1f, 0.1f, 0.1f), host.Screen.Meshes[0].baked);
        Assert.Equal(Color.black, host.Screen.Meshes[1].baked);
        Assert.Equal(Color.black, host.Screen.Meshes[2].baked);

        // Replacing the list is enough: Wall keeps index 0 and shows the new entry's colour in the
        // next frame, so a baked colour must not outlive the list it came from.
        host.Game.RenderSettings.lightmaps = new[] { bright };
        host.Step();
        Assert.Equal(new Color(0.8f, 0.7f, 0.6f), host.Screen.Meshes[0].baked);

        host.Build("Next", g => AddCamera(g, "Camera", 0, Vector3.Zero));
        host.Step();
        // The expected fog is read from newly made settings rather than written as a number, so
        // the test keeps holding if the default changes.
        Assert.Equal(new RenderSettings(host.Game.StockLayerLooks).fogDensity, host.Screen.FogDensity);
        Assert.Empty(host.Game.RenderSettings.lightmaps);
    }

    [Fact]
    public void TheUiIsDrawnAtTheDevicesScreenSizeEvenWithoutACamera()
    {
        using var host = new HeadlessHost();
        UiText label = null!;
        host.Build("Menu", g =>
        {
            var canvas = g.CreateObject("Canvas").AddComponent<UiCanvas>();
            var o = g.CreateObject("Title", canvas.transform);
            var r = o.AddComponent<UiRect>();
            // Equal anchors and pivot at the middle keep the label centred at its fixed size of
            // 200 by 40, which fits inside the 640 by 360 screen set below.
            r.anchorMin = r.anchorMax = r.pivot = new Vector2(0.5f);
            r.sizeDelta = new Vector2(200, 40);
            label = o.AddComponent<UiText>();
            label.text = "Play";
        });
        // The size changes after Build but before the first Step, so the UI has to take it from
        // the device during the frame, not from the time the canvas was made.
        host.Screen.ScreenWidth = 640;
        host.Screen.ScreenHeight = 360;
        host.Step();
        Assert.False(host.Screen.View.hasCamera);
        Assert.True(host.Screen.ShowsText("Play"));
        Assert.Equal(new Vector2(640, 360), host.Game.Ui.ScreenSize);

        label.gameObject.SetActive(false);
        host.Step();
        Assert.False(host.Screen.ShowsText("Play"));
    }

    /// <summary>
    /// A mesh's own texture comes first, then the look set for its layer, and with neither of them
    /// the texture stays null.
    /// </summary>
    [Fact]
    public void UntexturedMeshesTakeTheLookOfTheirLayer()
    {
        int wall = Darkroom.Scenes.Levels.LevelLayers.Wall;
        var own = new Texture("own", TexturePattern.Checker);
        var moss = new Texture("moss", TexturePattern.Noise);
        using var host = new HeadlessHost();
        Darkroom.Scenes.Levels.LevelLayers.EnsureNamed(host.Game);
        host.Build("Looks", g =>
        {
            AddCamera(g, "Camera", 0, Vector3.Zero);
            AddBox(g, "Wall", new Vector3(0, 0, 5), wall);
            AddBox(g, "Painted", new Vector3(1, 0, 5), wall).texture = own;
            AddBox(g, "Crate", new Vector3(-1, 0, 5));
        });
        host.Step();
        Assert.Same(Darkroom.Scenes.SurfaceLooks.Wall, Drawn(host, "Wall").texture);
        Assert.Same(own, Drawn(host, "Painted").texture);
        Assert.Null(Drawn(host, "Crate").texture);

        // Looks are applied per frame, so meshes that already exist take the new ones at the next
        // Step without being touched.
        host.Game.RenderSettings.SetLayerLook(wall, moss);
        host.Game.RenderSettings.SetLayerLook(Layers.Default, Darkroom.Scenes.SurfaceLooks.Prop);
        host.Step();
        Assert.Same(moss, Drawn(host, "Wall").texture);
        Assert.Same(Darkroom.Scenes.SurfaceLooks.Prop, Drawn(host, "Crate").texture);

        // Null empties the layer's entry and does not bring the stock look back; that returns only
        // with the next Build.
        host.Game.RenderSettings.SetLayerLook(wall, null);
        host.Step();
        Assert.Null(Drawn(host, "Wall").texture);

        host.Build("Next", g =>
        {
            AddCamera(g, "Camera", 0, Vector3.Zero);
            AddBox(g, "Wall", new Vector3(0, 0, 5), wall);
        });
        host.Step();
        Assert.Same(Darkroom.Scenes.SurfaceLooks.Wall, Drawn(host, "Wall").texture);
    }

    [Fact]
    public void MeshesLostInTheFogAreLeftOutUnlessTheyGlow()
    {
        using var host = new HeadlessHost();
        host.Build("Fog", g =>
        {
            // The reach tested below fits fog that fades as exp(-(density * distance)²): at 23.5
            // units that is exp(-2.35²), or about 0.004, close to 1/255.
            g.RenderSettings.fogDensity = 0.1f;
            var cam = AddCamera(g, "Camera", 0, Vector3.Zero);
            // This plane lies behind all four boxes, so a missing box can be put down to the fog.
            cam.farClipPlane = 100f;
            AddBox(g, "Near", new Vector3(0, 0, 20));
            AddBox(g, "Far", new Vector3(0, 0, 30));
            AddBox(g, "FarEye", new Vector3(1, 0, 30)).emission = new Color(1f, 0f, 0f);
            // Its centre at 32 is out of reach, but with a depth of 20 its front face is at 22,
            // which is within it. The nearest part of a mesh decides, not its centre.
            AddBox(g, "FarWall", new Vector3(0, 0, 32)).size = new Vector3(1, 1, 20);
        });
        host.Step();
        // Past about 23.5 units this fog leaves less than 1/255 of a surface's own colour.
        Assert.InRange(SceneRenderer.FogReach(0.1f), 23f, 24f);
        Assert.True(host.Screen.Drew("Near") && host.Screen.Drew("FarEye") && host.Screen.Drew("FarWall"));
        Assert.False(host.Screen.Drew("Far"));

        // Zero density has to mean no limit on distance, not a reach of zero.
        host.Game.RenderSettings.fogDensity = 0f;
        host.Step();
        Assert.True(host.Screen.Drew("Far"));
    }

    /// <summary>
    /// Single throws when the name is missing from the frame or appears twice, so names must be
    /// unique within a scene, and a Wall left over from an earlier Build would fail the test.
    /// </summary>
    private static MeshDraw Drawn(HeadlessHost host, string name) => host.Screen.Meshes.Single(m => m.source.gameObject.name == name);

    [Fact]
    public void ASteadyFrameAllocatesNothing()
    {
        using var host = new HeadlessHost();
        host.Build("Steady", g =>
        {
            AddCamera(g, "Camera", 0, Vector3.Zero).gameObject.AddComponent<Light>().type = LightType.Spot;
            for (int i = 0; i < 300; i++)
            {
                AddBox(g, $"Box{i}", new Vector3(i % 20, 0, 2 + (i / 20)));
            }
            // Together with the camera's spot this makes 13 lights, more than a frame keeps, so
            // choosing the nearest is part of what is measured.
            for (int i = 0; i < 12; i++)
            {
                new GameObject(g, $"Lamp{i}").AddComponent<Light>();
            }
        });
        var renderer = host.Game.Renderer;
        renderer.device = null; // the recorder's copies are test tooling, not the frame walk
        // The first frames may still grow buffers to the size of the scene, so they run before the
        // measurement. Calling Render rather than Step keeps the rest of the game's frame out of
        // the count.
        renderer.Render();
        renderer.Render();
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                renderer.Render();
            }
        }));
        // Without this check a frame that drew next to nothing could pass as free of allocations.
        Assert.True(renderer.Frame.meshCount > 100);
    }

    /// <summary>
    /// Compares by distance because rotations in floats leave tiny remainders where the expected
    /// value has a zero. A distance equal to the tolerance passes, and a NaN fails because the
    /// comparison is then false.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
