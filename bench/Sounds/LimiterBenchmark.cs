using BenchmarkDotNet.Attributes;
using Sinkhole.Platform.Audio;

namespace Sinkhole.Bench.Sounds;

/// <summary>
/// The master bus's limiter over one device buffer of stereo (2048 frames), as the audio thread runs
/// it: reading the true peak four times oversampled is its cost, and it must stay allocation-free.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class LimiterBenchmark
{
    private readonly Limiter limiter = AudioMix.MasterLimiter(AudioMix.SampleRate, 2);
    private readonly float[] buffer = new float[2048 * 2];
    private readonly float[] loud = new float[2048 * 2];

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Random(3);
        for (int i = 0; i < loud.Length; i++)
            loud[i] = (float)(rng.NextDouble() * 2 - 1) * 1.4f;
    }

    [Benchmark]
    public float ProcessBuffer()
    {
        loud.CopyTo(buffer, 0);
        limiter.Process(buffer);
        return buffer[^1];
    }
}
