using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Desktop;

/// <summary>
/// A plain, evenly lit scene for checking the picture's orientation: looking along +Z, a red box on
/// the +X side, a blue box on the −X side and a green one above.
/// </summary>
internal static class AxisCheckScene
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
