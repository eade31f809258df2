namespace Sinkhole.Game;

/// <summary>One widget of a row: its width as built, and the least it can take (both before scale).</summary>
public readonly record struct FlowItem(float width, float min)
{
    public static FlowItem Fixed(float width) => new(width, width);
}

/// <summary>
/// Lays a row of widgets across a span of the canvas at an interface scale. Each width and gap
/// grows with the scale; when the row no longer fits, the gaps close first (down to a least
/// gap), then the widgets that can give way narrow, each in proportion to what it can give.
/// A row that fits is centred in the span, so a row built to fill its span comes out as built.
/// </summary>
public static class RowFlow
{
    /// <summary>Each widget's left edge and drawn width, in canvas units.</summary>
    public static (float left, float width)[] Lay(ReadOnlySpan<FlowItem> items, ReadOnlySpan<float> gaps, float scale, float left, float right, float minGap = 10f)
    {
        if (gaps.Length != Math.Max(items.Length - 1, 0))
            throw new ArgumentException($"a row of {items.Length} has {items.Length - 1} gaps, not {gaps.Length}", nameof(gaps));
        var widths = new float[items.Length];
        var spaces = new float[gaps.Length];
        float total = 0f;
        for (int i = 0; i < items.Length; i++)
            total += widths[i] = items[i].width * scale;
        for (int i = 0; i < gaps.Length; i++)
            total += spaces[i] = gaps[i] * scale;

        float excess = total - (right - left);
        if (excess > 0f)
        {
            float gapSlack = 0f;
            foreach (float g in spaces)
                gapSlack += MathF.Max(g - minGap, 0f);
            float take = MathF.Min(excess, gapSlack);
            if (take > 0f)
                for (int i = 0; i < spaces.Length; i++)
                    spaces[i] -= MathF.Max(spaces[i] - minGap, 0f) * take / gapSlack;
            excess -= take;
        }
        if (excess > 0f)
        {
            float slack = 0f;
            for (int i = 0; i < items.Length; i++)
                slack += MathF.Max(widths[i] - items[i].min * scale, 0f);
            float take = MathF.Min(excess, slack);
            if (take > 0f)
                for (int i = 0; i < items.Length; i++)
                    widths[i] -= MathF.Max(widths[i] - items[i].min * scale, 0f) * take / slack;
            excess -= take;
        }

        // What still does not fit overflows both ends evenly; what fits stands centred.
        float x = left - excess / 2f;
        var laid = new (float, float)[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            laid[i] = (x, widths[i]);
            x += widths[i] + (i < spaces.Length ? spaces[i] : 0f);
        }
        return laid;
    }
}
