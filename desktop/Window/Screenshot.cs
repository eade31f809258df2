using Raylib_cs;

namespace Sinkhole.Desktop.Window;

/// <summary>Writes the canvas as a PNG (render textures are stored upside down, hence the flip).</summary>
internal static class Screenshot
{
    public static bool Save(RenderTexture2D canvas, string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (dir != null)
            Directory.CreateDirectory(dir);
        var img = Raylib.LoadImageFromTexture(canvas.Texture);
        Raylib.ImageFlipVertical(ref img);
        // Translucent draws leave the canvas's alpha below 1 in places; the picture is opaque.
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        return ok;
    }
}
