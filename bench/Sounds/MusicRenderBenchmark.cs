using BenchmarkDotNet.Attributes;
using Sinkhole.Game.Content;

namespace Sinkhole.Bench.Sounds;

/// <summary>
/// Synthesising the whole background music, as the first play scene does once per run: its time
/// is a hitch on the loading screen, its allocation is what start-up pays in memory.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MusicRenderBenchmark
{
    [Benchmark]
    public int RenderMusic() => SoundBank.CreateMusic().samples.Length;
}
