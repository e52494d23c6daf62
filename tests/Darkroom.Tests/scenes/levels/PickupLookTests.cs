/*
 * Checks how pickups look: the drawn parts stay within the collider, the item's label decides the
 * shape, and a shipped level really uses those shapes. The first test builds single objects from
 * the templates and compares geometry, the second calls the label rule directly, and the third
 * looks for telltale child parts in a built level. All and Corners are the helpers that gather
 * components from an object tree and list the corners of a box.
 */
using System.Numerics;
using Darkroom.Headless;
using Darkroom.Items;
using Darkroom.Level;
using Darkroom.Platform;
using Darkroom.Scenes.Levels;

namespace Darkroom.Tests.Scenes.Levels;

public class PickupLookTests
{
    /// <summary>
    /// Whatever a player sees of a pickup the hand can take: every drawn part lies inside the one
    /// collider the interaction ray looks for, and a pickup is more than a single box.
    /// </summary>
    [Theory]
    [InlineData(PickupShape.Pill, 0)]
    [InlineData(PickupShape.Key, 1)]
    [InlineData(PickupShape.Fuse, 2)]
    [InlineData(PickupShape.Tool, 3)]
    [InlineData(PickupShape.Box, 4)]
    [InlineData(null, -1)] // a picture paper
    public void EveryDrawnPartLiesInsideTheCollider(PickupShape? shape, int itemId)
    {
        using var host = new HeadlessHost();
        GameObject root = null!;
        // A null shape fails the pattern and selects the picture paper, for which itemId is not
        // used.
        host.Build("looks", g => root = shape is PickupShape s
            ? PickupTemplates.Create(g, "thing", itemId, 1, new Color(0.8f, 0.6f, 0.3f), s, Vector3.Zero, template: false)
            : PictureTemplates.Create(g, "paper", PicturePaper.effectType.Null, new Color(0.7f, 0.6f, 0.5f)));

        var colliders = All<BoxCollider>(root);
        // All searches the children too, so this also rules out a second collider on a drawn part;
        // the one found must sit on the root.
        var box = Assert.Single(colliders);
        Assert.Same(root, box.gameObject);
        // The limits are in the root's local space, widened by 0.0001 so that a part lying flush
        // with the collider does not fail through rounding.
        var min = box.center - box.size * 0.5f - new Vector3(1e-4f);
        var max = box.center + box.size * 0.5f + new Vector3(1e-4f);

        var parts = All<MeshRenderer>(root).ToArray();
        Assert.True(parts.Length >= 2, $"{shape?.ToString() ?? "paper"} is drawn as {parts.Length} part(s)");
        Assert.True(parts.Length <= 8, $"{shape?.ToString() ?? "paper"} is drawn as {parts.Length} parts; the window draws each one");
        // Undoes the root's own placement, so that the parts can be compared with the local limits
        // wherever the pickup stands.
        Matrix4x4.Invert(root.transform.localToWorldMatrix, out var toRoot);
        foreach (var part in parts)
        {
            var h = MeshRenderer.HalfExtents(part.mesh);
            // Checking the eight corners is enough: the limits form a convex box, so when all the
            // corners are inside, everything between them is too. This also holds for turned
            // parts.
            foreach (var corner in Corners(h))
            {
                var p = Vector3.Transform(Vector3.Transform(corner, part.WorldMatrix), toRoot);
                Assert.True(p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z,
                    $"{part.gameObject.name} of {root.name} reaches {p}, outside its collider {min}..{max}");
            }
        }
    }

    /// <summary>The look follows what the item is called; the eye pill (id 0) is a pill whatever its label.</summary>
    [Theory]
    [InlineData(0, "Eye pill", PickupShape.Pill)]
    [InlineData(0, "Key", PickupShape.Pill)]
    [InlineData(1, "Key", PickupShape.Key)]
    [InlineData(1, "Small steel key", PickupShape.Key)]
    [InlineData(1, "Keycard", PickupShape.Box)]
    [InlineData(2, "Fuse", PickupShape.Fuse)]
    [InlineData(2, "SPARE FUSE", PickupShape.Fuse)]
    [InlineData(3, "Screwdriver", PickupShape.Tool)]
    [InlineData(3, "Tool", PickupShape.Tool)]
    [InlineData(4, "Battery", PickupShape.Box)]
    [InlineData(4, null, PickupShape.Box)]
    public void TheShapeComesFromTheLabel(int id, string? label, PickupShape expected) =>
        Assert.Equal(expected, PickupLooks.ShapeOf(id, label));

    /// <summary>A shipped level's pickups, and the eye pills its spawner places, are built with the look their item names.</summary>
    [Fact]
    public void ALevelsPickupsLookLikeTheirItems()
    {
        using var fixture = new LevelFixture("first_floor.level");
        // The key, fuse and pill are recognised by a child's name, so renaming these parts in the
        // templates breaks this test.
        Assert.NotNull(fixture.Context.Instance("stairs_key")!.transform.Find("Tag"));
        Assert.NotNull(fixture.Context.Instance("spare_fuse")!.transform.Find("Cap contact"));
        var pill = fixture.Host.Game.FindObjectOfType<ItemsSpawner>()!.m_eyePillsTemplate!;
        Assert.NotNull(pill.transform.Find("Cap"));
    }

    /// <summary>
    /// Gathers the object's own components first, then those of each child, by calling itself down
    /// the whole tree.
    /// </summary>
    private static List<T> All<T>(GameObject o)
        where T : Component
    {
        var found = new List<T>();
        o.GetComponents(found);
        for (int i = 0; i < o.transform.childCount; i++)
        {
            found.AddRange(All<T>(o.transform.GetChild(i).gameObject));
        }
        return found;
    }

    /// <summary>
    /// The three low bits of i choose the signs of X, Y and Z. For i = 5, binary 101, the corner is
    /// (+X, -Y, +Z).
    /// </summary>
    private static IEnumerable<Vector3> Corners(Vector3 h)
    {
        for (int i = 0; i < 8; i++)
        {
            yield return new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        }
    }
}
