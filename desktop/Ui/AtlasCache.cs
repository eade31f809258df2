using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Sinkhole.Desktop.Ui;

/// <summary>
/// The interface font's baked atlas (coverage and outline ring) kept in the player's cache
/// folder: baking costs a start 0.2 to 0.5 s, reading it back a few milliseconds. The file is
/// named by a hash of the font's bytes and the bake's settings, and carries a hash of its own
/// contents: a missing, short or damaged file is baked again and written anew.
/// </summary>
internal static class AtlasCache
{
    // Bump when the file's layout or the bake itself changes.
    private const int Version = 1;
    private static readonly byte[] Magic = "SHFA"u8.ToArray();
    private const int HashBytes = 32;
    private const int HeaderBytes = 4 + 4 + HashBytes + 4 * 4;

    /// <summary>One glyph's place in the atlas and how it stands on the line, in atlas pixels.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public record struct Glyph(int value, int offsetX, int offsetY, int advanceX, float x, float y, float width, float height);

    /// <summary>A bake: the atlas's size, its coverage and its ring (one byte a pixel each), the glyphs.</summary>
    public sealed record Atlas(int width, int height, byte[] coverage, byte[] ring, Glyph[] glyphs);

    /// <summary>The name the bake of these font bytes with these settings is kept under.</summary>
    public static string FileName(ReadOnlySpan<byte> font, string settings)
    {
        var key = new byte[font.Length + settings.Length * 2 + 4];
        font.CopyTo(key);
        MemoryMarshal.AsBytes(settings.AsSpan()).CopyTo(key.AsSpan(font.Length));
        BinaryPrimitives.WriteInt32LittleEndian(key.AsSpan(key.Length - 4), Version);
        return $"font-{Convert.ToHexStringLower(SHA256.HashData(key))[..24]}.atlas";
    }

    /// <summary>
    /// The player's cache folder for the game: XDG_CACHE_HOME or ~/.cache on Linux, Caches on
    /// macOS, the local application data on Windows. Null when the system names none.
    /// </summary>
    public static string? Folder()
    {
        if (OperatingSystem.IsWindows())
        {
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return Path.IsPathRooted(local) ? Path.Combine(local, "Sinkhole", "Cache") : null;
        }
        string? xdg = OperatingSystem.IsMacOS() ? null : Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "sinkhole");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (!Path.IsPathRooted(home) || !Directory.Exists(home))
            return null;
        return OperatingSystem.IsMacOS() ? Path.Combine(home, "Library", "Caches", "Sinkhole") : Path.Combine(home, ".cache", "sinkhole");
    }

    /// <summary>The bake kept at <paramref name="path"/>, or null when it is missing, short, damaged or of another layout.</summary>
    public static Atlas? TryRead(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return Parse(bytes);
    }

    /// <summary>Reads a bake from a file's bytes; null unless every part checks.</summary>
    public static Atlas? Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < HeaderBytes + HashBytes)
            return null;
        var body = bytes[..^HashBytes];
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes[^HashBytes..]))
            return null;
        if (!body[..4].SequenceEqual(Magic) || BinaryPrimitives.ReadInt32LittleEndian(body[4..]) != Version)
            return null;
        var head = body[(8 + HashBytes)..];
        int width = BinaryPrimitives.ReadInt32LittleEndian(head);
        int height = BinaryPrimitives.ReadInt32LittleEndian(head[4..]);
        int count = BinaryPrimitives.ReadInt32LittleEndian(head[8..]);
        if (width <= 0 || height <= 0 || count <= 0 || width > 8192 || height > 8192 || count > 65536)
            return null;
        int glyphBytes = count * Marshal.SizeOf<Glyph>(), pixels = width * height;
        if (body.Length != HeaderBytes + glyphBytes + 2 * pixels)
            return null;
        var rest = body[HeaderBytes..];
        var glyphs = MemoryMarshal.Cast<byte, Glyph>(rest[..glyphBytes]).ToArray();
        var coverage = rest.Slice(glyphBytes, pixels).ToArray();
        var ring = rest.Slice(glyphBytes + pixels, pixels).ToArray();
        return new Atlas(width, height, coverage, ring, glyphs);
    }

    /// <summary>The file's bytes for a bake.</summary>
    public static byte[] Format(Atlas atlas)
    {
        int glyphBytes = atlas.glyphs.Length * Marshal.SizeOf<Glyph>(), pixels = atlas.width * atlas.height;
        var bytes = new byte[HeaderBytes + glyphBytes + 2 * pixels + HashBytes];
        var s = bytes.AsSpan();
        Magic.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], Version);
        var head = s[(8 + HashBytes)..];
        BinaryPrimitives.WriteInt32LittleEndian(head, atlas.width);
        BinaryPrimitives.WriteInt32LittleEndian(head[4..], atlas.height);
        BinaryPrimitives.WriteInt32LittleEndian(head[8..], atlas.glyphs.Length);
        var rest = s[HeaderBytes..];
        MemoryMarshal.AsBytes(atlas.glyphs.AsSpan()).CopyTo(rest);
        atlas.coverage.AsSpan(0, pixels).CopyTo(rest[glyphBytes..]);
        atlas.ring.AsSpan(0, pixels).CopyTo(rest[(glyphBytes + pixels)..]);
        SHA256.HashData(s[..^HashBytes], s[^HashBytes..]);
        return bytes;
    }

    /// <summary>
    /// Keeps a bake at <paramref name="path"/>, written beside it and moved into place, so a
    /// reader (another copy of the game starting) sees the old file or the whole new one. False
    /// when it could not be written; the game then bakes again next start.
    /// </summary>
    public static bool TryWrite(string path, Atlas atlas)
    {
        string temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(temp, Format(atlas));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A half-written file would only be refused by its hash, but it would stay in the folder.
            try
            {
                File.Delete(temp);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
            return false;
        }
    }
}
