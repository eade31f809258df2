using System.Numerics;
using Raylib_cs;
using Sinkhole.Desktop.Window;
using RColor = Raylib_cs.Color;

namespace Sinkhole.Desktop.Ui;

/// <summary>
/// The widgets, drawn into a layer the canvas's size and laid over the scene every frame. The
/// layer is drawn again only when what the widgets would draw changed (a hash of it), and only
/// the cells of a grid the widgets reach are laid over: most frames the interface costs one
/// blended copy of the cells it covers instead of its shapes and glyphs.
/// There are two layers. A changed one is drawn into the spare, and that frame its widgets are
/// drawn straight onto the canvas; the next frame lays the spare over. Sampling a layer in the
/// frame it was drawn in would make software GL finish rasterising it, and what was queued
/// before it, there and then: 2 to 25 ms in the middle of a frame.
/// </summary>
internal sealed class UiLayer : IDisposable
{
    // GL blend factors and equation: colour blends as on the canvas, alpha accumulates coverage,
    // so the layer holds premultiplied colour and lays over with (1, 1 - alpha) to the same picture.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly Target[] targets = [new(), new()];
    private int shown;
    private bool drawStraight;

    /// <summary>Frames prepared, and of them the frames the layer was drawn again.</summary>
    public int frames { get; private set; }
    public int redraws { get; private set; }

    /// <summary>
    /// Brings the layer up to date with the widgets; call before the canvas becomes the target
    /// (on software GL a change of target in the middle of the canvas splits the frame's
    /// rasterising). Returns the batches drawn into the layer.
    /// </summary>
    public int Prepare(WidgetDrawer widgets, CanvasText text, RenderTexture2D canvas)
    {
        frames++;
        drawStraight = false;
        int width = canvas.Texture.Width, height = canvas.Texture.Height;
        foreach (var t in targets)
            t.Fit(width, height);
        int hash = widgets.Collect();
        if (targets[shown].Holds(hash))
            return 0;
        int spare = 1 - shown;
        if (targets[spare].Holds(hash))
        {
            // Drawn last frame, so rasterised by now.
            shown = spare;
            return 0;
        }
        redraws++;
        drawStraight = true;
        return targets[spare].Draw(widgets, text, hash);
    }

    /// <summary>
    /// Lays the layer's covered cells over the canvas, or in a frame the layer changed, draws
    /// its widgets there; call in the canvas's 2D mode (canvas units). Returns the batches (0 or 1).
    /// </summary>
    public int Composite(WidgetDrawer widgets, CanvasText text) =>
        drawStraight ? widgets.DrawCollected(text, layer: true) : targets[shown].LayOver();

    public void Dispose()
    {
        foreach (var t in targets)
            t.Dispose();
    }

    /// <summary>One layer: its texture, the hash of what it holds and the cells it covers.</summary>
    private sealed class Target : IDisposable
    {
        private RenderTexture2D texture;
        private bool loaded, valid;
        private int drawnHash;
        private readonly uint[] cover = new uint[WidgetDrawer.Rows];

        public bool Holds(int hash) => valid && drawnHash == hash;

        public void Fit(int width, int height)
        {
            if (loaded && texture.Texture.Width == width && texture.Texture.Height == height)
                return;
            if (loaded)
                Raylib.UnloadRenderTexture(texture);
            texture = Raylib.LoadRenderTexture(width, height);
            loaded = true;
            valid = false;
        }

        public int Draw(WidgetDrawer widgets, CanvasText text, int hash)
        {
            Raylib.BeginTextureMode(texture);
            Raylib.ClearBackground(new RColor(0, 0, 0, 0));
            Raylib.BeginMode2D(new Camera2D { Zoom = texture.Texture.Width / Letterbox.CanvasWidth });
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            int batches = widgets.DrawCollected(text, layer: true);
            Raylib.EndBlendMode();
            Raylib.EndMode2D();
            Raylib.EndTextureMode();
            valid = true;
            drawnHash = hash;
            Array.Copy(widgets.cover, cover, cover.Length);
            return batches;
        }

        public int LayOver()
        {
            if (!valid)
                return 0;
            int w = texture.Texture.Width, h = texture.Texture.Height;
            float unitsPerPixel = Letterbox.CanvasWidth / w;
            bool any = false;
            for (int row = 0; row < WidgetDrawer.Rows; row++)
            {
                uint bits = cover[row];
                if (bits == 0)
                    continue;
                if (!any)
                    Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                any = true;
                // Cell edges fall on whole pixels, so neighbouring quads never blend a pixel twice.
                int p0 = row * h / WidgetDrawer.Rows, p1 = (row + 1) * h / WidgetDrawer.Rows;
                int col = 0;
                while (col < WidgetDrawer.Columns)
                {
                    if ((bits & (1u << col)) == 0)
                    {
                        col++;
                        continue;
                    }
                    int first = col;
                    while (col < WidgetDrawer.Columns && (bits & (1u << col)) != 0)
                        col++;
                    int x0 = first * w / WidgetDrawer.Columns, x1 = col * w / WidgetDrawer.Columns;
                    // Render textures are stored upside down: canvas row p is texture row h - p.
                    var src = new Rectangle(x0, h - p1, x1 - x0, -(p1 - p0));
                    var dst = new Rectangle(x0 * unitsPerPixel, p0 * unitsPerPixel, (x1 - x0) * unitsPerPixel, (p1 - p0) * unitsPerPixel);
                    Raylib.DrawTexturePro(texture.Texture, src, dst, Vector2.Zero, 0, RColor.White);
                }
            }
            if (!any)
                return 0;
            Raylib.EndBlendMode();
            return 1;
        }

        public void Dispose()
        {
            if (loaded)
                Raylib.UnloadRenderTexture(texture);
            loaded = false;
        }
    }
}
