namespace Sinkhole.Desktop.Ui;

/// <summary>
/// Turns a small bitmap font's coverage mask into a larger, smooth one: pixel-art doubling
/// (which rounds diagonals instead of making stairs), a slight thickening for a bolder face,
/// then a 2x2 average for soft edges. Pure arrays, so it is testable without a window.
/// </summary>
internal static class GlyphUpscale
{
    /// <summary>Doubles a binary mask: each pixel becomes four, corners following matching neighbours.</summary>
    public static bool[] Double(bool[] src, int w, int h)
    {
        var dst = new bool[w * 2 * h * 2];
        int dw = w * 2;
        bool At(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && src[y * w + x];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                bool p = src[y * w + x];
                bool a = At(x, y - 1), b = At(x + 1, y), c = At(x - 1, y), d = At(x, y + 1);
                dst[(y * 2) * dw + x * 2] = c == a && c != d && a != b ? a : p;
                dst[(y * 2) * dw + x * 2 + 1] = a == b && a != c && b != d ? b : p;
                dst[(y * 2 + 1) * dw + x * 2] = d == c && d != b && c != a ? c : p;
                dst[(y * 2 + 1) * dw + x * 2 + 1] = b == d && b != a && d != c ? d : p;
            }
        }
        return dst;
    }

    /// <summary>Grows the mask by one pixel towards the right and downwards, thickening every stroke.</summary>
    public static bool[] Embolden(bool[] src, int w, int h)
    {
        var dst = new bool[src.Length];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                dst[y * w + x] = src[y * w + x]
                    || (x > 0 && src[y * w + x - 1])
                    || (y > 0 && src[(y - 1) * w + x])
                    || (x > 0 && y > 0 && src[(y - 1) * w + x - 1]);
            }
        }
        return dst;
    }

    /// <summary>Averages 2x2 blocks into coverage 0..255.</summary>
    public static byte[] Halve(bool[] src, int w, int h)
    {
        int hw = w / 2, hh = h / 2;
        var dst = new byte[hw * hh];
        for (int y = 0; y < hh; y++)
        {
            for (int x = 0; x < hw; x++)
            {
                int n = (src[(y * 2) * w + x * 2] ? 1 : 0) + (src[(y * 2) * w + x * 2 + 1] ? 1 : 0)
                    + (src[(y * 2 + 1) * w + x * 2] ? 1 : 0) + (src[(y * 2 + 1) * w + x * 2 + 1] ? 1 : 0);
                dst[y * hw + x] = (byte)(n * 255 / 4);
            }
        }
        return dst;
    }

    /// <summary>The whole chain: 8x by doubling three times, thickened, halved to 4x with soft edges.</summary>
    public static byte[] Smooth4x(bool[] mask, int w, int h, int boldness)
    {
        var m = Double(mask, w, h);
        m = Double(m, w * 2, h * 2);
        m = Double(m, w * 4, h * 4);
        for (int i = 0; i < boldness; i++)
            m = Embolden(m, w * 8, h * 8);
        return Halve(m, w * 8, h * 8);
    }
}
