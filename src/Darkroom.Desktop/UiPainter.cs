/*
 * Walks the UI draw list in order, so later items cover earlier ones, and sends each to DrawText
 * or DrawImage. The constructor tries to build a font atlas that also holds a white patch and
 * points raylib's shape drawing at it, which is global state that Dispose puts back. If the font
 * is missing or fails to load, raylib's default font and the existing shapes texture stay in use.
 * Picture textures come from the shared TextureCache, which this class does not dispose.
 */
using System.Numerics;
using System.Text;
using Darkroom.Platform;
using Raylib_cs;
using GameColor = Darkroom.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace Darkroom.Desktop;

/// <summary>
/// Draws the UI's draw list at window size: panels, sprites with their fill, and text in a real
/// typeface when the system has one. Text bytes are kept per string so a steady HUD allocates nothing.
/// </summary>
internal sealed unsafe class UiPainter : IDisposable
{
    private const int CacheLimit = 512;
    private const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const int FontBaseSize = 48;

    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    private readonly TextureCache _textures;
    private readonly Font _font;
    private readonly bool _ownFont;
    private readonly Texture2D _shapesTexture;
    private readonly Rectangle _shapesRect;

    public UiPainter(TextureCache textures)
    {
        _textures = textures;
        // Saved before the constructor may replace them, so that Dispose can restore them.
        _shapesTexture = Raylib.GetShapesTexture();
        _shapesRect = Raylib.GetShapesTextureRectangle();
        if (File.Exists(FontPath) && LoadFont(FontPath, out _font, out var white))
        {
            _ownFont = true;
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
            // Panels and icons take their white from the font's picture: the whole UI then draws
            // from one texture, in a handful of calls instead of one per change of texture.
            Raylib.SetShapesTexture(_font.Texture, white);
        }
        else
        {
            _font = Raylib.GetFontDefault();
        }
    }

    public void Draw(UiDrawList? list, int screenHeight)
    {
        if (list == null)
        {
            return;
        }
        foreach (ref readonly var item in list.Items)
        {
            var r = item.TopLeftRect(screenHeight);
            var rect = new Rectangle(r.x, r.y, r.width, r.height);
            if (item.kind == UiDrawKind.Text)
            {
                DrawText(item, rect);
            }
            else
            {
                DrawImage(item, rect);
            }
        }
    }

    public void Dispose()
    {
        // raylib's default font is not ours to unload. For our own, the shapes texture is restored
        // first, because it points into the atlas that UnloadFont frees.
        if (_ownFont)
        {
            Raylib.SetShapesTexture(_shapesTexture, _shapesRect);
            Raylib.UnloadFont(_font);
        }
    }

    /// <summary>The typeface's glyphs packed into one picture, with a small white patch below them.</summary>
    private static bool LoadFont(string path, out Font font, out Rectangle white)
    {
        const int glyphCount = 95;
        const int padding = 4;
        var file = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        {
            // With no codepoint list given, raylib loads consecutive characters from 32, so 95
            // glyphs cover printable ASCII, 32 to 126.
            glyphs = Raylib.LoadFontData(data, file.Length, FontBaseSize, null, glyphCount, FontType.Default);
        }
        if (glyphs == null)
        {
            font = default;
            white = default;
            return false;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, glyphCount, FontBaseSize, padding, 0);
        int top = atlas.Height;
        // Adds four rows below the glyphs, leaving their rectangles valid because the old content
        // stays at the top left.
        Raylib.ImageResizeCanvas(ref atlas, atlas.Width, top + 4, 0, 0, RlColor.Blank);
        Raylib.ImageDrawRectangle(ref atlas, 0, top, 4, 4, RlColor.White);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        // The font takes over the glyphs and rectangles, which UnloadFont later frees with the
        // texture.
        font = new Font { BaseSize = FontBaseSize, GlyphCount = glyphCount, GlyphPadding = padding, Texture = texture, Recs = recs, Glyphs = glyphs };
        // Inset by one pixel on each side of the 4 by 4 patch, so bilinear filtering blends white
        // only with white.
        white = new Rectangle(1, top + 1, 2, 2);
        return texture.Id != 0;
    }

    private void DrawImage(in UiDrawItem item, Rectangle rect)
    {
        var sprite = item.sprite;
        var color = sprite == null ? item.color : item.color * sprite.color;
        var tint = RaylibRenderDevice.ToRl(color);
        float fill = Math.Clamp(item.fillAmount, 0f, 1f);
        var shown = new Rectangle(rect.X, rect.Y, rect.Width * fill, rect.Height);
        // A picture wins over a named shape. If the cache returns null because the texture has no
        // pixels, drawing falls through to the shape.
        if (sprite?.texture is Texture tex && _textures.Get(tex) is Texture2D gpu)
        {
            // Source and target are cut by the same share, so the picture is revealed rather than
            // squashed: at fill 0.25, a 64-pixel-wide picture shows its left 16 columns across a
            // quarter of the rectangle.
            var source = new Rectangle(0, 0, gpu.Width * fill, gpu.Height);
            Raylib.DrawTexturePro(gpu, source, shown, Vector2.Zero, 0f, tint);
            return;
        }
        string shape = sprite?.shape ?? "";
        if (shape.Length == 0)
        {
            Raylib.DrawRectangleRec(shown, tint);
            return;
        }
        // Shapes are cut by the fill from the left, like the plain panels.
        bool clip = fill < 1f;
        if (clip)
        {
            Raylib.BeginScissorMode((int)shown.X, (int)shown.Y, (int)MathF.Ceiling(shown.Width), (int)MathF.Ceiling(shown.Height));
        }
        // Measured from the full rectangle, not the filled part, so a shape keeps its size and
        // place while the scissor hides the rest.
        var centre = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        float radius = MathF.Min(rect.Width, rect.Height) / 2f;
        switch (shape)
        {
            case "circle":
                Raylib.DrawCircleV(centre, radius, tint);
                break;
            case "ring":
                Raylib.DrawRing(centre, radius * 0.75f, radius, 0f, 360f, 48, tint);
                break;
            case "eye":
                // In a 60 by 60 rectangle the ellipse has radii 30 and 20 and the pupil 13.5. The
                // pupil is opaque black whatever the tint.
                Raylib.DrawEllipse((int)centre.X, (int)centre.Y, rect.Width / 2f, rect.Height / 3f, tint);
                Raylib.DrawCircleV(centre, radius * 0.45f, RlColor.Black);
                break;
            // Any other non-empty shape name is drawn as a rounded panel.
            default:
                Raylib.DrawRectangleRounded(rect, 0.3f, 8, tint);
                break;
        }
        if (clip)
        {
            Raylib.EndScissorMode();
        }
    }

    private void DrawText(in UiDrawItem item, Rectangle rect)
    {
        float size = Math.Max(1f, item.fontSize);
        // Measuring and drawing must share this spacing, or the alignment would be off.
        float spacing = size / 20f;
        var bytes = Utf8(item.text);
        fixed (byte* p = bytes)
        {
            var measured = Raylib.MeasureTextEx(_font, (sbyte*)p, size, spacing);
            var at = Align(item.alignment, rect, measured);
            Raylib.DrawTextEx(_font, (sbyte*)p, at, size, spacing, RaylibRenderDevice.ToRl(item.color));
        }
    }

    private static Vector2 Align(UiTextAlignment a, Rectangle r, Vector2 size)
    {
        // The alignment value counts along rows of three from the top left: 5 gives column 2 and
        // row 1, so right-aligned and vertically centred. Text larger than the rectangle is not
        // clipped: 140 wide, centred in 100, it starts 20 to the left.
        int column = (int)a % 3;
        int row = (int)a / 3;
        float x = column switch
        {
            0 => r.X,
            1 => r.X + ((r.Width - size.X) / 2f),
            _ => r.X + r.Width - size.X,
        };
        float y = row switch
        {
            0 => r.Y,
            1 => r.Y + ((r.Height - size.Y) / 2f),
            _ => r.Y + r.Height - size.Y,
        };
        // Whole pixels keep the filtered glyphs from blurring between two positions.
        return new Vector2(MathF.Round(x), MathF.Round(y));
    }

    private byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes))
        {
            return bytes;
        }
        // Changing texts, such as counters, would grow the cache without end. At the limit it is
        // emptied whole, and strings still in use are encoded again when next drawn.
        if (_utf8.Count >= CacheLimit)
        {
            _utf8.Clear();
        }
        // raylib reads up to a zero byte, so one is appended. It also keeps the array non-empty
        // for an empty string, so pinning it gives a real pointer.
        bytes = Encoding.UTF8.GetBytes(text + "\0");
        _utf8[text] = bytes;
        return bytes;
    }
}
