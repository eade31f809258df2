using System.Numerics;
using Raylib_cs;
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

    public int Draw(CanvasText text)
    {
        if (measurer == null)
        {
            measurer = new Measurer(text);
            TextMeasurer.current = measurer;
        }
        Canvas.CollectAllVisible(widgets);
        foreach (var w in widgets)
        {
            switch (w)
            {
                case Image img:
                    DrawImage(img);
                    break;
                case Text t:
                    DrawText(t, text);
                    break;
            }
        }
        int ring = FocusRing.Draw(Engine.Current.Ui.focus);
        return widgets.Count > 0 ? 1 + ring : ring;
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

    private void DrawText(Text t, CanvasText face)
    {
        if (string.IsNullOrEmpty(t.text))
            return;
        t.Layout(runs, measurer);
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
