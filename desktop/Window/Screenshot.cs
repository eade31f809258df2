using Raylib_cs;

namespace Sinkhole.Desktop.Window;

/// <summary>Writes the canvas, or the frame drawn so far into the window, as a PNG.</summary>
internal static class Screenshot
{
    public static bool Save(RenderTexture2D canvas, string path)
    {
        var img = Raylib.LoadImageFromTexture(canvas.Texture);
        // Render textures are stored upside down.
        Raylib.ImageFlipVertical(ref img);
        return Export(img, path);
    }

    /// <summary>The window's back buffer, before the frame is shown.</summary>
    public static bool SaveScreen(string path) => Export(Raylib.LoadImageFromScreen(), path);

    private static bool Export(Image img, string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (dir != null)
                Directory.CreateDirectory(dir);
            // Translucent draws leave the canvas's alpha below 1 in places; the picture is opaque.
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
            return Raylib.ExportImage(img, full);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
