/*
 * Draws small glyph masks as text, '#' for a set pixel and '.' for a clear one, puts them through
 * GlyphUpscale and checks what comes out. Mask flattens the rows into one row-major array and Rows
 * cuts such an array back into lines, so a failed comparison prints as a readable picture.
 */
using Sinkhole.Desktop.Ui;

namespace Sinkhole.Tests.Desktop;

public class GlyphUpscaleTests
{
    private static bool[] Mask(params string[] rows) => rows.SelectMany(r => r.Select(c => c == '#')).ToArray();

    /// <summary>
    /// The height follows from the length: 60 pixels at width 10 give six rows.
    /// </summary>
    private static string[] Rows(bool[] m, int w) =>
        Enumerable.Range(0, m.Length / w).Select(y => new string(m.Skip(y * w).Take(w).Select(b => b ? '#' : '.').ToArray())).ToArray();

    [Fact]
    public void Double_KeepsStraightStrokesStraight()
    {
        var m = Mask(".....", ".###.", ".....");

        var d = GlyphUpscale.Double(m, 5, 3);

        Assert.Equal(new[] { "..........", "..........", "..######..", "..######..", "..........", ".........." }, Rows(d, 10));
    }

    [Fact]
    public void Double_RoundsADiagonalInsteadOfMakingStairs()
    {
        var m = Mask("#..", ".#.", "..#");

        var d = GlyphUpscale.Double(m, 3, 3);

        // Plain doubling would give 2x2 blocks touching only at corners; the inner corners fill in.
        Assert.Equal(new[] { "##....", "###...", ".###..", "..###.", "...###", "....##" }, Rows(d, 6));
    }

    [Fact]
    public void Smooth4x_GivesSoftEdges_AndSolidInsides()
    {
        var m = Mask(".....", ".###.", ".###.", ".###.", ".....");

        var c = GlyphUpscale.Smooth4x(m, 5, 5, boldness: 0);

        Assert.Equal(20 * 20, c.Length);
        // The index is y * 20 + x. Pixel (10, 10) falls in source cell (2, 2), the middle of the
        // block.
        Assert.Equal(255, c[10 * 20 + 10]);  // inside
        Assert.Equal(0, c[1 * 20 + 1]);      // outside
        Assert.Contains(c, v => v is > 0 and < 255);
    }
}
