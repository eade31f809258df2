using System.Runtime.CompilerServices;
using Sinkhole.Desktop;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Physics;

namespace Sinkhole.Tests.Reliability;

/// <summary>A long run's trace keeps the names of what fell, never the objects of scenes that are gone.</summary>
public sealed class RunTraceMemoryTests
{
    [Fact]
    public void Trace_AfterTheSceneChanges_KeepsTheFallenName_ButNotTheObject()
    {
        using var host = new GameHost(null, 1, scenes =>
        {
            scenes.Register("pit", s =>
            {
                var body = s.CreateObject("Fallen");
                body.AddComponent<RigidBody>();
                body.position = new Vec3(0, -5, 0);
            });
            scenes.Register("next", _ => { });
        });
        var trace = RunTrace.Attach(host.session);
        var fallen = PlayPitThenNext(host);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Equal(["Fallen"], trace.swallowed);
        Assert.False(fallen.IsAlive, "the trace still holds a body of the unloaded scene");
    }

    // Not inlined, so that no local of the test keeps the body alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlayPitThenNext(GameHost host)
    {
        host.LoadScene(0);
        host.Step(2);
        var fallen = new WeakReference(host.scene.Objects.Single(o => o.name == "Fallen"));
        host.LoadScene(1);
        host.Step(2);
        return fallen;
    }
}
