/*
 * Measures what the engine spends on a frame with many simple objects, in a scene built in code
 * with no game content. Setup loads that scene and steps it before anything is timed. Frame then
 * advances the same host on each call, so the objects' state carries over between calls.
 */
using BenchmarkDotNet.Attributes;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;

namespace Sinkhole.Bench.Engine;

/// <summary>One engine frame of 1,000 active objects, each with a ticking behaviour.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private GameHost host = null!;

    [Params(1000)]
    public int objects;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(null, 1, sm => sm.Register("bench", s =>
        {
            for (int i = 0; i < objects; i++)
            {
                var o = s.CreateObject("o" + i);
                // Rows of 40 by integer division: object 85 stands at x 5, z 2.
                o.position = new Vec3(i % 40, 0, i / 40);
                o.AddComponent<Spinner>();
            }
        }));
        host.LoadScene(0);
        // Warm up: starts, pools and lists reach their steady size.
        host.Step(120);
    }

    [Benchmark]
    public void Frame() => host.engine.Frame(GameHost.FrameTime);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    public sealed class Spinner : Behaviour
    {
        private float angle;

        protected override void Tick()
        {
            angle += Time.deltaTime;
            sceneObject.localRotation = Quat.CreateFromAxisAngle(Vec3.UnitY, angle);
        }
    }
}
