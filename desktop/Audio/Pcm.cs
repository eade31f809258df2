namespace Sinkhole.Desktop.Audio;

/// <summary>Sample conversion and stream feeding, kept apart from the device so it can be tested.</summary>
internal static class Pcm
{
    /// <summary>Float samples in [-1, 1] (clipped beyond) to signed 16-bit.</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = ToPcm16(samples[i]);
        return pcm;
    }

    public static short ToPcm16(float s)
    {
        if (float.IsNaN(s))
            return 0;
        return (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
    }

    /// <summary>
    /// Fills a stream buffer from a clip starting at `cursor`, wrapping to the start when looping,
    /// padding with silence when not. Returns false once a non-looping clip has run out.
    /// </summary>
    public static bool Fill(ReadOnlySpan<short> clip, Span<short> buffer, ref int cursor, bool loop)
    {
        int written = 0;
        while (written < buffer.Length)
        {
            if (cursor >= clip.Length)
            {
                if (!loop || clip.Length == 0)
                {
                    buffer[written..].Clear();
                    return written > 0;
                }
                cursor = 0;
            }
            int n = Math.Min(buffer.Length - written, clip.Length - cursor);
            clip.Slice(cursor, n).CopyTo(buffer[written..]);
            written += n;
            cursor += n;
        }
        return true;
    }
}
