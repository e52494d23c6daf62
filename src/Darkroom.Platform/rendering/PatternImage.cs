namespace Darkroom.Platform;

/// <summary>
/// Paints a surface pattern once into a small picture that repeats seamlessly, so that a host can
/// draw patterned walls with one texture read per pixel instead of working the pattern out per
/// pixel. The picture covers <see cref="TilesAcross"/> × <see cref="TilesAcross"/> pattern tiles
/// (a checker needs two to repeat) and holds display values (gamma 2): the mesh colour and the
/// texture's second colour already mixed.
/// </summary>
public static class PatternImage
{
    /// <summary>Pattern tiles along each side of the picture; a tile is <see cref="Texture.scale"/> world units.</summary>
    public const int TilesAcross = 2;

    /// <summary>RGBA bytes, top row first, of a <paramref name="size"/> × <paramref name="size"/> picture.</summary>
    public static byte[] Bake(TexturePattern pattern, Color baseColor, Color patternColor, int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 4);
        var rgba = new byte[size * size * 4];
        float step = (float)TilesAcross / size;
        byte alpha = Color.ToByte(baseColor.a);
        // A level's patterns are painted while its first frame waits: the rows, each a pure function
        // of its index, are shared out among the cores (the picture is the same however they are).
        Parallel.For(0, size, y =>
        {
            float v = (y + 0.5f) * step;
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) * step;
                var c = Sample(pattern, baseColor, patternColor, u, v);
                int i = ((y * size) + x) * 4;
                rgba[i] = Display(c.r);
                rgba[i + 1] = Display(c.g);
                rgba[i + 2] = Display(c.b);
                rgba[i + 3] = alpha;
            }
        });
        return rgba;
    }

    /// <summary>The linear colour of the pattern at (u, v) in tiles.</summary>
    public static Color Sample(TexturePattern pattern, Color b, Color p, float u, float v)
    {
        float grain = (Noise(u * 7f, v * 7f, 7 * TilesAcross) * 0.12f) - 0.06f;
        switch (pattern)
        {
            case TexturePattern.Checker:
            {
                float c = Mod(MathF.Floor(u) + MathF.Floor(v), 2f);
                return Color.Lerp(b, p, c) + (b * grain);
            }
            case TexturePattern.Bricks:
            {
                float bx = u, by = v * 2f;
                bx += Mod(MathF.Floor(by), 2f) * 0.5f;
                float fx = bx - MathF.Floor(bx), fy = by - MathF.Floor(by);
                bool joint = fx < 0.04f || fy < 0.08f;
                float shade = (Hash(Wrap(MathF.Floor(bx), TilesAcross), Wrap(MathF.Floor(by), 2 * TilesAcross)) * 0.25f) - 0.12f;
                return joint ? p : (b * (1f + shade)) + (b * grain);
            }
            case TexturePattern.Planks:
            {
                float plank = MathF.Floor(u * 4f);
                float f = (u * 4f) - plank;
                if (f < 0.05f)
                {
                    return p;
                }
                plank = Wrap(plank, 4 * TilesAcross);
                float wood = (Noise(plank * 3f, v * 9f, 9 * TilesAcross) * 0.3f) - 0.15f;
                return b * (1f + wood + (Hash(plank, 1f) * 0.2f));
            }
            case TexturePattern.Noise:
            {
                float n = (Noise(u * 3f, v * 3f, 3 * TilesAcross) * 0.6f) + (Noise(u * 11f, v * 11f, 11 * TilesAcross) * 0.4f);
                return Color.Lerp(b, p, n);
            }
            default:
                return b;
        }
    }

    /// <summary>Gamma 2: what the lit shader's square root of the light expects of a surface colour.</summary>
    public static byte Display(float linear) => Color.ToByte(MathF.Sqrt(Math.Max(0f, linear)));

    private static float Mod(float x, float m) => x - (m * MathF.Floor(x / m));

    private static float Wrap(float cell, int period) => Mod(cell, period);

    private static float Hash(float x, float y)
    {
        float qx = Fract((x * 0.1234f) + 0.31f);
        float qy = Fract((y * 0.4567f) + 0.77f);
        float d = (qx * (qy + 19.19f)) + (qy * (qx + 19.19f));
        qx += d;
        qy += d;
        return Fract((qx + qy) * qx);
    }

    /// <summary>Value noise on a lattice that repeats every <paramref name="period"/> cells, so the picture tiles.</summary>
    private static float Noise(float x, float y, int period)
    {
        float ix = MathF.Floor(x), iy = MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float ux = fx * fx * (3f - (2f * fx));
        float uy = fy * fy * (3f - (2f * fy));
        float x0 = Wrap(ix, period), x1 = Wrap(ix + 1f, period);
        float y0 = Wrap(iy, period), y1 = Wrap(iy + 1f, period);
        float a = Lerp(Hash(x0, y0), Hash(x1, y0), ux);
        float b = Lerp(Hash(x0, y1), Hash(x1, y1), ux);
        return Lerp(a, b, uy);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static float Fract(float x) => x - MathF.Floor(x);
}
