namespace Sinkhole.Platform.Audio;

/// <summary>
/// The master bus's brick wall: nothing leaves above the ceiling, not a sample and not the peak a
/// converter reconstructs between samples (<see cref="TruePeak"/>, read 4× oversampled). It looks a
/// few milliseconds ahead, so the gain is already down when a peak arrives and goes down smoothly (a
/// held minimum of the gains each frame needs, averaged over the look-ahead, never lets a peak
/// through), then recovers over the release time. Interleaved frames of any channel count; one gain for all
/// channels, so the image does not shift. Allocation-free after construction: the desktop runs it on
/// the audio thread.
/// </summary>
public sealed class Limiter
{
    private readonly int channels;
    private readonly int look;
    private readonly float ceiling;
    private readonly float releaseStep;
    private readonly float[] delay;
    // The last TruePeak.Taps input frames of each channel, each written twice (a ring laid out twice
    // over), so the reconstruction between two frames reads one contiguous window, oldest first.
    private readonly float[] history;
    private float lastSegmentPeak;
    private readonly float[] held;
    private readonly long[] dequeIndex;
    private readonly float[] dequeValue;
    private int dequeHead, dequeCount;
    private long frame;
    private double heldSum;
    private float release = 1f;

    public Limiter(int sampleRate, int channels, float ceiling, float lookAheadSeconds = 0.0015f, float releaseSeconds = 0.08f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        this.channels = channels;
        this.ceiling = ceiling;
        look = Math.Max(1, (int)MathF.Round(lookAheadSeconds * sampleRate));
        releaseStep = 1f - MathF.Exp(-1f / MathF.Max(1f, releaseSeconds * sampleRate));
        delay = new float[look * channels];
        history = new float[2 * TruePeak.Taps * channels];
        held = new float[look];
        Array.Fill(held, 1f);
        heldSum = look;
        dequeIndex = new long[look];
        dequeValue = new float[look];
    }

    /// <summary>Frames a sample spends inside the limiter: the look-ahead, and the reach of the true-peak reading.</summary>
    public int latencyFrames => look - 1 + TruePeak.Reach;

    /// <summary>The lowest gain applied so far (1 is none).</summary>
    public float deepestGain { get; private set; } = 1f;

    public void Process(Span<float> interleaved)
    {
        int frames = interleaved.Length / channels;
        for (int f = 0; f < frames; f++)
        {
            var x = interleaved.Slice(f * channels, channels);
            // NaN or infinity from upstream would poison the gain for good: treat it as silence.
            foreach (float v in x)
            {
                if (!float.IsFinite(v))
                {
                    x.Clear();
                    break;
                }
            }
            // In goes this frame; on goes the one TruePeak.Reach frames old, with the true peak of the
            // stretch from it to the next frame, and of the stretch before it (both touch it).
            int h = (int)(frame % TruePeak.Taps);
            float segment = 0f;
            for (int c = 0; c < channels; c++)
            {
                int ring = c * 2 * TruePeak.Taps;
                history[ring + h] = history[ring + h + TruePeak.Taps] = x[c];
                var window = history.AsSpan(ring + h + 1, TruePeak.Taps);
                segment = MathF.Max(segment, TruePeak.Between(window));
                x[c] = window[TruePeak.Reach - 1];
            }
            float peak = MathF.Max(segment, lastSegmentPeak);
            lastSegmentPeak = segment;
            float need = peak > ceiling ? ceiling / peak : 1f;

            int slot = (int)(frame % look);
            PushMinimum(need);
            release = MathF.Min(WindowMinimum(), release + (1f - release) * releaseStep);
            heldSum += release - held[slot];
            held[slot] = release;
            float gain = (float)(heldSum / look);
            deepestGain = MathF.Min(deepestGain, gain);

            // Out goes the frame that came in look - 1 frames ago; in goes this one.
            int read = (int)((frame + 1) % look) * channels;
            for (int c = 0; c < channels; c++)
            {
                float incoming = x[c];
                float outgoing = look == 1 ? incoming : delay[read + c];
                delay[slot * channels + c] = incoming;
                x[c] = Math.Clamp(outgoing * gain, -ceiling, ceiling);
            }
            frame++;
        }
    }

    // A running minimum of the last `look` needs: values kept in rising order with their frame numbers.
    private void PushMinimum(float need)
    {
        while (dequeCount > 0 && dequeValue[(dequeHead + dequeCount - 1) % look] >= need)
            dequeCount--;
        if (dequeCount == look)
        {
            dequeHead = (dequeHead + 1) % look;
            dequeCount--;
        }
        int tail = (dequeHead + dequeCount) % look;
        dequeIndex[tail] = frame;
        dequeValue[tail] = need;
        dequeCount++;
        while (dequeCount > 0 && frame - dequeIndex[dequeHead] >= look)
        {
            dequeHead = (dequeHead + 1) % look;
            dequeCount--;
        }
    }

    private float WindowMinimum() => dequeValue[dequeHead];
}
