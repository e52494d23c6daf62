using System.Numerics;

namespace Darkroom.Platform;

/// <summary>
/// Bakes the light of a level's lamps over its plan into a colour map and a direction map, with
/// solid cells casting shadows: each texel sees a lamp only when the straight line to it on the
/// plan crosses no solid cell. Lamps fade as the lit shader's lamps do (to nothing at their range).
/// </summary>
/// <remarks>
/// Colour texels hold the square root of the light over <see cref="MaxLight"/> (dark light keeps
/// its steps); direction texels hold the light-weighted mean direction towards the lamps, each
/// axis mapped from −1…1 to 0…255. Row j of a map is the j-th strip of texels along z, so the map
/// is read with the grid's <see cref="LightBakeGrid.lightmapScaleOffset"/>.
/// </remarks>
public static class LightBaker
{
    /// <summary>The brightest light a colour texel holds; more is clipped.</summary>
    public const float MaxLight = 2f;

    /// <summary>
    /// Bakes <paramref name="lamps"/> over <paramref name="grid"/> with <paramref name="texelsPerCell"/>
    /// texels along each side of a cell, lighting points <paramref name="sampleHeight"/> above the ground.
    /// </summary>
    public static LightmapData Bake(LightBakeGrid grid, IReadOnlyList<BakeLamp> lamps, int texelsPerCell, float sampleHeight, string name)
    {
        if (texelsPerCell is < 1 or > 64)
        {
            throw new ArgumentOutOfRangeException(nameof(texelsPerCell), texelsPerCell, "Between 1 and 64 texels per cell.");
        }
        int w = grid.width * texelsPerCell;
        int h = grid.height * texelsPerCell;
        float ts = grid.cellSize / texelsPerCell;
        var light = new Vector3[w * h];
        var toward = new Vector3[w * h];
        for (int i = 0; i < lamps.Count; i++)
        {
            AddLamp(grid, lamps[i], texelsPerCell, ts, sampleHeight, w, h, light, toward);
        }
        return Encode(grid, texelsPerCell, w, h, light, toward, name);
    }

    private static void AddLamp(LightBakeGrid grid, in BakeLamp lamp, int k, float ts, float y, int w, int h, Vector3[] light, Vector3[] toward)
    {
        if (!(lamp.range > 0f))
        {
            return;
        }
        var lampColor = new Vector3(lamp.color.r, lamp.color.g, lamp.color.b);
        var o = grid.origin;
        var lampPlan = new Vector2(lamp.position.X, lamp.position.Z);
        int x0 = Math.Max(0, (int)MathF.Floor((lamp.position.X - lamp.range - o.X) / ts));
        int x1 = Math.Min(w - 1, (int)MathF.Floor((lamp.position.X + lamp.range - o.X) / ts));
        int z0 = Math.Max(0, (int)MathF.Floor((lamp.position.Z - lamp.range - o.Y) / ts));
        int z1 = Math.Min(h - 1, (int)MathF.Floor((lamp.position.Z + lamp.range - o.Y) / ts));
        float invRange = 1f / lamp.range;
        for (int tz = z0; tz <= z1; tz++)
        {
            for (int tx = x0; tx <= x1; tx++)
            {
                if (grid.IsSolid(tx / k, tz / k))
                {
                    continue;
                }
                var p = new Vector3(o.X + ((tx + 0.5f) * ts), y, o.Y + ((tz + 0.5f) * ts));
                var d = lamp.position - p;
                float len = d.Length();
                if (len >= lamp.range || len < 1e-4f || !Sees(grid, new Vector2(p.X, p.Z), lampPlan))
                {
                    continue;
                }
                float r = len * invRange;
                float fall = 1f - (r * r);
                fall = fall * fall / (1f + (len * len * 0.05f));
                var c = lampColor * fall;
                int at = (tz * w) + tx;
                light[at] += c;
                toward[at] += d / len * ((c.X + c.Y + c.Z) / 3f);
            }
        }
    }

    /// <summary>Whether the line from <paramref name="from"/> to <paramref name="to"/> on the plan crosses only open cells.</summary>
    public static bool Sees(LightBakeGrid grid, Vector2 from, Vector2 to)
    {
        float cs = grid.cellSize;
        var a = (from - grid.origin) / cs;
        var b = (to - grid.origin) / cs;
        int cx = (int)MathF.Floor(a.X);
        int cz = (int)MathF.Floor(a.Y);
        int ex = (int)MathF.Floor(b.X);
        int ez = (int)MathF.Floor(b.Y);
        var d = b - a;
        int sx = d.X > 0 ? 1 : -1;
        int sz = d.Y > 0 ? 1 : -1;
        float dtx = d.X != 0f ? MathF.Abs(1f / d.X) : float.PositiveInfinity;
        float dtz = d.Y != 0f ? MathF.Abs(1f / d.Y) : float.PositiveInfinity;
        float tx = d.X != 0f ? (sx > 0 ? (cx + 1 - a.X) : (a.X - cx)) * dtx : float.PositiveInfinity;
        float tz = d.Y != 0f ? (sz > 0 ? (cz + 1 - a.Y) : (a.Y - cz)) * dtz : float.PositiveInfinity;
        // At most one step per cell boundary crossed; the guard only keeps bad input finite.
        int steps = Math.Abs(ex - cx) + Math.Abs(ez - cz);
        for (int i = 0; i < steps; i++)
        {
            if (tx < tz)
            {
                cx += sx;
                tx += dtx;
            }
            else
            {
                cz += sz;
                tz += dtz;
            }
            if (grid.IsSolid(cx, cz))
            {
                return false;
            }
        }
        return true;
    }

    private static LightmapData Encode(LightBakeGrid grid, int k, int w, int h, Vector3[] light, Vector3[] toward, string name)
    {
        var colorBytes = new byte[w * h * 4];
        var dirBytes = new byte[w * h * 4];
        var sum = Vector3.Zero;
        int open = 0;
        for (int tz = 0; tz < h; tz++)
        {
            for (int tx = 0; tx < w; tx++)
            {
                int i = (tz * w) + tx;
                var c = light[i];
                if (!grid.IsSolid(tx / k, tz / k))
                {
                    sum += c;
                    open++;
                }
                colorBytes[(i * 4) + 0] = Root(c.X);
                colorBytes[(i * 4) + 1] = Root(c.Y);
                colorBytes[(i * 4) + 2] = Root(c.Z);
                colorBytes[(i * 4) + 3] = 255;
                var d = toward[i];
                d = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
                dirBytes[(i * 4) + 0] = Signed(d.X);
                dirBytes[(i * 4) + 1] = Signed(d.Y);
                dirBytes[(i * 4) + 2] = Signed(d.Z);
                dirBytes[(i * 4) + 3] = 255;
            }
        }
        var mean = open > 0 ? sum / open : Vector3.Zero;
        var color = new Texture(name + " colour") { color = new Color(mean.X, mean.Y, mean.Z) };
        color.SetPixels(w, h, colorBytes);
        var dir = new Texture(name + " direction");
        dir.SetPixels(w, h, dirBytes);
        return new LightmapData { lightmapColor = color, lightmapDir = dir };
    }

    /// <summary>The light a colour texel holds (the inverse of the encoding).</summary>
    public static float Decode(byte texel)
    {
        float s = texel / 255f;
        return s * s * MaxLight;
    }

    private static byte Root(float c) => (byte)MathF.Round(MathF.Sqrt(Math.Clamp(c / MaxLight, 0f, 1f)) * 255f);

    private static byte Signed(float v) => (byte)MathF.Round(Math.Clamp((v * 0.5f) + 0.5f, 0f, 1f) * 255f);
}
