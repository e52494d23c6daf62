/*
 * Compares the collision casts with slower methods that are simple enough to check by eye. Single
 * shapes are compared with a sphere moved along the ray in tiny steps, using a separate distance
 * function. The world's cast is compared with a loop that casts against every live shape, first on
 * a fresh world and again after shapes were moved and removed. That loop uses the same
 * single-shape cast, so it tests the search for candidates and leaves the geometry to the marching
 * test. Seeds are fixed, so a failing case number can be reproduced.
 */
using System.Numerics;
using Darkroom.Platform;

namespace Darkroom.Tests.Platform.Physics;

/// <summary>The closed-form casts and the grid walk checked against plain brute force on random worlds.</summary>
public sealed class CastAccuracyTests
{
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(true, 0.35f)]
    [InlineData(true, 1.2f)]
    [InlineData(false, 0f)]
    [InlineData(false, 0.6f)]
    public void SphereCastMatchesMarchingTheSphere(bool box, float radius)
    {
        var kind = box ? ShapeKind.Box : ShapeKind.Capsule;
        // The seed depends on the radius and the kind, so the cases draw different shapes yet
        // repeat exactly from run to run.
        var rng = new Random(7 + (int)(radius * 100) + (int)kind);
        int compared = 0;
        for (int n = 0; n < 400; n++)
        {
            var shape = RandomShape(rng, kind, Vector3.Zero, 2f);
            var origin = RandomVector(rng, 5f);
            // Aim near the shape so that edges and corners get their share of hits.
            var dir = Vector3.Normalize(RandomVector(rng, 1.5f) - origin);
            const float maxT = 12f;
            // A sphere that starts in contact, or within 1e-3 of it, must report no hit at all,
            // not a hit at distance 0.
            if (Distance(shape, origin) <= radius + 1e-3f)
            {
                Assert.False(ShapeCasts.Cast(shape, origin, dir, radius, maxT, out _, out _, out _));
                continue;
            }
            var (marched, grazing) = March(shape, origin, dir, radius, maxT);
            // For a near miss, rounding alone can decide between hit and miss, so the two methods
            // may fairly disagree.
            if (grazing)
            {
                continue;
            }
            bool hit = ShapeCasts.Cast(shape, origin, dir, radius, maxT, out float t, out var point, out var normal);
            Assert.True(hit == marched.HasValue, $"case {n}: cast {(hit ? "hit" : "missed")}, marching {(marched.HasValue ? "hit" : "missed")}");
            if (!hit)
            {
                continue;
            }
            compared++;
            // Marching reports the first sample at or past contact, so it can lag by up to one
            // step of 5e-4; the tolerance covers that and rounding.
            Assert.True(MathF.Abs(t - marched!.Value) < 3e-3f, $"case {n}: distance {t}, marching {marched}");
            // At the moment of contact the sphere's centre is t along the ray, and the contact
            // point must lie one radius from it and on the shape's surface.
            var centre = origin + dir * t;
            Assert.True(MathF.Abs(Vector3.Distance(centre, point) - radius) < 2e-3f, $"case {n}: the contact lies on the swept sphere");
            Assert.True(Distance(shape, point) < 2e-3f, $"case {n}: the contact lies on the shape");
            Assert.True(Vector3.Dot(normal, dir) <= 1e-3f, $"case {n}: the normal faces the cast");
        }
        // Overlapping starts, grazes and misses leave the loop early, so this makes sure enough of
        // the 400 cases reached the full comparison.
        Assert.True(compared > 60, $"only {compared} hits compared");
    }

    [Fact]
    public void GridWalkFindsTheSameFirstHitAsTestingEveryShape()
    {
        var rng = new Random(3);
        var world = new CollisionWorld();
        var ids = new List<int>();
        for (int i = 0; i < 250; i++)
        {
            var kind = i % 3 == 0 ? ShapeKind.Capsule : ShapeKind.Box;
            var shape = RandomShape(rng, kind, new Vector3(0, 0, 0), 1.5f);
            // Scaling y by 0.1 flattens the world to heights within 3 while x and z reach 30, so
            // the shapes are spread like a level and not through a cube.
            shape.Center = RandomVector(rng, 30f) * new Vector3(1, 0.1f, 1);
            ids.Add(world.Add(shape, rng.Next(4), rng.Next(10) == 0, i));
        }
        CompareCasts(world, rng, 300);

        // Shapes that move, including far outside the area the grid was laid over, and removals.
        for (int i = 0; i < 60; i++)
        {
            var moved = world.Get(ids[i]).Shape;
            // The first 40 shapes stay within the original extent of 30; the last 20 may land up
            // to 90 away.
            moved.Center = RandomVector(rng, i < 40 ? 30f : 90f) * new Vector3(1, 0.1f, 1);
            world.Move(ids[i], moved);
        }
        for (int i = 60; i < 80; i++)
        {
            // These ids follow the 60 that were moved, so moving and removing are tested on
            // separate shapes.
            world.Remove(ids[i]);
        }
        CompareCasts(world, rng, 300);
    }

    private static void CompareCasts(CollisionWorld world, Random rng, int count)
    {
        for (int n = 0; n < count; n++)
        {
            var origin = RandomVector(rng, 40f) * new Vector3(1, 0.1f, 1);
            // Every tenth cast is vertical, alternating up and down, which is a special case for a
            // grid walk because x and z never change.
            var dir = n % 10 == 0 ? new Vector3(0, n % 20 == 0 ? 1 : -1, 0) : RandomVector(rng, 1f);
            float radius = n % 3 == 0 ? 0f : (float)rng.NextDouble() * 3f;
            float maxDist = n % 4 == 0 ? float.PositiveInfinity : (float)rng.NextDouble() * 60f;
            int mask = n % 5 == 0 ? Layers.Mask(1) | Layers.Mask(2) : Layers.AllLayers;
            bool triggers = n % 7 == 0;
            // A direction this short cannot be normalised reliably, so the draw is dropped.
            if (dir.LengthSquared() < 1e-4f)
            {
                continue;
            }
            // The world gets the direction at its random length while the brute force gets it
            // normalised. The distances agree only if the world's cast measures in units and not
            // in multiples of the direction.
            bool hit = world.Cast(origin, dir, radius, maxDist, mask, triggers, -1, out var h);
            var (bestId, bestT) = BruteForce(world, origin, Vector3.Normalize(dir), radius, maxDist, mask, triggers);
            Assert.True(hit == (bestId >= 0), $"cast {n}: grid {(hit ? "hit" : "missed")}, brute force {(bestId >= 0 ? "hit" : "missed")}");
            if (hit)
            {
                // Distances are compared and not ids, because two shapes can be hit equally far
                // away and either is then a valid answer.
                Assert.True(MathF.Abs(h.Distance - bestT) < 1e-4f, $"cast {n}: grid {h.Distance} (id {h.Id}), brute force {bestT} (id {bestId})");
            }
        }
    }

    /// <summary>
    /// Returns the nearest hit, or id -1 with the unchanged maximum distance if nothing is hit.
    /// </summary>
    private static (int Id, float T) BruteForce(CollisionWorld world, Vector3 o, Vector3 d, float r, float maxDist, int mask, bool triggers)
    {
        int best = -1;
        float bestT = maxDist;
        for (int id = 0; id < world.Capacity; id++)
        {
            if (!world.IsAlive(id))
            {
                continue;
            }
            ref readonly var p = ref world.Get(id);
            if ((mask & (1 << p.Layer)) == 0 || (p.IsTrigger && !triggers))
            {
                continue;
            }
            // Each hit shortens the limit for the shapes after it. The test for best < 0 accepts a
            // first hit lying exactly at the maximum distance, which t < bestT alone would reject.
            if (ShapeCasts.Cast(p.Shape, o, d, r, bestT, out float t, out _, out _) && (best < 0 || t < bestT))
            {
                best = id;
                bestT = t;
            }
        }
        return (best, bestT);
    }

    /// <summary>
    /// Samples the ray from 0 to maxT and returns the first t at which the sphere touches. On a
    /// miss T is null, and Grazing tells whether the gap ever fell below 5e-3.
    /// </summary>
    private static (float? T, bool Grazing) March(in CollisionShape s, Vector3 o, Vector3 d, float r, float maxT)
    {
        // Over a range of 12 this makes about 24000 samples per cast, so a finer step costs test
        // time directly.
        const float step = 5e-4f;
        float closest = float.MaxValue;
        for (float t = 0f; t <= maxT; t += step)
        {
            float dist = Distance(s, o + d * t);
            closest = MathF.Min(closest, dist - r);
            if (dist <= r)
            {
                return (t, false);
            }
        }
        return (null, closest < 5e-3f);
    }

    /// <summary>Distance from a point to the shape's surface (0 inside).</summary>
    private static float Distance(in CollisionShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Capsule)
        {
            // A capsule is everything within Radius of its vertical core segment, so the distance
            // is that to the segment less the radius, raised to 0 for points inside.
            return MathF.Max(0f, MathF.Sqrt(ShapeCasts.DistanceSqToVerticalSegment(p, s.SegmentBottom, s.HalfSegment * 2f)) - s.Radius);
        }
        // In the box's own space the nearest point is the clamped one. A point inside clamps to
        // itself, which gives 0.
        var l = s.ToLocal(p);
        return Vector3.Distance(l, Vector3.Clamp(l, -s.HalfExtents, s.HalfExtents));
    }

    private static CollisionShape RandomShape(Random rng, ShapeKind kind, Vector3 center, float scale)
    {
        if (kind == ShapeKind.Box)
        {
            // With a scale of 2 the half extents lie between 0.1 and 1.1, so no side is ever flat.
            var half = new Vector3(0.1f + (float)rng.NextDouble(), 0.1f + (float)rng.NextDouble(), 0.1f + (float)rng.NextDouble()) * scale * 0.5f;
            return CollisionShape.Box(center, half, (float)(rng.NextDouble() * Math.PI * 2));
        }
        float radius = (0.1f + (float)rng.NextDouble() * 0.5f) * scale;
        // About a third of the capsules get height 0, less than their diameter, to cover that
        // degenerate input; the others are at least as high as they are wide.
        float height = rng.Next(3) == 0 ? 0f : radius * 2f + (float)rng.NextDouble() * scale * 2f;
        return CollisionShape.Capsule(center, radius, height);
    }

    private static Vector3 RandomVector(Random rng, float extent) =>
        new((float)(rng.NextDouble() * 2 - 1) * extent, (float)(rng.NextDouble() * 2 - 1) * extent, (float)(rng.NextDouble() * 2 - 1) * extent);
}
