/*
 * Exercises the disk cache for a baked font atlas: writing and reading it back, refusing altered
 * files, naming the file and failing quietly when it cannot be written. Sample supplies one small
 * fixed atlas, which most tests either store or turn into bytes with AtlasCache.Format and then
 * alter. The altering tests depend on byte offsets in that format, so a change of layout means
 * changing them as well.
 */
using Sinkhole.Desktop.Ui;

namespace Sinkhole.Tests.Desktop;

/// <summary>The font's baked atlas kept on disk: read back as written, and never trusted when damaged.</summary>
public sealed class AtlasCacheTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one works in its own folder and
    /// Dispose removes it.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("sinkhole-atlas-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static AtlasCache.Atlas Sample()
    {
        const int w = 16, h = 8;
        var coverage = new byte[w * h];
        var ring = new byte[w * h];
        for (int i = 0; i < coverage.Length; i++)
        {
            // The casts wrap, so i = 37 gives 259, stored as 3. The two planes get different
            // patterns, and swapping them would show up in the comparison.
            coverage[i] = (byte)(i * 7);
            ring[i] = (byte)(255 - i * 3);
        }
        return new AtlasCache.Atlas(w, h, coverage, ring,
        [
            new AtlasCache.Glyph(65, 1, 2, 30, 0.5f, 1f, 10f, 12f),
            new AtlasCache.Glyph(66, -1, 3, 28, 11f, 1f, 9.5f, 12f),
        ]);
    }

    private static void AssertSame(AtlasCache.Atlas want, AtlasCache.Atlas? got)
    {
        Assert.NotNull(got);
        Assert.Equal((want.width, want.height), (got.width, got.height));
        Assert.Equal(want.coverage, got.coverage);
        Assert.Equal(want.ring, got.ring);
        Assert.Equal(want.glyphs, got.glyphs);
    }

    [Fact]
    public void ABake_WrittenThenRead_ComesBackWhole_AndLeavesNoTemporaryFile()
    {
        // The "nested" folder does not exist yet, so TryWrite has to create it.
        string path = Path.Combine(dir, "nested", "font.atlas");

        Assert.True(AtlasCache.TryWrite(path, Sample()));

        AssertSame(Sample(), AtlasCache.TryRead(path));
        Assert.Equal(["font.atlas"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    public enum Damage { Missing, Empty, CutShort, PixelFlipped, GlyphFlipped, SizeChanged, OtherLayout, HashFlipped }

    /// <summary>Whatever happened to the file, a bake that does not check is not used: the font is baked again.</summary>
    [Theory]
    [InlineData(Damage.Missing)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.CutShort)]
    [InlineData(Damage.PixelFlipped)]
    [InlineData(Damage.GlyphFlipped)]
    [InlineData(Damage.SizeChanged)]
    [InlineData(Damage.OtherLayout)]
    [InlineData(Damage.HashFlipped)]
    public void ADamagedFile_IsNotRead(Damage damage)
    {
        var bytes = AtlasCache.Format(Sample());
        // The size fields take the 16 bytes from offset 40, which puts the first glyph at 56.
        const int glyphsAt = 4 + 4 + 32 + 16;
        switch (damage)
        {
            case Damage.Empty:
                bytes = [];
                break;
            case Damage.CutShort:
                // Removes the 32-byte hash at the end and the 8 bytes before it.
                bytes = bytes[..(bytes.Length - 40)];
                break;
            case Damage.PixelFlipped:
                // The hash fills the last 32 bytes, so this flips one bit in the data just ahead
                // of it.
                bytes[^40] ^= 1;
                break;
            case Damage.GlyphFlipped:
                bytes[glyphsAt + 3] ^= 0x10;
                break;
            case Damage.SizeChanged:
                bytes[4 + 4 + 32] = 17;
                break;
            case Damage.OtherLayout:
                bytes[4] = 99;
                break;
            case Damage.HashFlipped:
                bytes[^1] ^= 0x80;
                break;
        }
        string path = Path.Combine(dir, "font.atlas");
        // Missing has no case in the switch: its file is simply never written, and TryRead must
        // return null instead of throwing.
        if (damage != Damage.Missing)
            File.WriteAllBytes(path, bytes);

        Assert.Null(AtlasCache.TryRead(path));
    }

    /// <summary>Even a file whose hash matches is refused when its sizes do not add up (one written by another layout).</summary>
    [Fact]
    public void AFileWhoseSizesDoNotAddUp_IsNotRead_EvenWithItsHashRight()
    {
        var bytes = AtlasCache.Format(Sample());
        bytes[4 + 4 + 32 + 8] = 3;
        // Hashes everything but the last 32 bytes and writes the result into them. The hash then
        // matches the altered size field, leaving only the size check to refuse the data.
        System.Security.Cryptography.SHA256.HashData(bytes.AsSpan(0, bytes.Length - 32), bytes.AsSpan(bytes.Length - 32));

        Assert.Null(AtlasCache.Parse(bytes));
    }

    [Fact]
    public void TheFileName_FollowsTheFontsBytesAndTheBakesSettings()
    {
        byte[] font = [1, 2, 3, 4];
        string name = AtlasCache.FileName(font, "128/24/0.08");

        // A separate array with equal content must give the same name, so the name depends on the
        // bytes and not on the array object.
        Assert.Equal(name, AtlasCache.FileName([1, 2, 3, 4], "128/24/0.08"));
        Assert.NotEqual(name, AtlasCache.FileName([1, 2, 3, 5], "128/24/0.08"));
        Assert.NotEqual(name, AtlasCache.FileName(font, "128/24/0.1"));
        // The settings text contains slashes, which would split the path on Unix if they were
        // copied into the name.
        Assert.DoesNotContain(Path.DirectorySeparatorChar, name);
    }

    [Fact]
    public void AFolderThatCannotBeMade_IsNoWrite_AndLeavesNothing()
    {
        // A plain file stands where the folder would have to be, so creating the folder fails and
        // TryWrite must report false.
        string blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "not a folder");

        Assert.False(AtlasCache.TryWrite(Path.Combine(blocker, "font.atlas"), Sample()));
        Assert.Equal([blocker], Directory.GetFiles(dir));
    }
}
