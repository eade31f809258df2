using System.Numerics;
using Raylib_cs;
using Sinkhole.Desktop.Window;
using Sinkhole.Platform.UI;
using RColor = Raylib_cs.Color;

namespace Sinkhole.Desktop.Ui;

/// <summary>
/// The widgets, drawn into a layer the canvas's size and laid over the scene every frame. The
/// layer is drawn again only when what the widgets would draw changed (a hash of it), and only
/// the cells of a grid the widgets reach are laid over: most frames the interface costs one
/// blended copy of the cells it covers instead of its shapes and glyphs.
/// There are two layers. A changed one is drawn into the spare, and that frame the cells that
/// changed since the shown layer are drawn straight onto the canvas, the rest laid over from the
/// shown one; the next frame lays the spare over. Sampling a layer in the frame it was drawn in
/// would make software GL finish rasterising it, and what was queued before it, there and then:
/// 2 to 25 ms in the middle of a frame. Each layer keeps a hash per cell of what it holds, and
/// only the cells that differ from what is wanted are cleared and drawn again: a changed counter
/// costs its own cells, not the whole interface twice over.
/// </summary>
internal sealed class UiLayer : IDisposable
{
    // GL blend factors and equation: colour blends as on the canvas, alpha accumulates coverage,
    // so the layer holds premultiplied colour and lays over with (1, 1 - alpha) to the same picture.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly Target[] targets = [new(), new()];
    private int shown;
    private bool drawStraight;
    // In a frame the layer changed: the cells the shown layer does not hold as wanted.
    private readonly uint[] straight = new uint[WidgetDrawer.Rows];
    private readonly uint[] dirty = new uint[WidgetDrawer.Rows];
    // ...and the wanted cells the shown layer does hold.
    private readonly uint[] layFromShown = new uint[WidgetDrawer.Rows];
    private readonly List<CellRun> runs = new();

    /// <summary>Rectangles of cells: rows r0..r1, columns c0..c1.</summary>
    public readonly record struct CellRun(int r0, int r1, int c0, int c1);

    /// <summary>Cells drawn again, over the frames the layer changed (a full redraw is <see cref="WidgetDrawer.Rows"/> x <see cref="WidgetDrawer.Columns"/>).</summary>
    public long cellsRedrawn { get; private set; }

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
        targets[shown].Differs(widgets.cells, widgets.cover, straight);
        for (int row = 0; row < straight.Length; row++)
            layFromShown[row] = widgets.cover[row] & ~straight[row];
        targets[spare].Differs(widgets.cells, null, dirty);
        Runs(dirty, runs);
        foreach (var r in runs)
            cellsRedrawn += (r.r1 - r.r0 + 1) * (r.c1 - r.c0 + 1);
        return targets[spare].Draw(widgets, text, hash, runs);
    }

    /// <summary>
    /// Lays a mask of cells out as rectangles: rows with the same columns marked run together,
    /// each run of columns one rectangle.
    /// </summary>
    public static void Runs(uint[] mask, List<CellRun> into)
    {
        into.Clear();
        int row = 0;
        while (row < mask.Length)
        {
            uint bits = mask[row];
            int first = row;
            while (row < mask.Length && mask[row] == bits)
                row++;
            int col = 0;
            while (bits != 0 && col < WidgetDrawer.Columns)
            {
                if ((bits & (1u << col)) == 0)
                {
                    col++;
                    continue;
                }
                int c0 = col;
                while (col < WidgetDrawer.Columns && (bits & (1u << col)) != 0)
                    col++;
                into.Add(new CellRun(first, row - 1, c0, col - 1));
            }
        }
    }

    /// <summary>
    /// Lays the layer's covered cells over the canvas, or in a frame the layer changed, draws
    /// its widgets there; call in the canvas's 2D mode (canvas units). Returns the batches (0 or 1).
    /// </summary>
    public int Composite(WidgetDrawer widgets, CanvasText text, int canvasWidth, int canvasHeight)
    {
        if (!drawStraight)
            return targets[shown].LayOver(null);
        int batches = targets[shown].LayOver(layFromShown);
        Runs(straight, runs);
        foreach (var r in runs)
        {
            Scissor(PixelRect(r, canvasWidth, canvasHeight, out var within));
            batches += widgets.DrawCollected(text, layer: true, within);
            Raylib.EndScissorMode();
        }
        return batches;
    }

    private static void Scissor((int x, int y, int width, int height) r) => Raylib.BeginScissorMode(r.x, r.y, r.width, r.height);

    /// <summary>
    /// The run's pixels on a target of this size (edges on whole pixels, as the lay-over's), and
    /// in canvas units, a little wider: a widget reaching the pixel on the edge is drawn there too.
    /// </summary>
    private static (int x, int y, int width, int height) PixelRect(CellRun r, int w, int h, out Rect within)
    {
        int x0 = r.c0 * w / WidgetDrawer.Columns, x1 = (r.c1 + 1) * w / WidgetDrawer.Columns;
        int y0 = r.r0 * h / WidgetDrawer.Rows, y1 = (r.r1 + 1) * h / WidgetDrawer.Rows;
        var cells = WidgetDrawer.CellRect(r.r0, r.r1, r.c0, r.c1);
        float pad = 2f * Letterbox.CanvasWidth / w;
        within = new Rect(cells.x - pad, cells.y - pad, cells.width + 2 * pad, cells.height + 2 * pad);
        return (x0, y0, x1 - x0, y1 - y0);
    }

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
        private readonly int[] cells = new int[WidgetDrawer.Rows * WidgetDrawer.Columns];

        /// <summary>
        /// Marks the cells this layer does not hold as <paramref name="wanted"/> (every cell when it
        /// holds nothing yet), only among <paramref name="within"/> when given.
        /// </summary>
        public void Differs(int[] wanted, uint[]? within, uint[] into)
        {
            for (int row = 0; row < WidgetDrawer.Rows; row++)
            {
                uint bits = 0;
                for (int col = 0; col < WidgetDrawer.Columns; col++)
                {
                    int i = row * WidgetDrawer.Columns + col;
                    if (!valid || cells[i] != wanted[i])
                        bits |= 1u << col;
                }
                into[row] = within != null ? bits & within[row] : bits;
            }
        }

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

        /// <summary>Clears and draws again the given runs of cells (the ones that differ from what is wanted).</summary>
        public int Draw(WidgetDrawer widgets, CanvasText text, int hash, List<CellRun> runs)
        {
            int w = texture.Texture.Width, h = texture.Texture.Height;
            int batches = 0;
            Raylib.BeginTextureMode(texture);
            Raylib.BeginMode2D(new Camera2D { Zoom = w / Letterbox.CanvasWidth });
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            foreach (var r in runs)
            {
                // The clear keeps to the scissor: only these cells start again from nothing.
                Scissor(PixelRect(r, w, h, out var within));
                Raylib.ClearBackground(new RColor(0, 0, 0, 0));
                batches += widgets.DrawCollected(text, layer: true, within);
                Raylib.EndScissorMode();
            }
            Raylib.EndBlendMode();
            Raylib.EndMode2D();
            Raylib.EndTextureMode();
            valid = true;
            drawnHash = hash;
            Array.Copy(widgets.cover, cover, cover.Length);
            Array.Copy(widgets.cells, cells, cells.Length);
            return batches;
        }

        /// <summary>Lays the covered cells over the canvas, or only the <paramref name="only"/> ones.</summary>
        public int LayOver(uint[]? only)
        {
            if (!valid)
                return 0;
            int w = texture.Texture.Width, h = texture.Texture.Height;
            float unitsPerPixel = Letterbox.CanvasWidth / w;
            bool any = false;
            for (int row = 0; row < WidgetDrawer.Rows; row++)
            {
                uint bits = only != null ? only[row] : cover[row];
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
