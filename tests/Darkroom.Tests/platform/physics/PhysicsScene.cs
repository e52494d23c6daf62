using System.Numerics;
using Darkroom.Platform;
using Darkroom.Scenes;

namespace Darkroom.Tests.Platform.Physics;

/// <summary>Builds small worlds of boxes, spheres and capsules for the physics tests.</summary>
internal static class PhysicsScene
{
    public static BoxCollider Box(Game game, Vector3 center, Vector3 size, int layer = Layers.Default, float yawDegrees = 0f, bool trigger = false, string name = "box")
    {
        var b = SolidBox.Build(game, name, center, size, layer, yawDegrees: yawDegrees).GetComponent<BoxCollider>()!;
        b.isTrigger = trigger;
        return b;
    }

    public static SphereCollider Sphere(Game game, Vector3 center, float radius, int layer = Layers.Default, bool trigger = false, string name = "sphere")
    {
        var o = new GameObject(game, name) { layer = layer };
        o.transform.position = center;
        var s = o.AddComponent<SphereCollider>();
        s.radius = radius;
        s.isTrigger = trigger;
        return s;
    }

    public static CapsuleCollider Capsule(Game game, Vector3 center, float radius, float height, int layer = Layers.Default, string name = "capsule")
    {
        var o = new GameObject(game, name) { layer = layer };
        o.transform.position = center;
        var c = o.AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = height;
        return c;
    }

    /// <summary>A floor slab whose top is at y = 0.</summary>
    public static BoxCollider Floor(Game game, float halfSize = 20f, float top = 0f) =>
        Box(game, new Vector3(0f, top - 0.5f, 0f), new Vector3(halfSize * 2f, 1f, halfSize * 2f), name: "floor");

    /// <summary>A character capsule standing with its feet at <paramref name="feet"/> (its transform sits at the capsule's centre).</summary>
    public static CharacterController Character(Game game, Vector3 feet, float radius = 0.4f, float height = 1.8f)
    {
        var o = new GameObject(game, "player") { tag = "Player" };
        o.transform.position = feet + new Vector3(0f, height * 0.5f + 0.01f, 0f);
        var cc = o.AddComponent<CharacterController>();
        cc.radius = radius;
        cc.height = height;
        return cc;
    }

    /// <summary>True when the capsule overlaps any solid collider of another object.</summary>
    public static bool IsInsideSomething(CharacterController cc)
    {
        var shape = cc.BuildShape();
        var ids = new List<int>();
        cc.Game.Physics.Shapes.Overlap(shape, Layers.AllLayers, false, true, cc.ProxyId, ids);
        return ids.Count > 0;
    }
}
