/*
 * Builds a fixed benchmark scene in a single call to Build: a floor, a grid of crates, four lamps
 * and a camera carrying a spotlight. Everything is computed from loop counters with no randomness,
 * so each run places the same objects. CheckScenes registers Build under Name, and tests open the
 * hall by that name.
 */
using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Scenes.Checks;

/// <summary>
/// A dark hall of 600 crates and pillars for the window benchmark: enough draws for the cost of
/// the lit shader, fog and post pass to show against plain drawing.
/// </summary>
public static class BenchHall
{
    public const string Name = "BenchHall";

    public static void Build(Game g)
    {
        var planks = new Texture("planks", TexturePattern.Planks) { color = new Color(0.1f, 0.06f, 0.03f) };
        var floor = new GameObject(g, "Floor");
        floor.transform.localScale = new Vector3(60, 0.1f, 60);
        // The floor is 0.1 thick, so its centre at -0.05 puts its top at height 0, where the 0.8
        // crates centred at 0.4 stand.
        floor.transform.position = new Vector3(0, -0.05f, 25);
        floor.AddComponent<MeshRenderer>().color = new Color(0.35f, 0.34f, 0.32f);
        for (int x = 0; x < 30; x++)
        {
            for (int z = 0; z < 20; z++)
            {
                var o = new GameObject(g, "Crate");
                // Columns run from x = -27 to 25.2 and rows from z = 2 to 43.8, inside the floor
                // and the camera's far plane of 80.
                o.transform.position = new Vector3((x - 15) * 1.8f, 0.4f, 2f + (z * 2.2f));
                o.transform.eulerAngles = new Vector3(0, (x * 37 + z * 11) % 90, 0);
                o.transform.localScale = new Vector3(0.8f);
                var r = o.AddComponent<MeshRenderer>();
                // One in five is a cylinder, 120 of the 600.
                r.mesh = (x + z) % 5 == 0 ? MeshKind.Cylinder : MeshKind.Box;
                r.color = new Color(0.55f, 0.4f, 0.25f);
                r.texture = planks;
            }
        }
        for (int i = 0; i < 4; i++)
        {
            var lamp = new GameObject(g, "Lamp");
            lamp.transform.position = new Vector3((i * 12) - 18, 3f, 10 + (i * 6));
            var l = lamp.AddComponent<Light>();
            l.color = new Color(1f, 0.7f, 0.4f);
            l.range = 9f;
        }
        var cam = new GameObject(g, "Camera");
        cam.transform.position = new Vector3(0, 1.7f, -2f);
        cam.transform.eulerAngles = new Vector3(8, 0, 0);
        cam.AddComponent<Camera>().farClipPlane = 80f;
        var spot = cam.AddComponent<Light>();
        spot.type = LightType.Spot;
        spot.intensity = 3f;
        spot.range = 20f;
        spot.spotAngle = 40f;
    }
}
