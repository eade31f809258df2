using System.Numerics;
using Raylib_cs;
using Sinkhole.Desktop.Window;
using Sinkhole.Platform;
using Sinkhole.Platform.UI;
using PColor = Sinkhole.Platform.Color;
using Image = Sinkhole.Platform.UI.Image;
using RColor = Raylib_cs.Color;

namespace Sinkhole.Desktop.Ui;

/// <summary>
/// Draws the interface widgets of every live canvas, bottom to top: images (shapes, fills and
/// icons) and labels (with inline icons and outlines), then the keyboard and gamepad focus ring.
/// </summary>
internal sealed class WidgetDrawer
{
    private readonly List<RectWidget> widgets = new();
    private readonly List<PlacedRun> runs = new();
    private Measurer? measurer;

    /// <summary>The grid of cells a layer of the widgets is laid over by: rows, and columns (one bit each of a row's mask).</summary>
    public const int Rows = 64, Columns = 32;

    /// <summary>Per row of cells, the columns the layered widgets reach (filled by <see cref="Collect"/>).</summary>
    public readonly uint[] cover = new uint[Rows];

    /// <summary>
    /// Per cell (row by row), a hash of the layered widgets that reach it, in drawing order, and
    /// of what each draws: where two layers' cells agree, their pixels there agree.
    /// </summary>
    public readonly int[] cells = new int[Rows * Columns];

    /// <summary>Frames a widget must draw the same before it goes into the cached layer.</summary>
    public const int SettleFrames = 20;

    /// <summary>
    /// A widget that leaves the layer again within this many frames of its last leaving (a clock,
    /// a counter ticking) waits twice as long before it goes back in, up to <see cref="LongestSettle"/>:
    /// each trip in and out draws the layer again twice, drawing it straight costs only itself.
    /// </summary>
    public const int RecentFrames = 180, LongestSettle = 480;

    /// <summary>`SINKHOLE_UI_LAYER=0` keeps every widget out of the layer (drawn straight, as a reference picture).</summary>
    public static readonly bool layerOff = Environment.GetEnvironmentVariable("SINKHOLE_UI_LAYER") == "0";

    // Edges round to whole pixels: half a pixel at the narrowest canvas the window allows (180 px, 6 units a pixel).
    private const float EdgeSlack = 4f;

    // A glyph's quad takes its padding along (the ring's is 0.16 of the size) and may start left of its advance.
    private const float GlyphReach = 0.25f;

    private struct Seen
    {
        public int hash, changedAt, seenAt, settle, leftAt;
    }

    // Per widget: what it drew last, and since when; per gathered widget: its hash, reach and place.
    private readonly Dictionary<RectWidget, Seen> seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> hashes = new();
    private readonly List<Rect> reach = new();
    private readonly List<bool> layered = new();
    private readonly List<Rect> direct = new();
    // Per gathered widget, its laid-out runs in laidOut (none for an image): a text is laid out once a frame, not again to draw.
    private readonly List<(int start, int count)> runsOf = new();
    private readonly List<PlacedRun> laidOut = new();
    private int frame;

    /// <summary>
    /// Gathers the visible widgets and sorts them into the cached layer (those that have drawn
    /// the same for a while) and the direct ones (drawn on the canvas every frame, over the
    /// layer). A settled widget above a direct one it overlaps is drawn direct too, so the order
    /// of every overlapping pair holds. Returns a hash of what the layer holds; <see cref="cover"/> is where it reaches.
    /// </summary>
    public int Collect()
    {
        frame++;
        Canvas.CollectAllVisible(widgets);
        hashes.Clear();
        reach.Clear();
        layered.Clear();
        direct.Clear();
        runsOf.Clear();
        laidOut.Clear();
        var h = new HashCode();
        Array.Clear(cover);
        Array.Clear(cells);
        for (int i = 0; i < widgets.Count; i++)
        {
            var w = widgets[i];
            var (one, bounds) = HashOf(w);
            hashes.Add(one);
            reach.Add(bounds);
            ref var s = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(seen, w, out bool known);
            if (!known)
                (s.settle, s.leftAt) = (SettleFrames, int.MinValue / 2);
            if (!known || s.hash != one || s.seenAt != frame - 1)
            {
                // Settled, so in the layer till now: it leaves it.
                if (known && frame - 1 - s.changedAt >= s.settle)
                {
                    s.settle = frame - s.leftAt < RecentFrames ? Math.Min(2 * s.settle, LongestSettle) : SettleFrames;
                    s.leftAt = frame;
                }
                s.changedAt = frame;
            }
            s.hash = one;
            s.seenAt = frame;
            // What draws nothing (a note's frame, an empty label) neither enters the layer nor
            // changes its hash: each such widget settling, then hiding, drew the layer twice for nothing.
            if (bounds.width <= 0 || bounds.height <= 0)
            {
                layered.Add(false);
                continue;
            }
            bool settled = !layerOff && frame - s.changedAt >= s.settle && !Overlaps(bounds, direct);
            layered.Add(settled);
            if (!settled)
            {
                direct.Add(bounds);
                continue;
            }
            int id = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(w);
            h.Add(id);
            h.Add(one);
            Cover(bounds, HashCode.Combine(id, one));
        }
        if (seen.Count > 2 * widgets.Count + 64)
        {
            foreach (var (w, s) in seen)
            {
                if (s.seenAt != frame)
                    seen.Remove(w);
            }
        }
        return h.ToHashCode();
    }

    /// <summary>Draws the widgets gathered by the last <see cref="Collect"/> that go into the layer (or the direct ones), bottom to top; returns the batches (0 or 1).</summary>
    public int DrawCollected(CanvasText text, bool layer) => DrawCollected(text, layer, null);

    /// <summary>As <see cref="DrawCollected(CanvasText, bool)"/>, only the widgets that reach into <paramref name="within"/> (canvas units).</summary>
    public int DrawCollected(CanvasText text, bool layer, Rect? within)
    {
        int drawn = 0;
        for (int i = 0; i < widgets.Count; i++)
        {
            if (layered[i] != layer)
                continue;
            if (within is { } r && !Overlaps(reach[i], r))
                continue;
            drawn++;
            switch (widgets[i])
            {
                case Image img:
                    DrawImage(img);
                    break;
                case Text t:
                    var (start, count) = runsOf[i];
                    DrawText(t, text, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(laidOut).Slice(start, count));
                    break;
            }
        }
        return drawn > 0 ? 1 : 0;
    }

    /// <summary>Whether the last <see cref="Collect"/> put the widget into the layer (false also when not gathered).</summary>
    public bool Layered(RectWidget w)
    {
        int i = widgets.IndexOf(w);
        return i >= 0 && layered[i];
    }

    /// <summary>The measurer is the drawn font's; set once the font is there.</summary>
    public void UseFont(CanvasText text)
    {
        if (measurer != null)
            return;
        measurer = new Measurer(text);
        TextMeasurer.current = measurer;
    }

    private static bool Overlaps(Rect r, List<Rect> others)
    {
        foreach (var o in others)
        {
            if (Overlaps(r, o))
                return true;
        }
        return false;
    }

    private static bool Overlaps(Rect r, Rect o) => r.x < o.x + o.width && o.x < r.x + r.width && r.y < o.y + o.height && o.y < r.y + r.height;

    // What drawing the widget reads, hashed, and the rectangle its pixels stay inside (empty when it draws nothing).
    private (int hash, Rect reach) HashOf(RectWidget w)
    {
        var h = new HashCode();
        Rect bounds = default;
        runsOf.Add((laidOut.Count, 0));
        switch (w)
        {
            case Image img:
                if (AddImage(ref h, img))
                    bounds = Padded(ImageReach(img));
                break;
            case Text t:
                if (string.IsNullOrEmpty(t.text))
                    break;
                h.Add(t.text);
                h.Add(t.drawColor);
                h.Add(t.outlineColor);
                h.Add(t.outlineWidth);
                h.Add(t.screenScale.Y);
                t.Layout(runs, measurer);
                float outline = t.outlineWidth * t.screenScale.Y;
                foreach (var run in runs)
                {
                    h.Add(run);
                    var drawn = run.kind == TextRunKind.Sprite ? SpriteReach(run.sprite, run.rect) : Grow(run.rect, outline + run.fontSize * GlyphReach);
                    bounds = Union(bounds, Padded(drawn));
                }
                runsOf[^1] = (laidOut.Count, runs.Count);
                laidOut.AddRange(runs);
                break;
        }
        return (h.ToHashCode(), bounds);
    }

    /// <summary>
    /// Where an image's pixels can be: tight, so that a widget merely near a changing one keeps to
    /// the layer (the order of two widgets only matters where their pixels meet).
    /// </summary>
    private static Rect ImageReach(Image img)
    {
        var full = img.screenRect;
        if (img.sprite != null && SpriteAtlas.TryGet(img.sprite, out _))
            return SpriteReach(img.sprite, full);
        if (img.fillMethod == FillMethod.Radial360 || img.shape == ImageShape.Ring || img.fillMethod == FillMethod.None)
            return full;
        return img.ScreenRectOf(img.FillRegion());
    }

    /// <summary>The box of a sprite's shapes drawn into <paramref name="r"/> (see <see cref="Icons"/>); the rectangle itself for a missing one, drawn as a box.</summary>
    private static Rect SpriteReach(string? sprite, Rect r)
    {
        if (sprite == null || !SpriteAtlas.TryGet(sprite, out var shapes))
            return r;
        float s = MathF.Min(r.width, r.height) / 2f;
        var c = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        void Take(Vector2 p, float radius)
        {
            lo = Vector2.Min(lo, p - new Vector2(radius));
            hi = Vector2.Max(hi, p + new Vector2(radius));
        }
        foreach (var shape in shapes)
        {
            Vector2 a = shape.a, b = shape.b;
            switch (shape.kind)
            {
                case IconShapeKind.Circle:
                    Take(a, shape.size);
                    break;
                case IconShapeKind.Ring:
                    Take(a, MathF.Max(shape.size, shape.size2));
                    break;
                case IconShapeKind.Rect:
                    Take(a, 0);
                    Take(a + b, 0);
                    break;
                case IconShapeKind.Triangle:
                    Take(a, 0);
                    Take(b, 0);
                    Take(shape.c, 0);
                    break;
                case IconShapeKind.Line:
                    Take(a, shape.size / 2);
                    Take(b, shape.size / 2);
                    break;
            }
        }
        if (lo.X > hi.X)
            return default;
        return new Rect(c.X + lo.X * s, c.Y + lo.Y * s, (hi.X - lo.X) * s, (hi.Y - lo.Y) * s);
    }

    private static Rect Padded(Rect r) => r.width > 0 && r.height > 0 ? Grow(r, EdgeSlack) : default;

    private static Rect Grow(Rect r, float pad) => new(r.x - pad, r.y - pad, r.width + 2 * pad, r.height + 2 * pad);

    private static Rect Union(Rect a, Rect b)
    {
        if (a.width <= 0 || a.height <= 0)
            return b;
        if (b.width <= 0 || b.height <= 0)
            return a;
        float x0 = MathF.Min(a.x, b.x), y0 = MathF.Min(a.y, b.y);
        return new Rect(x0, y0, MathF.Max(a.x + a.width, b.x + b.width) - x0, MathF.Max(a.y + a.height, b.y + b.height) - y0);
    }

    // What DrawImage reads; false when it draws nothing.
    private static bool AddImage(ref HashCode h, Image img)
    {
        if (img.fillIsEmpty)
            return false;
        h.Add(img.drawColor);
        h.Add(img.screenRect);
        h.Add(img.sprite);
        h.Add(img.shape);
        h.Add(img.fillMethod);
        h.Add(img.screenScale.X);
        h.Add(img.cornerRadius);
        h.Add(img.ringThickness);
        if (img.fillMethod == FillMethod.Radial360)
        {
            img.GetRadialFill(out float a0, out float a1);
            h.Add(a0);
            h.Add(a1);
            h.Add(img.screenRotation);
        }
        else if (img.fillMethod != FillMethod.None)
            h.Add(img.FillRegion());
        return true;
    }

    private void Cover(Rect r, int what)
    {
        if (r.width <= 0 || r.height <= 0)
            return;
        const float cellW = Letterbox.CanvasWidth / Columns, cellH = Letterbox.CanvasHeight / Rows;
        int c0 = Math.Max(0, (int)MathF.Floor(r.x / cellW)), c1 = Math.Min(Columns - 1, (int)MathF.Floor((r.x + r.width) / cellW));
        int r0 = Math.Max(0, (int)MathF.Floor(r.y / cellH)), r1 = Math.Min(Rows - 1, (int)MathF.Floor((r.y + r.height) / cellH));
        if (c0 > c1)
            return;
        uint bits = (uint)(((1UL << (c1 + 1)) - 1) & ~((1UL << c0) - 1));
        for (int row = r0; row <= r1; row++)
        {
            cover[row] |= bits;
            for (int col = c0; col <= c1; col++)
            {
                ref int cell = ref cells[row * Columns + col];
                cell = cell * 31 + what;
            }
        }
    }

    /// <summary>The canvas-unit rectangle of cells rows r0..r1, columns c0..c1.</summary>
    public static Rect CellRect(int r0, int r1, int c0, int c1)
    {
        const float cellW = Letterbox.CanvasWidth / Columns, cellH = Letterbox.CanvasHeight / Rows;
        return new Rect(c0 * cellW, r0 * cellH, (c1 + 1 - c0) * cellW, (r1 + 1 - r0) * cellH);
    }

    private static RColor ToRaylib(PColor c) =>
        new((byte)(Math.Clamp(c.r, 0, 1) * 255), (byte)(Math.Clamp(c.g, 0, 1) * 255), (byte)(Math.Clamp(c.b, 0, 1) * 255), (byte)(Math.Clamp(c.a, 0, 1) * 255));

    private static Rectangle R(Rect r) => new(r.x, r.y, r.width, r.height);

    private static void DrawImage(Image img)
    {
        if (img.fillIsEmpty)
            return;
        var color = img.drawColor;
        var full = img.screenRect;
        if (img.sprite != null)
        {
            if (Icons.Draw(img.sprite, R(full), color.a))
                return;
        }
        var col = ToRaylib(color);
        if (img.fillMethod == FillMethod.Radial360)
        {
            img.GetRadialFill(out float a0, out float a1);
            // The sector is the image's own; a turned image (a wheel) turns it.
            float turn = img.screenRotation;
            a0 += turn;
            a1 += turn;
            var c = new Vector2(full.x + full.width / 2, full.y + full.height / 2);
            float radius = MathF.Min(full.width, full.height) / 2;
            if (img.shape == ImageShape.Ring)
                Raylib.DrawRing(c, radius - img.ringThickness * img.screenScale.X, radius, a0, a1, 64, col);
            else
                Raylib.DrawCircleSector(c, radius, a0, a1, 64, col);
            return;
        }
        var shown = img.fillMethod == FillMethod.None ? full : img.ScreenRectOf(img.FillRegion());
        switch (img.shape)
        {
            case ImageShape.Rect:
                Raylib.DrawRectangleRec(R(shown), col);
                break;
            case ImageShape.RoundedRect:
                {
                    float radius = MathF.Min(img.cornerRadius * img.screenScale.X, MathF.Min(shown.width, shown.height) / 2);
                    float minSide = MathF.Min(shown.width, shown.height);
                    if (minSide <= 0.5f)
                        return;
                    Raylib.DrawRectangleRounded(R(shown), MathF.Min(1f, 2f * radius / minSide), 12, col);
                    break;
                }
            case ImageShape.Circle:
                Raylib.DrawCircleV(new Vector2(shown.x + shown.width / 2, shown.y + shown.height / 2), MathF.Min(shown.width, shown.height) / 2, col);
                break;
            case ImageShape.Ring:
                {
                    var c = new Vector2(full.x + full.width / 2, full.y + full.height / 2);
                    float radius = MathF.Min(full.width, full.height) / 2;
                    Raylib.DrawRing(c, radius - img.ringThickness * img.screenScale.X, radius, 0, 360, 64, col);
                    break;
                }
        }
    }

    private static void DrawText(Text t, CanvasText face, ReadOnlySpan<PlacedRun> runs)
    {
        if (string.IsNullOrEmpty(t.text))
            return;
        var color = t.drawColor;
        var col = ToRaylib(color);
        var outline = ToRaylib(t.outlineColor.WithAlpha(t.outlineColor.a * color.a));
        float scale = t.screenScale.Y;
        foreach (var run in runs)
        {
            if (run.kind == TextRunKind.Sprite)
            {
                if (run.sprite != null && !Icons.Draw(run.sprite, R(run.rect), color.a))
                    Raylib.DrawRectangleRounded(R(run.rect), 0.3f, 6, col);
                continue;
            }
            string piece = run.start == 0 && run.length == t.text.Length ? t.text : t.text.Substring(run.start, run.length);
            var at = new Vector2(run.rect.x, run.rect.y);
            float size = run.fontSize;
            float spacing = face.Spacing(size);
            if (t.outlineWidth > 0 && outline.A > 0)
            {
                float o = t.outlineWidth * scale;
                // The usual outline is one pass of the ring atlas; another width, eight shifted copies.
                if (face.ring is { } ring && MathF.Abs(o / size - CanvasText.OutlineRatio) < 0.002f)
                    Raylib.DrawTextEx(ring, piece, at, size, spacing, outline);
                else
                {
                    for (int k = 0; k < 8; k++)
                    {
                        float ang = k * MathF.PI / 4f;
                        Raylib.DrawTextEx(face.raylibFont, piece, at + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * o, size, spacing, outline);
                    }
                }
            }
            Raylib.DrawTextEx(face.raylibFont, piece, at, size, spacing, col);
        }
    }

    /// <summary>Measures with the drawn font, so that layout and drawing agree.</summary>
    private sealed class Measurer(CanvasText face) : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) =>
            text.Length == 0 ? 0f : face.Measure(text.ToString(), fontSize).X;

        public float LineHeight(float fontSize) => fontSize * 1.15f;
    }
}
