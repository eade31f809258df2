using Raylib_cs;
using Sinkhole.Desktop.Ui;

// Draws every glyph of args[1] (one string of characters) alone in a cell, at each pixel size in
// args[2..], with the interface font exactly as the game draws it, and writes the cells' coverage
// to args[0]: per size, four ints (size, cell width, cell height, glyph count), then one byte a
// pixel for each glyph's cell in turn. Cells are laid out in rows, so big sizes fit a texture. "--fallback" first draws with the built-in fallback face;
// "--png DIR" first also writes each size's sheet as a picture.
var rest = new List<string>(args);
bool fallback = rest.Remove("--fallback");
string? pngDir = null;
int png = rest.IndexOf("--png");
if (png >= 0 && png + 1 < rest.Count)
{
    pngDir = rest[png + 1];
    rest.RemoveRange(png, 2);
}
if (rest.Count < 3)
{
    Console.Error.WriteLine("usage: GlyphSheet [--fallback] [--png DIR] <out file> <characters> <pixel size>...");
    return 2;
}
string chars = rest[1];
var sizes = rest.Skip(2).Select(a => int.Parse(a, System.Globalization.CultureInfo.InvariantCulture)).ToArray();

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
Raylib.InitWindow(64, 64, "glyphs");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("no window");
    return 1;
}
using (var face = new CanvasText(useEmbeddedFont: !fallback))
using (var output = new BinaryWriter(File.Create(rest[0])))
{
    if (face.isEmbeddedFont == fallback)
    {
        Console.Error.WriteLine(fallback ? "the fallback face was asked for but the font loaded" : "the embedded font did not load");
        return 1;
    }
    foreach (int size in sizes)
    {
        int cellW = size * 3 / 2, cellH = size * 3 / 2;
        int pad = size / 4;
        const int columns = 12;
        int rows = (chars.Length + columns - 1) / columns;
        var target = Raylib.LoadRenderTexture(cellW * columns, cellH * rows);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        for (int i = 0; i < chars.Length; i++)
            face.Draw(chars[i].ToString(), new System.Numerics.Vector2(i % columns * cellW + pad, i / columns * cellH + pad), size, Color.White);
        Raylib.EndTextureMode();

        var img = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref img);
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedGrayscale);
        if (pngDir != null)
        {
            Directory.CreateDirectory(pngDir);
            Raylib.ExportImage(img, Path.Combine(pngDir, $"glyphs-{size}.png"));
        }
        unsafe
        {
            var px = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height);
            output.Write(size);
            output.Write(cellW);
            output.Write(cellH);
            output.Write(chars.Length);
            for (int i = 0; i < chars.Length; i++)
            {
                int x0 = i % columns * cellW, y0 = i / columns * cellH;
                for (int y = 0; y < cellH; y++)
                    output.Write(px.Slice((y0 + y) * img.Width + x0, cellW));
            }
        }
        Raylib.UnloadImage(img);
        Raylib.UnloadRenderTexture(target);
    }
}
Raylib.CloseWindow();
return 0;
