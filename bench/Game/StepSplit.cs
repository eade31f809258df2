using System.Diagnostics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Sinkhole.Game;
using Sinkhole.Platform.Physics;

namespace Sinkhole.Bench.Game;

/// <summary>
/// `--probe split [x16]`: where the solver's step goes in the scripted runs: its phases a frame,
/// and the candidate pairs the narrow phase is handed (sampled every 20 frames), by what meets
/// what: filtered out by our broad-phase filter, both asleep, or the two kinds and their states.
/// </summary>
public static class StepSplit
{
    /// <param name="denseOnly">Only the first level with sixteen times its crowd.</param>
    public static void Run(TextWriter output, bool denseOnly = false, int frames = 1200)
    {
        foreach (var (crowd, level) in denseOnly ? new[] { (16, 1) } : new[] { (1, 1), (16, 1) })
        {
            using var run = new SwallowingRun(crowd, level: level);
            run.Step(300);
            var world = run.host.scene.physics.solver!;
            var phases = new double[(int)World.Timings.Last];
            var pairs = new Dictionary<string, long>();
            long samples = 0;
            var clock = Stopwatch.StartNew();
            for (int f = 0; f < frames; f++)
            {
                double last = world.DebugTimings[(int)World.Timings.NarrowPhase];
                run.Step();
                // The timings are the last step's: a frame runs no step or one (at 60 frames a second).
                if (world.DebugTimings[(int)World.Timings.NarrowPhase] != last)
                    for (int i = 0; i < phases.Length; i++)
                        phases[i] += world.DebugTimings[i];
                if (f % 20 == 0)
                {
                    samples++;
                    world.DynamicTree.EnumerateOverlaps((a, b) => Count(pairs, world, a, b), false);
                }
            }
            output.WriteLine($"level {level} x{crowd}: {clock.Elapsed.TotalMilliseconds / frames:0.00} ms a frame");
            // What swallowing made: the pools' sizes at the end (they never shrink).
            int bursts = run.host.scene.Roots.Count(r => r.name == "SwallowBurst");
            var anchor = UIManger.instance!._holeNoti!;
            var templates = PrefabsCollector.instance!.UiNoti;
            output.WriteLine($"  bursts {bursts}, notes {anchor.childCount} (power {FloatingNote.CountOf(templates[2], anchor)}, gold {FloatingNote.CountOf(templates[4], anchor)}), tweens running {run.host.engine.Tweens.count}");
            for (int i = 0; i < phases.Length; i++)
                output.WriteLine($"  {(World.Timings)i,-18} {phases[i] / frames:0.000} ms a frame");
            foreach (var kv in pairs.OrderByDescending(kv => kv.Value))
                output.WriteLine($"  {kv.Key,-34} {kv.Value / (double)samples:0.0}");
        }
    }

    internal static void Count(Dictionary<string, long> pairs, World world, IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (world.BroadPhaseFilter != null && !world.BroadPhaseFilter.Filter(a, b))
        {
            pairs["(filtered)"] = pairs.GetValueOrDefault("(filtered)") + 1;
            return;
        }
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb)
            return;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ba == bb)
            return;
        if (!ba.IsActive && !bb.IsActive)
        {
            pairs["(both asleep)"] = pairs.GetValueOrDefault("(both asleep)") + 1;
            return;
        }
        if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic)
            return;
        string ka = Kind(sa), kb = Kind(sb);
        string key = string.CompareOrdinal(ka, kb) < 0 ? ka + " - " + kb : kb + " - " + ka;
        pairs[key] = pairs.GetValueOrDefault(key) + 1;
    }

    private static string Kind(RigidBodyShape s)
    {
        if (s is not IColliderShape owned)
            return "?";
        var c = owned.collider;
        if (c.builtTrigger)
            return "trigger";
        if (c.isFloor)
            return (c is MeshCollider ? "patch" : "ground") + (s.RigidBody.IsActive ? "+" : "") + s.RigidBody.MotionType.ToString()[0];
        var rb = c.owner;
        if (rb == null)
            return "fixed";
        string what = rb.sceneObject.GetComponent<RandomRunning>() != null ? "walker" : rb.sceneObject.name;
        string state = rb.gliding ? "glide" : rb.isAwake ? "awake" : "asleep";
        return $"{what}({state})";
    }
}
