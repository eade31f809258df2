/*
 * Builds game hosts around scenes given as code, and logs the engine's callbacks on a behaviour. A
 * test gets its host back with scene 0 already loaded, steps it, then reads the journal for the
 * order of calls; disposing of the host is left to the test.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.Host;

namespace Sinkhole.Tests.Fixtures;

/// <summary>Small hosts for engine tests: one scene built by the given code.</summary>
public static class TestScenes
{
    public static GameHost HostWith(Action<Scene> build, int seed = 1)
    {
        var host = new GameHost(null, seed, sm => sm.Register("test", build));
        host.LoadScene(0);
        return host;
    }

    /// <summary>
    /// Registers in argument order but loads index 0 alone; the test loads the others itself.
    /// </summary>
    public static GameHost HostWithScenes(params (string name, Action<Scene> build)[] scenes)
    {
        var host = new GameHost(null, 1, sm =>
        {
            foreach (var (name, build) in scenes)
                sm.Register(name, build);
        });
        host.LoadScene(0);
        return host;
    }
}

/// <summary>Writes every moment it receives into a shared journal.</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Give several recorders one list to see their calls interleaved, told apart by label: "a"
    /// ticking adds "a.tick". Entries noted before the swap stay in the old list.
    /// </summary>
    public List<string> journal = new();
    public string label = "r";

    private void Note(string what) => journal.Add($"{label}.{what}");

    protected override void OnCreate() => Note("create");
    protected override void OnFirstFrame() => Note("first");
    protected override void OnActivate() => Note("activate");
    protected override void OnDeactivate() => Note("deactivate");
    protected override void Tick() => Note("tick");
    protected override void LateTick() => Note("late");
    protected override void PhysicsStep() => Note("step");
    protected override void OnDestroyed() => Note("destroyed");
}
