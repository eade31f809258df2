using Raylib_cs;

namespace Sinkhole.Desktop.Window;

/// <summary>
/// The window's icon, drawn here like everything else: a round tile of grass with the dark pit
/// in it, a lit rim round its far edge and a gold coin about to drop in.
/// </summary>
internal static class GameIcon
{
    public const int Size = 64;

    /// <summary>The icon's pixels, RGBA, row by row from the top.</summary>
    public static byte[] Pixels(int size = Size)
    {
        var px = new byte[size * size * 4];
        float s = size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Pixel centres in units of the icon: 0 to 1 across.
                float u = (x + 0.5f) / s, v = (y + 0.5f) / s;
                var c = Pixel(u, v, 1f / s);
                int i = (y * size + x) * 4;
                px[i] = c.r;
                px[i + 1] = c.g;
                px[i + 2] = c.b;
                px[i + 3] = c.a;
            }
        }
        return px;
    }

    private static (byte r, byte g, byte b, byte a) Pixel(float u, float v, float pixel)
    {
        // The tile: a disc with a soft edge one pixel wide.
        float tile = Edge(0.48f - Distance(u, v, 0.5f, 0.5f), pixel);
        if (tile <= 0f)
            return (0, 0, 0, 0);
        (float r, float g, float b) grass = v < 0.5f ? (0.46f, 0.78f, 0.36f) : (0.40f, 0.70f, 0.31f);
        var c = grass;

        // The pit: an ellipse seen from above at a slant, darker towards its far side.
        float pu = (u - 0.5f) / 0.30f, pv = (v - 0.58f) / 0.19f;
        float pit = pu * pu + pv * pv;
        float rim = Edge(1.18f - pit, pixel * 6f) - Edge(1f - pit, pixel * 6f);
        if (rim > 0f)
            c = Mix(c, (0.80f, 0.86f, 0.62f), rim * (pv < 0f ? 1f : 0.35f));
        float inside = Edge(1f - pit, pixel * 6f);
        if (inside > 0f)
        {
            float depth = Math.Clamp(0.55f - 0.45f * pv, 0f, 1f);
            c = Mix(c, (0.05f * depth, 0.05f * depth, 0.12f * depth + 0.03f), inside);
        }

        // The coin, above the pit's far edge.
        float coin = Edge(0.085f - Distance(u, v, 0.5f, 0.24f), pixel);
        if (coin > 0f)
        {
            float shade = Distance(u, v, 0.47f, 0.21f) < 0.04f ? 1f : 0.85f;
            c = Mix(c, (1f * shade, 0.80f * shade, 0.22f * shade), coin);
        }
        return (Byte(c.r), Byte(c.g), Byte(c.b), Byte(tile));
    }

    private static float Distance(float u, float v, float cu, float cv) => MathF.Sqrt((u - cu) * (u - cu) + (v - cv) * (v - cv));

    /// <summary>0 outside, 1 inside, a ramp across the edge's width.</summary>
    private static float Edge(float inside, float width) => Math.Clamp(inside / width + 0.5f, 0f, 1f);

    private static (float, float, float) Mix((float r, float g, float b) a, (float r, float g, float b) b, float t) =>
        (a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t);

    private static byte Byte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0f, 255f);

    /// <summary>Gives the open window its icon (the window system keeps its own copy).</summary>
    public static unsafe void Apply()
    {
        var px = Pixels();
        fixed (byte* p = px)
        {
            var image = new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }
}
