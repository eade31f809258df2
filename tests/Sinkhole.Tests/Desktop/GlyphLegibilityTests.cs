using System.Globalization;
using System.Reflection;

namespace Sinkhole.Tests.Desktop;

/// <summary>
/// Every glyph the interface writes must read as itself at every size it is drawn. The glyphs are
/// drawn by the real font code in a hidden window in a child process (Raylib must never load in
/// the test process) and compared pair by pair here. Runs only where DISPLAY is set.
/// </summary>
public sealed class GlyphLegibilityTests : IDisposable
{
    /// <summary>Letters, digits and the punctuation the HUD, menu and overlay write.</summary>
    private const string Glyphs = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789.,:!?+-%/()";

    /// <summary>
    /// Text sizes in canvas units (labels, notes, titles, overlay), and the canvas's scale on
    /// screen: 0.5 in the default window, 1 at the full canvas size.
    /// </summary>
    private static readonly int[] CanvasSizes = [40, 44, 54, 56, 58, 64, 72, 80, 96, 160];
    private static readonly float[] Zooms = [0.5f, 1f];

    /// <summary>
    /// Two glyphs must differ clearly somewhere: over a patch about half a bold stroke across
    /// (7% of the size), the coverage of one must differ from the other's by 40% or more. The
    /// corner of a D or the tail of a Q passes; the upscaled bitmap face's D and O, which differ
    /// by a softened pixel, come to about 0.35 and fail.
    /// </summary>
    private const double MinPatchDifference = 0.4;

    private const float PatchPerSize = 0.07f;

    private readonly string dir = Directory.CreateTempSubdirectory("sinkhole-glyphs-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static int[] PixelSizes =>
        CanvasSizes.SelectMany(s => Zooms.Select(z => (int)MathF.Round(s * z))).Distinct().Order().ToArray();

    [Fact]
    public void InterfaceFont_EveryPairOfGlyphs_DiffersClearly_AtEveryHudSize()
    {
        if (!HasDisplay)
            return;

        var tooAlike = TooAlikePairs(fallback: false);

        Assert.Empty(tooAlike);
    }

    [Fact]
    public void FallbackFace_DAndO_AreTooAlike_SoTheCheckSeesTheFault()
    {
        // The upscaled built-in face is what made "DRAG" read as "ORAG": the check must say so.
        if (!HasDisplay)
            return;

        var tooAlike = TooAlikePairs(fallback: true);

        Assert.Contains(tooAlike, p => p.StartsWith("D/O ", StringComparison.Ordinal));
    }

    private List<string> TooAlikePairs(bool fallback)
    {
        string sheet = Path.Combine(dir, fallback ? "fallback.bin" : "font.bin");
        var args = new List<string>();
        if (fallback)
            args.Add("--fallback");
        args.Add(sheet);
        args.Add(Glyphs);
        args.AddRange(PixelSizes.Select(s => s.ToString(CultureInfo.InvariantCulture)));
        var (code, stderr, _) = ChildProcess.Run(SheetPath, args);
        Assert.True(code == 0, $"exit code {code}; stderr:\n{stderr}");

        var found = new List<string>();
        foreach (var (size, w, h, cells) in ReadSheet(sheet))
        {
            Assert.Equal(Glyphs.Length, cells.Length);
            foreach (var (cell, i) in cells.Select((c, i) => (c, i)))
                Assert.True(cell.Any(v => v > 128), $"'{Glyphs[i]}' drew nothing at {size} px");
            int patch = Math.Max(2, (int)MathF.Round(size * PatchPerSize));
            for (int a = 0; a < cells.Length; a++)
            {
                for (int b = a + 1; b < cells.Length; b++)
                {
                    double d = PeakPatchDifference(cells[a], cells[b], w, h, patch);
                    if (d < MinPatchDifference)
                        found.Add($"{Glyphs[a]}/{Glyphs[b]} at {size} px: {d:F2}");
                }
            }
        }
        return found;
    }

    /// <summary>
    /// The largest mean coverage difference over any square patch of the given side: 1 where one
    /// glyph is solid and the other empty over a whole patch, 0 for identical glyphs.
    /// </summary>
    private static double PeakPatchDifference(byte[] a, byte[] b, int w, int h, int patch)
    {
        // Summed-area table of |a - b|.
        var sum = new int[(w + 1) * (h + 1)];
        for (int y = 0; y < h; y++)
        {
            int row = 0;
            for (int x = 0; x < w; x++)
            {
                row += Math.Abs(a[y * w + x] - b[y * w + x]);
                sum[(y + 1) * (w + 1) + x + 1] = sum[y * (w + 1) + x + 1] + row;
            }
        }
        int best = 0;
        for (int y = patch; y <= h; y++)
        {
            for (int x = patch; x <= w; x++)
            {
                int s = sum[y * (w + 1) + x] - sum[(y - patch) * (w + 1) + x] - sum[y * (w + 1) + x - patch] + sum[(y - patch) * (w + 1) + x - patch];
                best = Math.Max(best, s);
            }
        }
        return best / (255.0 * patch * patch);
    }

    private static IEnumerable<(int size, int w, int h, byte[][] cells)> ReadSheet(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        while (r.BaseStream.Position < r.BaseStream.Length)
        {
            int size = r.ReadInt32(), w = r.ReadInt32(), h = r.ReadInt32(), n = r.ReadInt32();
            var cells = new byte[n][];
            for (int i = 0; i < n; i++)
                cells[i] = r.ReadBytes(w * h);
            yield return (size, w, h, cells);
        }
    }

    private static string SheetPath =>
        typeof(GlyphLegibilityTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "GlyphSheet").Value!;
}
