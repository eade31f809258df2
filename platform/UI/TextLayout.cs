/*
 * Turns a text's runs into rectangles in two passes: Pieces sets them out from (0, 0) and records
 * each line's width, then Place shifts them by the alignment, which needs those widths. Measure
 * runs the first pass alone to get the block's size. Both read lineWidths right after their own
 * Pieces call, since the next one overwrites it.
 */
namespace Sinkhole.Platform.UI;

/// <summary>
/// Places a text widget's pieces: lines break at '\n', each line is aligned in the rectangle,
/// the block as a whole too. Sprites are squares of iconScale x font size, centred on the line.
/// </summary>
internal static class TextLayout
{
    private static readonly List<float> lineWidths = new();

    public static void Place(Text t, ITextMeasurer m, List<PlacedRun> into)
    {
        into.Clear();
        t.GetScreenPlacement(out var box, out var scale, out _);
        // FittedFontSize may call Measure, which refills lineWidths, so it has to come before
        // Pieces. The fit is found in unscaled units and scaled afterwards.
        float fs = t.FittedFontSize(m) * scale.Y;
        float lineHeight = Pieces(t, m, fs, into);
        float blockHeight = lineWidths.Count * lineHeight;
        float h = t.alignment.Horizontal();
        // The spare height may be negative: a block of 140 in a box of 100, at a factor of 0.5,
        // starts 20 above the box.
        float top = box.y + (box.height - blockHeight) * t.alignment.Vertical();
        for (int i = 0; i < into.Count; i++)
        {
            var r = into[i];
            float left = box.x + (box.width - lineWidths[r.line]) * h;
            into[i] = r with { rect = r.rect with { x = r.rect.x + left, y = r.rect.y + top } };
        }
    }

    public static Vec2 Measure(Text t, ITextMeasurer m, float fontSize)
    {
        float lineHeight = Pieces(t, m, fontSize, null);
        float widest = 0f;
        for (int i = 0; i < lineWidths.Count; i++)
            widest = MathF.Max(widest, lineWidths[i]);
        return new Vec2(widest, lineWidths.Count * lineHeight);
    }

    /// <summary>Lays the pieces out from (0, 0) line by line, filling lineWidths; returns the line height.</summary>
    private static float Pieces(Text t, ITextMeasurer m, float fs, List<PlacedRun>? into)
    {
        lineWidths.Clear();
        float lineHeight = m.LineHeight(fs) * t.lineSpacing;
        float icon = fs * t.iconScale;
        string s = t.text;
        var runs = t.runs;
        // Carries over from run to run, so text after a sprite continues on its line; only '\n'
        // resets it.
        float x = 0f;
        int line = 0;
        for (int k = 0; k < runs.Count; k++)
        {
            var run = runs[k];
            if (run.kind == TextRunKind.Sprite)
            {
                into?.Add(new PlacedRun(run.kind, run.start, run.length, run.sprite, run.spriteIndex,
                    new Rect(x, line * lineHeight + (lineHeight - icon) * 0.5f, icon, icon), fs, line));
                x += icon;
                continue;
            }
            int p = run.start;
            int end = run.start + run.length;
            while (true)
            {
                int nl = s.IndexOf('\n', p, end - p);
                int segEnd = nl < 0 ? end : nl;
                int segLen = segEnd - p;
                // In "\r\n" the '\r' is neither measured nor drawn.
                if (nl >= 0 && segLen > 0 && s[segEnd - 1] == '\r')
                    segLen--;
                if (segLen > 0)
                {
                    float w = m.MeasureWidth(s.AsSpan(p, segLen), fs, t.bold);
                    into?.Add(new PlacedRun(TextRunKind.Text, p, segLen, null, 0,
                        new Rect(x, line * lineHeight + (lineHeight - fs) * 0.5f, w, fs), fs, line));
                    x += w;
                }
                if (nl < 0)
                    break;
                lineWidths.Add(x);
                x = 0f;
                line++;
                p = nl + 1;
            }
        }
        // The last line has no '\n' to close it: "a\n" counts as two lines, an empty string as one
        // of width 0.
        lineWidths.Add(x);
        return lineHeight;
    }
}
