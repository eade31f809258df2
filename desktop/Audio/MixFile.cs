using Sinkhole.Platform.Audio;

namespace Sinkhole.Desktop.Audio;

/// <summary>
/// `--mix PATH`: the headless run's master bus, rendered offline from what the silent backend heard,
/// written as a mono 32-bit float WAV, with its true peak and integrated loudness for the report.
/// </summary>
internal static class MixFile
{
    public sealed record Figures(double truePeakDbtp, double lufs);

    public static Figures Measure(float[] samples) =>
        new(Math.Round(TruePeak.OfDb(samples), 2), Math.Round(Loudness.Integrated(samples, AudioMix.SampleRate), 2));

    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate)
    {
        using var file = File.Create(path);
        using var w = new BinaryWriter(file);
        int data = samples.Length * 4;
        w.Write("RIFF"u8);
        w.Write(36 + data);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)3); // IEEE float
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 4);
        w.Write((short)4);
        w.Write((short)32);
        w.Write("data"u8);
        w.Write(data);
        foreach (float s in samples)
            w.Write(s);
    }
}
