using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Scenes.Checks;

/// <summary>
/// A plain, evenly lit scene for checking the picture's orientation: looking along +Z, a red box on
/// the +X side, a blue box on the −X side and a green one above; below them a picture whose left
/// half is yellow and right half cyan, with a magenta top strip, as a viewer should read it.
/// </summary>
public static class AxisCheckScene
{
    public const string Name = "AxisCheck";

    public static void Build(Game g)
    {
        var s = g.RenderSettings;
        s.ambientLight = new Color(0.9f, 0.9f, 0.9f);
        s.fogDensity = 0f;
        var cam = new GameObject(g, "Camera");
        cam.AddComponent<Camera>().backgroundColor = Color.black;
        Marker(g, "PlusX", new Vector3(2.5f, 0, 8), Color.red);
        Marker(g, "MinusX", new Vector3(-2.5f, 0, 8), Color.blue);
        Marker(g, "PlusY", new Vector3(0, 2.2f, 8), Color.green);

        var picture = new Texture("orientation");
        const int w = 8, h = 8;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var c = y < 2 ? new Color(1, 0, 1) : x < w / 2 ? new Color(1, 1, 0) : new Color(0, 1, 1);
                int i = ((y * w) + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = (Color.ToByte(c.r), Color.ToByte(c.g), Color.ToByte(c.b), 255);
            }
        }
        picture.SetPixels(w, h, px);
        var quad = new GameObject(g, "Picture");
        quad.transform.position = new Vector3(0, -2.2f, 8);
        quad.transform.localScale = new Vector3(3f, 2f, 1f);
        var r = quad.AddComponent<MeshRenderer>();
        r.mesh = MeshKind.Quad;
        r.texture = picture;
    }

    private static void Marker(Game g, string name, Vector3 position, Color color)
    {
        var o = new GameObject(g, name);
        o.transform.position = position;
        o.transform.localScale = new Vector3(1.6f);
        var r = o.AddComponent<MeshRenderer>();
        r.color = color;
        r.emission = color * 0.3f;
    }
}
