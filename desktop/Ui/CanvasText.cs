using System.Runtime.InteropServices;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Sinkhole.Desktop.Ui;

public enum TextAlign
{
    Left,
    Centre,
    Right,
}

/// <summary>
/// The canvas's text face: a bold sans-serif font (DejaVu Sans Bold, its licence beside it in
/// Ui/Fonts) embedded in the executable, rasterised once at a large size into a mipmapped atlas
/// with a trilinear filter, so every size the interface uses reads crisp. The built-in 10 px
/// font, upscaled, is only the fallback should the embedded font fail to load: its D and O,
/// 0 and O are too alike to be the face players read.
/// </summary>
internal sealed unsafe class CanvasText : IDisposable
{
    // Printable ASCII: everything the interface writes.
    private const int FirstChar = 32;
    private const int LastChar = 126;

    /// <summary>The atlas has a glyph for this character (anything else draws as a box or nothing).</summary>
    public static bool HasGlyph(char c) => c is >= (char)FirstChar and <= (char)LastChar;

    /// <summary>Rasterised at this pixel height; only the title on a full-size canvas is drawn bigger.</summary>
    private const int AtlasSize = 128;

    /// <summary>Wide enough that the smallest mip levels never bleed one glyph into the next.</summary>
    private const int AtlasPadding = 24;

    /// <summary>
    /// How much of that padding a glyph's quad takes along: enough for the softened edge of the
    /// smallest sizes, not the whole margin, whose empty pixels software GL still blends (nine
    /// times over for an outlined label).
    /// </summary>
    private const int DrawnPadding = 10;

    private const string FontResource = "Sinkhole.Desktop.Ui.InterfaceFont.ttf";

    private const int Scale = 4;
    private const int Boldness = 3;
    private readonly Font font;
    private readonly Font ringFont;
    private readonly bool hasRing;
    private readonly Rectangle* recs;
    private readonly GlyphInfo* glyphs;
    private readonly bool fromFile;

    /// <summary>Space between letters as a share of the size: a little air for the font, a wide gap for the bitmap face.</summary>
    private readonly float spacingPerSize;

    public CanvasText() : this(useEmbeddedFont: true) { }

    /// <summary>With false, the fallback face, for comparing the two.</summary>
    internal CanvasText(bool useEmbeddedFont)
    {
        var data = useEmbeddedFont ? LoadEmbeddedFont() : null;
        if (data != null && TryLoadTrueType(data, out font, out ringFont))
        {
            fromFile = true;
            hasRing = ringFont.Texture.Id != 0;
            recs = font.Recs;
            glyphs = font.Glyphs;
            spacingPerSize = 0.02f;
        }
        else
        {
            if (useEmbeddedFont)
                Sinkhole.Platform.Log.Once("interface-font", "sinkhole: the interface font did not load; text uses the built-in face.");
            font = UpscaledDefault(out recs, out glyphs);
            spacingPerSize = 0.1f;
        }
    }

    /// <summary>Whether the embedded font is in use (false: the upscaled built-in fallback).</summary>
    public bool isEmbeddedFont => fromFile;

    private static byte[]? LoadEmbeddedFont()
    {
        using var s = typeof(CanvasText).Assembly.GetManifestResourceStream(FontResource);
        if (s == null)
            return null;
        var bytes = new byte[s.Length];
        s.ReadExactly(bytes);
        return bytes;
    }

    private static bool TryLoadTrueType(byte[] data, out Font result, out Font ring)
    {
        result = default;
        ring = default;
        int count = LastChar - FirstChar + 1;
        var codepoints = stackalloc int[count];
        for (int i = 0; i < count; i++)
            codepoints[i] = FirstChar + i;
        GlyphInfo* g;
        fixed (byte* p = data)
            g = Raylib.LoadFontData(p, data.Length, AtlasSize, codepoints, count, FontType.Default);
        if (g == null)
            return false;
        Rectangle* r = null;
        var atlas = Raylib.GenImageFontAtlas(g, &r, count, AtlasSize, AtlasPadding, 0);
        if (atlas.Data == null || r == null)
        {
            Raylib.UnloadFontData(g, count);
            return false;
        }
        var ringTex = RingAtlas(atlas, OutlineRatio * AtlasSize);
        var tex = Mipmapped(Raylib.LoadTextureFromImage(atlas));
        Raylib.UnloadImage(atlas);
        result = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = count,
            GlyphPadding = DrawnPadding,
            Texture = tex,
            Recs = r,
            Glyphs = g,
        };
        // The same glyphs, their quads widened by the ring.
        if (ringTex is { } rt)
            ring = result with { Texture = rt, GlyphPadding = DrawnPadding + (int)MathF.Ceiling(OutlineRatio * AtlasSize) };
        return true;
    }

    private static Texture2D Mipmapped(Texture2D tex)
    {
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        return tex;
    }

    /// <summary>
    /// Outline width of the interface's labels as a share of their size (the content gives every
    /// label this ratio); a label drawn at it takes its outline from <see cref="ring"/> in one pass.
    /// </summary>
    public const float OutlineRatio = 0.08f;

    /// <summary>
    /// The atlas as eight copies of itself shifted round a circle of the given radius would
    /// cover, blended one over another (1 - the product of what each leaves), computed once: an
    /// outlined label is then one pass of this and one of the glyphs, where eight shifted passes
    /// cost software GL eight times the blended pixels. Null for an atlas of another pixel format.
    /// </summary>
    private static Texture2D? RingAtlas(Image atlas, float radius)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha)
            return null;
        int w = atlas.Width, h = atlas.Height;
        var src = new ReadOnlySpan<byte>(atlas.Data, w * h * 2);
        var alpha = new float[w * h];
        for (int i = 0; i < alpha.Length; i++)
            alpha[i] = src[i * 2 + 1] / 255f;
        var copy = Raylib.ImageCopy(atlas);
        var dst = (byte*)copy.Data;
        Parallel.For(0, h, y =>
        {
            for (int x = 0; x < w; x++)
            {
                float left = 1f;
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    left *= 1f - Bilinear(alpha, w, h, x - MathF.Cos(a) * radius, y - MathF.Sin(a) * radius);
                }
                dst[(y * w + x) * 2] = 255;
                dst[(y * w + x) * 2 + 1] = (byte)Math.Clamp((1f - left) * 255f + 0.5f, 0f, 255f);
            }
        });
        var tex = Mipmapped(Raylib.LoadTextureFromImage(copy));
        Raylib.UnloadImage(copy);
        return tex;
    }

    private static float Bilinear(float[] a, int w, int h, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float At(int xi, int yi) => (uint)xi < (uint)w && (uint)yi < (uint)h ? a[yi * w + xi] : 0f;
        return (At(x0, y0) * (1 - fx) + At(x0 + 1, y0) * fx) * (1 - fy) + (At(x0, y0 + 1) * (1 - fx) + At(x0 + 1, y0 + 1) * fx) * fy;
    }

    /// <summary>
    /// The fallback: Raylib's built-in font rebuilt at 4x. Smoothed pixel doubling rounds its
    /// diagonals, a little thickening makes it bolder, and the atlas is mipmapped.
    /// </summary>
    private static Font UpscaledDefault(out Rectangle* recs, out GlyphInfo* glyphs)
    {
        var baseFont = Raylib.GetFontDefault();
        var img = Raylib.LoadImageFromTexture(baseFont.Texture);
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        int w = img.Width, h = img.Height;
        var px = new ReadOnlySpan<byte>(img.Data, w * h * 4);
        var mask = new bool[w * h];
        for (int i = 0; i < mask.Length; i++)
            mask[i] = px[i * 4 + 3] > 127 && px[i * 4] > 127;
        Raylib.UnloadImage(img);

        var coverage = GlyphUpscale.Smooth4x(mask, w, h, Boldness);
        int bw = w * Scale, bh = h * Scale;
        var rgba = (byte*)Raylib.MemAlloc((uint)(bw * bh * 4));
        for (int i = 0; i < coverage.Length; i++)
        {
            rgba[i * 4] = 255;
            rgba[i * 4 + 1] = 255;
            rgba[i * 4 + 2] = 255;
            rgba[i * 4 + 3] = coverage[i];
        }
        var big = new Image { Data = rgba, Width = bw, Height = bh, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var tex = Raylib.LoadTextureFromImage(big);
        Raylib.UnloadImage(big);
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);

        int n = baseFont.GlyphCount;
        recs = (Rectangle*)NativeMemory.Alloc((nuint)(n * sizeof(Rectangle)));
        glyphs = (GlyphInfo*)NativeMemory.AllocZeroed((nuint)(n * sizeof(GlyphInfo)));
        // Thickening spreads right and down by Boldness pixels at 8x: widen each box to keep it.
        float grow = (Boldness + 1) / 2f;
        for (int i = 0; i < n; i++)
        {
            var r = baseFont.Recs[i];
            recs[i] = new Rectangle(r.X * Scale, r.Y * Scale, r.Width * Scale + grow, r.Height * Scale + grow);
            var g = baseFont.Glyphs[i];
            glyphs[i].Value = g.Value;
            glyphs[i].OffsetX = g.OffsetX * Scale;
            glyphs[i].OffsetY = g.OffsetY * Scale;
            glyphs[i].AdvanceX = g.AdvanceX * Scale;
        }
        return new Font
        {
            BaseSize = baseFont.BaseSize * Scale,
            GlyphCount = n,
            GlyphPadding = 0,
            Texture = tex,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    /// <summary>Pixel height of the face at scale 1 (sizes that are multiples of it are sharpest).</summary>
    public int baseSize => font.BaseSize;

    public Font raylibFont => font;

    /// <summary>The glyphs' outline ring at <see cref="OutlineRatio"/>, drawn like the font; null with the fallback face.</summary>
    public Font? ring => hasRing ? ringFont : null;

    /// <summary>Space between letters at a size, in the same units.</summary>
    public float Spacing(float size) => size * spacingPerSize;

    public Vec2 Measure(string text, float size) => Raylib.MeasureTextEx(font, text, size, Spacing(size));

    /// <summary>Draws at a canvas position (top of the text); x is the left, centre or right edge.</summary>
    public void Draw(string text, Vec2 position, float size, RColor color, TextAlign align = TextAlign.Left)
    {
        var at = position;
        if (align != TextAlign.Left)
        {
            float w = Measure(text, size).X;
            at.X -= align == TextAlign.Centre ? w / 2 : w;
        }
        Raylib.DrawTextEx(font, text, at, size, Spacing(size), color);
    }

    /// <summary>Text with a soft dark outline, readable over any background.</summary>
    public void DrawOutlined(string text, Vec2 position, float size, RColor color, TextAlign align = TextAlign.Left)
    {
        float o = MathF.Max(2f, size / 16f);
        var shade = new RColor((byte)10, (byte)12, (byte)28, (byte)(color.A * 0.8f));
        Draw(text, position + new Vec2(0, o * 1.5f), size, shade, align);
        Draw(text, position, size, color, align);
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(font.Texture);
        if (hasRing)
            Raylib.UnloadTexture(ringFont.Texture);
        if (fromFile)
        {
            Raylib.UnloadFontData(glyphs, font.GlyphCount);
            Raylib.MemFree(recs);
            return;
        }
        NativeMemory.Free(recs);
        NativeMemory.Free(glyphs);
    }
}
