using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Audio;
using Sinkhole.Platform.Host;

namespace Sinkhole.Bench.Game;

/// <summary>
/// The play scene of the first level with a scripted hole: it sweeps the town in loops,
/// grows a little every second and eats what it passes. `crowd` multiplies the level's crowd;
/// `level` picks another level of the table (16 has the most things on its field).
/// </summary>
public sealed class SwallowingRun : IDisposable
{
    public readonly GameHost host;
    private int frame;

    /// <summary>The level of the table with the most swallowables on its field.</summary>
    public const int DensestLevel = 16;

    /// <param name="silent">No sound backend at all, instead of the headless recorder (whose records are garbage).</param>
    public SwallowingRun(int crowd = 1, int seed = 1, int level = 1, bool silent = true)
    {
        host = new GameHost(null, seed, GameScenes.Register, silent ? new SilentAudio() : null);
        host.engine.Scenes.options.level = level;
        host.engine.Scenes.options.Get<PlayOptions>().crowd = crowd;
        host.LoadScene(GameScenes.Play);
    }

    public int fieldObjects => LevelManager.instance?.fieldObjects ?? 0;

    /// <summary>One frame of the script: the stick turns slowly, so the hole loops round the town.</summary>
    public void Step()
    {
        float a = frame * 0.02f;
        host.SetJoystick(MathF.Cos(a), MathF.Sin(a * 0.7f));
        var hole = HoleStats.instance?.sceneObject;
        if (hole != null && frame % 60 == 59 && hole.localScale.X < 2.5f)
            hole.localScale += new Vec3(0.02f);
        host.Step();
        frame++;
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
            Step();
    }

    public void Dispose() => host.Dispose();
}
