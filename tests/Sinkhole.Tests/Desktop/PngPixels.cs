/*
 * Turns a PNG file into plain pixel bytes without an imaging library, and counts the colours in
 * them. Read walks the chunks, takes the size and channel count from IHDR, joins the IDAT data,
 * inflates it and passes it to Unfilter, which undoes each row's prediction. DistinctColours needs
 * the channel count that came with the pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Sinkhole.Tests.Desktop;

/// <summary>Just enough PNG reading to judge a screenshot: 8-bit RGB or RGBA, no interlacing.</summary>
internal static class PngPixels
{
    public static (int width, int height, int channels, byte[] pixels) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || bytes[1] != 'P' || bytes[2] != 'N' || bytes[3] != 'G')
            throw new InvalidDataException($"{path} is not a PNG");
        int width = 0, height = 0, channels = 0;
        // A PNG may cut its one zlib stream into several IDAT chunks at any byte, so the pieces
        // are joined before inflating.
        var idat = new MemoryStream();
        // Chunks start after the 8-byte signature.
        for (int at = 8; at + 8 <= bytes.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0)
                    throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read here");
                channels = data[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"colour type {data[9]} is not read here"),
                };
            }
            else if (type == "IDAT")
                idat.Write(data);
            else if (type == "IEND")
                break;
            // Length, type and checksum take 4 bytes each around the data: the 13-byte IHDR at 8
            // is followed by a chunk at 33.
            at += 12 + len;
        }

        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
            z.CopyTo(raw);
        return (width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int w, int h, int bpp)
    {
        int stride = w * bpp;
        var px = new byte[stride * h];
        for (int y = 0; y < h; y++)
        {
            // Each row is led by one filter byte, so rows lie stride + 1 apart in raw but stride
            // apart in px.
            int filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = px.AsSpan(y * stride, stride);
            var up = y > 0 ? px.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (int x = 0; x < stride; x++)
            {
                // Left, above and above-left, one whole pixel away so that channels are not mixed.
                // They are read from decoded output, so rows and bytes must be done in order.
                int a = x >= bpp ? row[x - bpp] : 0;
                int b = up[x];
                int c = x >= bpp ? up[x - bpp] : 0;
                int pred = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // The cast keeps the low 8 bits, as the format wants: 250 + 10 gives 4.
                row[x] = (byte)(src[x] + pred);
            }
        }
        return px;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 15
    /// the estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Distinct RGB colours among the pixels.</summary>
    public static int DistinctColours(byte[] pixels, int channels)
    {
        // Alpha is left out, so pixels that differ only in it count once.
        var seen = new HashSet<int>();
        for (int i = 0; i + 2 < pixels.Length; i += channels)
            seen.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
        return seen.Count;
    }
}
