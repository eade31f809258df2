/*
 * Checks the arithmetic that fits a row of widgets into a span. RowFlow.Lay scales widths and
 * gaps, centres the row if it fits, and otherwise closes the gaps down to the least gap before
 * narrowing items that have a smaller least width. What still does not fit hangs over both ends
 * equally.
 */
using Sinkhole.Game;

namespace Sinkhole.Tests.UI;

/// <summary>A row of widgets across a span at an interface scale: gaps close first, then what can narrow does.</summary>
public sealed class RowFlowTests
{
    // Three widgets 300 | 200 (may narrow to 100) | 300, gaps 40 (least 10): 880 wide as built.
    private static readonly FlowItem[] Row = [FlowItem.Fixed(300), new FlowItem(200, 100), FlowItem.Fixed(300)];

    /// <summary>
    /// At 1.2 over 900 the widths are 360, 240 and 360. Gaps at their least of 10 leave 880, so the
    /// middle one gives way to 160. At 1.5 it stops at its scaled least, 150, and the row of 1070
    /// exceeds 1000 by 70, 35 at each end. The least gap is not scaled.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float[], float[]> Cases => new()
    {
        // why | gap | scale | span's left | span's right | lefts | widths
        { "as built: as laid out", 40, 1f, 0, 880, [0, 340, 580], [300, 200, 300] },
        { "a wider span: centred", 40, 1f, 0, 980, [50, 390, 630], [300, 200, 300] },
        { "a span that starts further in", 40, 1f, 100, 980, [100, 440, 680], [300, 200, 300] },
        { "grown and still fitting: the gaps grow too", 40, 1.1f, 0, 1000, [16, 390, 654], [330, 220, 330] },
        { "gaps close first, evenly", 40, 1.1f, 0, 900, [0, 340, 570], [330, 220, 330] },
        { "then the one that can narrows", 40, 1.2f, 0, 900, [0, 370, 540], [360, 160, 360] },
        { "gaps already under their least: only the widths give", 8, 1.2f, 0, 900, [0, 369.6f, 540], [360, 160.8f, 360] },
        { "to its least, and what is left overflows both ends", 40, 1.5f, 0, 1000, [-35, 425, 585], [450, 150, 450] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lay_ClosesGapsThenNarrowsWhatMay(string why, float gap, float scale, float left, float right, float[] lefts, float[] widths)
    {
        var laid = RowFlow.Lay(Row, [gap, gap], scale, left, right, 10f);
        Assert.True(lefts.Zip(laid, (l, r) => MathF.Abs(l - r.left) < 0.01f).All(x => x), $"{why}: lefts {string.Join(", ", laid.Select(r => r.left))}");
        Assert.True(widths.Zip(laid, (w, r) => MathF.Abs(w - r.width) < 0.01f).All(x => x), $"{why}: widths {string.Join(", ", laid.Select(r => r.width))}");
    }

    /// <summary>
    /// 300 + 10 + 300 is 610 in a span of 500, so the row starts at -55 and the second item at -55
    /// + 300 + 10 = 255.
    /// </summary>
    [Fact]
    public void Lay_WithNothingThatCanGive_OverflowsBothEndsEvenly()
    {
        var laid = RowFlow.Lay([FlowItem.Fixed(300), FlowItem.Fixed(300)], [10], 1f, 0, 500, 10f);
        Assert.Equal([(-55f, 300f), (255f, 300f)], laid);
    }

    /// <summary>
    /// A row of three has two gaps between its items; one gap is refused with an exception.
    /// </summary>
    [Fact]
    public void Lay_RefusesGapsThatDoNotMatchTheRow() =>
        Assert.Throws<ArgumentException>(() => RowFlow.Lay(Row, [40], 1f, 0, 880));
}
