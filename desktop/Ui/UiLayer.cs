using System.Numerics;
using Raylib_cs;
using Sinkhole.Desktop.Window;
using RColor = Raylib_cs.Color;

namespace Sinkhole.Desktop.Ui;

/// <summary>
/// The widgets, drawn into a layer the canvas's size and laid over the scene every frame. The
/// layer is drawn again only when what the widgets would draw changed (a hash of it), and only
/// the horizontal bands the widgets reach are laid over: most frames the interface costs one
/// blended copy of the strips it covers instead of its shapes and glyphs.
/// </summary>
internal sealed class UiLayer : IDisposable
{
    // GL blend factors and equation: colour blends as on the canvas, alpha accumulates coverage,
    // so the layer holds premultiplied colour and lays over with (1, 1 - alpha) to the same picture.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private RenderTexture2D target;
    private bool loaded, valid;
    private int drawnHash;
    private ulong drawnBands;

    /// <summary>Frames prepared, and of them the frames the layer was drawn again.</summary>
    public int frames { get; private set; }
    public int redraws { get; private set; }

    /// <summary>Brings the layer up to date with the widgets; call outside any texture mode. Returns the batches drawn into it.</summary>
    public int Prepare(WidgetDrawer widgets, CanvasText text, int width, int height)
    {
        frames++;
        if (!loaded || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (loaded)
                Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(width, height);
            loaded = true;
            valid = false;
        }
        var (hash, bands) = widgets.Collect();
        if (valid && hash == drawnHash)
            return 0;
        redraws++;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        Raylib.BeginMode2D(new Camera2D { Zoom = width / Letterbox.CanvasWidth });
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        int batches = widgets.DrawCollected(text, layer: true);
        Raylib.EndBlendMode();
        Raylib.EndMode2D();
        Raylib.EndTextureMode();
        valid = true;
        drawnHash = hash;
        drawnBands = bands;
        return batches;
    }

    /// <summary>Lays the layer's covered bands over the canvas; call in the canvas's 2D mode (canvas units). Returns the batches (0 or 1).</summary>
    public int Composite()
    {
        if (!valid || drawnBands == 0)
            return 0;
        int w = target.Texture.Width, h = target.Texture.Height;
        float unitsPerPixel = Letterbox.CanvasWidth / w;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        int band = 0;
        while (band < WidgetDrawer.Bands)
        {
            if ((drawnBands & (1UL << band)) == 0)
            {
                band++;
                continue;
            }
            int first = band;
            while (band < WidgetDrawer.Bands && (drawnBands & (1UL << band)) != 0)
                band++;
            int p0 = first * h / WidgetDrawer.Bands, p1 = band * h / WidgetDrawer.Bands;
            // Render textures are stored upside down: canvas row p is texture row h - p.
            var src = new Rectangle(0, h - p1, w, -(p1 - p0));
            var dst = new Rectangle(0, p0 * unitsPerPixel, w * unitsPerPixel, (p1 - p0) * unitsPerPixel);
            Raylib.DrawTexturePro(target.Texture, src, dst, Vector2.Zero, 0, RColor.White);
        }
        Raylib.EndBlendMode();
        return 1;
    }

    public void Dispose()
    {
        if (loaded)
            Raylib.UnloadRenderTexture(target);
        loaded = false;
    }
}
