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
/// The canvas's text face. No font file ships with the game, and Raylib-cs ships only Raylib's
/// 10 px bitmap font, blurry when scaled. So that font is rebuilt at 4x at start-up: smoothed
/// pixel doubling rounds its diagonals, a little thickening makes it bolder, and the atlas is
/// mipmapped with a trilinear filter, so any size reads crisp; 40, 80, 120... are sharpest.
/// </summary>
internal sealed unsafe class CanvasText : IDisposable
{
    private const int Scale = 4;
    private const int Boldness = 3;
    private readonly Font font;
    private readonly Rectangle* recs;
    private readonly GlyphInfo* glyphs;

    public CanvasText()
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
        font = new Font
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

    public static float Spacing(float size) => size / 10f;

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
        NativeMemory.Free(recs);
        NativeMemory.Free(glyphs);
    }
}
