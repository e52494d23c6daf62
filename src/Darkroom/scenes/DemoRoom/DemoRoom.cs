/*
 * Builds a closed room from primitive meshes, with lights, a camera and a HUD, straight into the
 * game it is given. Build sets ambient light and fog, then places objects through Box and Shape,
 * which return the renderer so the caller can still turn, texture or light up the object.
 * PaintPicture computes the wall picture as raw RGBA bytes. The player's camera comes near the end
 * with a DemoSway, which takes the camera's starting angles as its resting pose, and DemoHud adds
 * the overlay.
 */
using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Scenes;

/// <summary>
/// A small dark room the program opens while no level is registered: brick walls, a tiled floor,
/// crates, a pillar, a watcher with glowing eyes, a picture on the wall, a dim lamp and the player's
/// flashlight.
/// </summary>
public static class DemoRoom
{
    public const string Name = "DemoRoom";

    public static void Build(Game g)
    {
        var settings = g.RenderSettings;
        settings.ambientLight = new Color(0.008f, 0.008f, 0.012f);
        settings.fogColor = new Color(0.01f, 0.01f, 0.015f);
        settings.fogDensity = 0.09f;

        // One texture object serves several surfaces, so changing its colour or scale changes them
        // all: bricks covers three walls, plaster the ceiling and the right wall.
        var bricks = new Texture("bricks", TexturePattern.Bricks) { color = new Color(0.12f, 0.11f, 0.1f), scale = 0.8f };
        var tiles = new Texture("tiles", TexturePattern.Checker) { color = new Color(0.16f, 0.17f, 0.18f), scale = 1f };
        var planks = new Texture("planks", TexturePattern.Planks) { color = new Color(0.1f, 0.06f, 0.03f), scale = 1f };
        var plaster = new Texture("plaster", TexturePattern.Noise) { color = new Color(0.2f, 0.2f, 0.19f), scale = 2f };

        // Positions are centres, so half the thickness is taken off: the floor's top lies at -0.05
        // + 0.05 = 0 and the ceiling's underside at 3.05 - 0.05 = 3, which the walls, 3 high and
        // centred at 1.5, just span.
        Box(g, "Floor", new Vector3(0, -0.05f, 5), new Vector3(10, 0.1f, 14), new Color(0.42f, 0.4f, 0.36f), tiles);
        Box(g, "Ceiling", new Vector3(0, 3.05f, 5), new Vector3(10, 0.1f, 14), new Color(0.3f, 0.3f, 0.3f), plaster);
        Box(g, "WallBack", new Vector3(0, 1.5f, 12), new Vector3(10, 3, 0.2f), new Color(0.55f, 0.3f, 0.22f), bricks);
        Box(g, "WallLeft", new Vector3(-5, 1.5f, 5), new Vector3(0.2f, 3, 14), new Color(0.55f, 0.3f, 0.22f), bricks);
        Box(g, "WallRight", new Vector3(5, 1.5f, 5), new Vector3(0.2f, 3, 14), new Color(0.45f, 0.45f, 0.5f), plaster);
        Box(g, "WallFront", new Vector3(0, 1.5f, -2), new Vector3(10, 3, 0.2f), new Color(0.55f, 0.3f, 0.22f), bricks);
        Box(g, "Crate", new Vector3(2.6f, 0.5f, 6.5f), new Vector3(1, 1, 1), new Color(0.6f, 0.42f, 0.25f), planks).transform.eulerAngles = new Vector3(0, 20, 0);
        // Rests on the larger crate: its centre at 1.3 less half its height, 0.3, gives 1.0, the
        // top of Crate. Moving or resizing one means adjusting the other.
        Box(g, "CrateSmall", new Vector3(2.9f, 1.3f, 6.6f), new Vector3(0.6f, 0.6f, 0.6f), new Color(0.55f, 0.4f, 0.25f), planks).transform.eulerAngles = new Vector3(0, -10, 0);
        Box(g, "Table", new Vector3(-2.8f, 0.4f, 8f), new Vector3(1.6f, 0.8f, 0.9f), new Color(0.35f, 0.25f, 0.18f), planks);
        Shape(g, "Pillar", MeshKind.Cylinder, new Vector3(-1.2f, 1.5f, 9.5f), new Vector3(0.6f, 1.5f, 0.6f), new Color(0.5f, 0.5f, 0.52f));
        // Sits on the table, whose top is 0.4 + 0.4 = 0.8; the ball's centre is 0.25, its radius,
        // above that.
        Shape(g, "Ball", MeshKind.Sphere, new Vector3(-2.6f, 1.05f, 7.9f), new Vector3(0.5f), new Color(0.7f, 0.15f, 0.12f));

        Shape(g, "Watcher", MeshKind.Capsule, new Vector3(1.2f, 0.95f, 10.5f), new Vector3(0.7f, 0.95f, 0.7f), new Color(0.16f, 0.15f, 0.15f));
        foreach (float x in new[] { -0.09f, 0.09f })
        {
            // The eyes lie 0.28 nearer the player than the body's axis at z 10.5, so they show on
            // the front of the capsule.
            var eye = Shape(g, "WatcherEye", MeshKind.Sphere, new Vector3(1.2f + x, 1.65f, 10.22f), new Vector3(0.09f), new Color(0.1f, 0f, 0f));
            eye.emission = new Color(2.2f, 0.1f, 0.05f);
        }

        var picture = new Texture("picture", TexturePattern.Image);
        picture.SetPixels(PictureWidth, PictureHeight, PaintPicture());
        // The back wall's inner face is at z 11.9, and the frame fills 11.86 to 11.90 against it.
        // The picture goes at 11.85, just clear of the frame, because coplanar surfaces would
        // flicker.
        Box(g, "PictureFrame", new Vector3(-2.3f, 1.7f, 11.88f), new Vector3(1.2f, 0.9f, 0.04f), new Color(0.2f, 0.13f, 0.07f), planks);
        // A quad faces −Z: out of the back wall, towards the player.
        Shape(g, "Picture", MeshKind.Quad, new Vector3(-2.3f, 1.7f, 11.85f), new Vector3(1.05f, 0.75f, 1f), new Color(0.95f, 0.92f, 0.85f)).texture = picture;

        var lamp = new GameObject(g, "Lamp");
        lamp.transform.position = new Vector3(-3.5f, 2.6f, 10.5f);
        var bulb = lamp.AddComponent<MeshRenderer>();
        bulb.mesh = MeshKind.Sphere;
        bulb.size = new Vector3(0.15f);
        bulb.color = new Color(1f, 0.8f, 0.5f);
        bulb.emission = new Color(1.2f, 0.85f, 0.45f);
        var lampLight = lamp.AddComponent<Light>();
        lampLight.type = LightType.Point;
        lampLight.color = new Color(1f, 0.65f, 0.35f);
        lampLight.intensity = 1.4f;
        lampLight.range = 6f;
        var hum = lamp.AddComponent<AudioSource>();
        hum.clip = SoundRecipes.Tone("lamp hum", 55f, 2f, 0.15f);
        hum.loop = true;
        hum.playOnAwake = true;
        hum.volume = 0.4f;

        var player = new GameObject(g, "Player") { tag = "Player" };
        player.transform.position = new Vector3(0.3f, 1.6f, 0.2f);
        var cam = new GameObject(g, "PlayerCamera", player.transform) { tag = "MainCamera" };
        // Set before DemoSway starts, which reads these angles as its base: with its 14 degrees of
        // swing, the yaw runs from -6 to 22 while the pitch stays at 6.
        cam.transform.localEulerAngles = new Vector3(6, 8, 0);
        cam.AddComponent<Camera>().fieldOfView = 65f;
        // On the camera's own object, so the beam turns with the view as it sways.
        var flashlight = cam.AddComponent<Light>();
        flashlight.type = LightType.Spot;
        flashlight.color = new Color(1f, 0.95f, 0.85f);
        flashlight.intensity = 3.2f;
        flashlight.range = 16f;
        flashlight.spotAngle = 38f;
        cam.AddComponent<DemoSway>();
        DemoHud.Build(g);
    }

    private const int PictureWidth = 48;
    private const int PictureHeight = 32;

    /// <summary>A faded photograph: a pale figure in a dark doorway.</summary>
    private static byte[] PaintPicture()
    {
        // Four bytes per pixel, row after row: 48 * 32 * 4 = 6144.
        var px = new byte[PictureWidth * PictureHeight * 4];
        for (int y = 0; y < PictureHeight; y++)
        {
            for (int x = 0; x < PictureWidth; x++)
            {
                // Samples at pixel centres, so u and v stay strictly between 0 and 1; v grows
                // towards the figure's feet.
                float u = (x + 0.5f) / PictureWidth;
                float v = (y + 0.5f) / PictureHeight;
                // Later tests overwrite earlier ones, so the order is the layering: wall, doorway,
                // figure, eyes.
                float shade = 0.75f - (0.35f * v);
                bool door = MathF.Abs(u - 0.5f) < 0.17f && v > 0.12f;
                if (door)
                {
                    shade = 0.08f;
                }
                // The 1.5 is width over height (48 / 32), which keeps the head round in pixels;
                // its radius is the root of 0.006, about 0.077 of the height or 2.5 rows.
                float hx = (u - 0.5f) * 1.5f;
                float head = (hx * hx) + ((v - 0.35f) * (v - 0.35f));
                // The half-width grows downwards, from about 0.074 at the shoulders to 0.10 at the
                // hem.
                bool body = MathF.Abs(u - 0.5f) < 0.08f - ((0.55f - v) * 0.05f) && v > 0.42f && v < 0.95f;
                if (head < 0.006f || body)
                {
                    shade = 0.85f;
                }
                // At this size each eye comes out one pixel wide and two high: columns 22 and 25,
                // rows 10 and 11. A small change to these limits can make them vanish.
                bool eyes = head < 0.006f && MathF.Abs(v - 0.34f) < 0.025f && MathF.Abs(MathF.Abs(u - 0.5f) - 0.025f) < 0.012f;
                if (eyes)
                {
                    shade = 0.05f;
                }
                int i = ((y * PictureWidth) + x) * 4;
                // Uneven factors tint the grey warm, with red kept strongest and blue weakest.
                px[i] = Color.ToByte(shade * 0.95f);
                px[i + 1] = Color.ToByte(shade * 0.88f);
                px[i + 2] = Color.ToByte(shade * 0.75f);
                px[i + 3] = 255;
            }
        }
        return px;
    }

    /// <summary>
    /// A null texture leaves the box in its plain colour.
    /// </summary>
    private static MeshRenderer Box(Game g, string name, Vector3 position, Vector3 size, Color color, Texture? texture)
    {
        var r = Shape(g, name, MeshKind.Box, position, size, color);
        r.texture = texture;
        return r;
    }

    /// <summary>
    /// Scale multiplies the primitive's own size: a box's scale is its full size, whereas the
    /// pillar's 1.5, centred at 1.5, fits a cylinder two units tall.
    /// </summary>
    private static MeshRenderer Shape(Game g, string name, MeshKind kind, Vector3 position, Vector3 scale, Color color)
    {
        var o = new GameObject(g, name);
        o.transform.position = position;
        o.transform.localScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = kind;
        r.color = color;
        return r;
    }
}
