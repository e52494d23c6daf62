using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Scenes;

/// <summary>
/// The one builder of static boxes, for the levels, the test room, the tests and the benchmarks
/// alike: a box collider, and with a colour a mesh of the same size, on a layer, optionally turned
/// about Y and listed for the walking area, so a fixture's wall is the game's wall.
/// </summary>
public static class SolidBox
{
    /// <summary>
    /// A box centred at <paramref name="center"/> (world space, even under a parent). Without a
    /// <paramref name="color"/> it only collides; <paramref name="navigation"/> gets its footprint
    /// (walkable or blocking, as that list means).
    /// </summary>
    public static GameObject Build(
        Game game,
        string name,
        Vector3 center,
        Vector3 size,
        int layer = Layers.Default,
        Color? color = null,
        Texture? texture = null,
        Transform? parent = null,
        float yawDegrees = 0f,
        List<NavBox>? navigation = null)
    {
        var o = new GameObject(game, name, parent) { layer = layer };
        o.transform.position = center;
        if (yawDegrees != 0f)
        {
            o.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);
        }
        o.AddComponent<BoxCollider>().size = size;
        if (color is Color c)
        {
            var mesh = o.AddComponent<MeshRenderer>();
            mesh.mesh = MeshKind.Box;
            mesh.size = size;
            mesh.color = c;
            mesh.texture = texture;
        }
        navigation?.Add(NavBox.FromCenter(center, size));
        return o;
    }

    /// <summary>As <see cref="Build"/>, for the box between two corners.</summary>
    public static GameObject Between(
        Game game,
        string name,
        Vector3 min,
        Vector3 max,
        int layer = Layers.Default,
        Color? color = null,
        Texture? texture = null,
        Transform? parent = null,
        List<NavBox>? navigation = null) =>
        Build(game, name, (min + max) * 0.5f, max - min, layer, color, texture, parent, 0f, navigation);
}
