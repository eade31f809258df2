using BenchmarkDotNet.Attributes;
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;

namespace Sinkhole.Bench.Game;

/// <summary>
/// A frame of a hole looping over a painted arena, with no painted areas and with 100 of them:
/// the two should cost the same and allocate nothing, since paint is cut while drawing.
/// </summary>
[MemoryDiagnoser]
public class PaintedGroundBenchmark
{
    private GameHost host = null!;
    private int frame;

    [Params(0, 100)]
    public int paintAreas;

    [GlobalSetup]
    public void Setup()
    {
        const float half = 5f;
        int perSide = (int)MathF.Sqrt(paintAreas);
        var paint = new List<(Vec2, Vec2, Color)>();
        float cell = perSide > 0 ? 2 * half / perSide : 0;
        for (int i = 0; i < perSide * perSide; i++)
        {
            var min = new Vec2(-half + i % perSide * cell, -half + i / perSide * cell);
            paint.Add((min + new Vec2(0.05f), min + new Vec2(cell - 0.05f), Color.White));
        }
        host = new GameHost(null, 1, sm => sm.Register("painted", s =>
            PlayScene.BuildField(s, new Vec2(-half), new Vec2(half), Vec3.Zero, paint.ToArray(), Array.Empty<Level>(), null)));
        host.LoadScene(0);
        for (int i = 0; i < 240; i++)
            Frame();
    }

    /// <summary>The stick turns slowly: the hole loops in the middle of the arena.</summary>
    [Benchmark]
    public void Frame()
    {
        float a = frame++ * 0.05f;
        host.SetJoystick(MathF.Cos(a), MathF.Sin(a));
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
