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

    /// <summary>What the bake depends on besides the font's bytes: the cached atlas is named by both.</summary>
    private static readonly string BakeSettings = string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{AtlasSize}/{AtlasPadding}/{OutlineRatio}/{FirstChar}-{LastChar}");

    private static bool TryLoadTrueType(byte[] data, out Font result, out Font ring)
    {
        result = default;
        ring = default;
        string? cached = AtlasCache.Folder() is string folder ? Path.Combine(folder, AtlasCache.FileName(data, BakeSettings)) : null;
        var atlas = cached != null ? AtlasCache.TryRead(cached) : null;
        if (atlas == null || atlas.glyphs.Length != LastChar - FirstChar + 1)
        {
            atlas = Bake(data);
            if (atlas == null)
                return false;
            if (cached != null)
                AtlasCache.TryWrite(cached, atlas);
        }
        int count = atlas.glyphs.Length;
        var g = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var r = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++)
        {
            var a = atlas.glyphs[i];
            g[i].Value = a.value;
            g[i].OffsetX = a.offsetX;
            g[i].OffsetY = a.offsetY;
            g[i].AdvanceX = a.advanceX;
            r[i] = new Rectangle(a.x, a.y, a.width, a.height);
        }
        result = new Font
        {
            BaseSize = AtlasSize,
            GlyphCount = count,
            GlyphPadding = DrawnPadding,
            Texture = CoverageTexture(atlas.coverage, atlas.width, atlas.height),
            Recs = r,
            Glyphs = g,
        };
        // The same glyphs, their quads widened by the ring.
        ring = result with
        {
            Texture = CoverageTexture(atlas.ring, atlas.width, atlas.height),
            GlyphPadding = DrawnPadding + (int)MathF.Ceiling(OutlineRatio * AtlasSize),
        };
        return true;
    }

    /// <summary>Rasterises the font's glyphs into an atlas and works out its ring; null when the font does not load.</summary>
    internal static AtlasCache.Atlas? Bake(byte[] data)
    {
        int count = LastChar - FirstChar + 1;
        var codepoints = stackalloc int[count];
        for (int i = 0; i < count; i++)
            codepoints[i] = FirstChar + i;
        GlyphInfo* g;
        fixed (byte* p = data)
            g = Raylib.LoadFontData(p, data.Length, AtlasSize, codepoints, count, FontType.Default);
        if (g == null)
            return null;
        Rectangle* r = null;
        var image = Raylib.GenImageFontAtlas(g, &r, count, AtlasSize, AtlasPadding, 0);
        if (image.Data == null || r == null)
        {
            Raylib.UnloadFontData(g, count);
            return null;
        }
        // The atlas is white throughout; its alpha is the glyphs' coverage.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        int w = image.Width, h = image.Height;
        var src = new ReadOnlySpan<byte>(image.Data, w * h * 2);
        var coverage = new byte[w * h];
        for (int i = 0; i < coverage.Length; i++)
            coverage[i] = src[i * 2 + 1];
        var glyphs = new AtlasCache.Glyph[count];
        for (int i = 0; i < count; i++)
            glyphs[i] = new AtlasCache.Glyph(g[i].Value, g[i].OffsetX, g[i].OffsetY, g[i].AdvanceX, r[i].X, r[i].Y, r[i].Width, r[i].Height);
        Raylib.UnloadImage(image);
        Raylib.UnloadFontData(g, count);
        Raylib.MemFree(r);
        return new AtlasCache.Atlas(w, h, coverage, Ring(coverage, w, h, OutlineRatio * AtlasSize), glyphs);
    }

    private static Texture2D CoverageTexture(byte[] coverage, int w, int h)
    {
        var data = (byte*)Raylib.MemAlloc((uint)(w * h * 2));
        for (int i = 0; i < coverage.Length; i++)
        {
            data[i * 2] = 255;
            data[i * 2 + 1] = coverage[i];
        }
        var image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var tex = Mipmapped(Raylib.LoadTextureFromImage(image));
        Raylib.UnloadImage(image);
        return tex;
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
    /// What eight copies of the coverage shifted round a circle of the given radius would cover,
    /// blended one over another (1 - the product of what each leaves), computed once: an outlined
    /// label is then one pass of this and one of the glyphs, where eight shifted passes cost
    /// software GL eight times the blended pixels.
    /// </summary>
    internal static byte[] Ring(byte[] coverage, int w, int h, float radius)
    {
        var alpha = new float[w * h];
        for (int i = 0; i < alpha.Length; i++)
            alpha[i] = coverage[i] / 255f;
        var ring = new byte[w * h];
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
                ring[y * w + x] = (byte)Math.Clamp((1f - left) * 255f + 0.5f, 0f, 255f);
            }
        });
        return ring;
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
