using Sinkhole.Game;

namespace Sinkhole.Tests.UI;

/// <summary>A row of widgets across a span at an interface scale: gaps close first, then what can narrow does.</summary>
public sealed class RowFlowTests
{
    // Three widgets 300 | 200 (may narrow to 100) | 300, gaps 40, across 0..880 as built.
    private static readonly FlowItem[] Row = [FlowItem.Fixed(300), new FlowItem(200, 100), FlowItem.Fixed(300)];

    public static TheoryData<string, float, float, float[], float[]> Cases => new()
    {
        // why | scale | span's right | lefts | widths
        { "as built: as laid out", 1f, 880, [0, 340, 580], [300, 200, 300] },
        { "a wider span: centred", 1f, 980, [50, 390, 630], [300, 200, 300] },
        { "gaps close first, evenly", 1.1f, 900, [0, 340, 570], [330, 220, 330] },
        { "then the one that can narrows", 1.2f, 900, [0, 370, 540], [360, 160, 360] },
        { "to its least, and what is left overflows both ends", 1.5f, 1000, [-35, 425, 585], [450, 150, 450] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lay_ClosesGapsThenNarrowsWhatMay(string why, float scale, float right, float[] lefts, float[] widths)
    {
        var laid = RowFlow.Lay(Row, [40, 40], scale, 0, right, 10f);
        Assert.True(lefts.Zip(laid, (l, r) => MathF.Abs(l - r.left) < 0.01f).All(x => x), $"{why}: lefts {string.Join(", ", laid.Select(r => r.left))}");
        Assert.True(widths.Zip(laid, (w, r) => MathF.Abs(w - r.width) < 0.01f).All(x => x), $"{why}: widths {string.Join(", ", laid.Select(r => r.width))}");
    }

    [Fact]
    public void Lay_RefusesGapsThatDoNotMatchTheRow() =>
        Assert.Throws<ArgumentException>(() => RowFlow.Lay(Row, [40], 1f, 0, 920));
}
