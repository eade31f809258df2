using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Storage;

namespace Sinkhole.Tests.Content;

/// <summary>The real play scene at a chosen level, built through the level manager's own spawning.</summary>
public sealed class TownFixture : IDisposable
{
    public readonly GameHost host;

    /// <param name="stored">Writes more of the store before the scene loads (a player's earlier progress).</param>
    public TownFixture(int level, int seed = 11, Action? stored = null)
    {
        host = new GameHost(null, seed, GameScenes.Register);
        StoreKeys.Level.Set(level);
        stored?.Invoke();
        host.LoadScene(GameScenes.Play);
        host.Step(1);
    }

    public LevelManager levels => LevelManager.instance!;

    public HoleStats hole => HoleStats.instance!;

    /// <summary>What stands on the field: every child of the level's holder.</summary>
    public IReadOnlyList<SceneObject> field => levels.Holder!.Children.ToList();

    /// <summary>The table's level numbers that pass a test, as theory data.</summary>
    public static TheoryData<int> LevelsWhere(Func<int, bool> which)
    {
        var d = new TheoryData<int>();
        foreach (int n in Enumerable.Range(0, LevelTable.Create().Length).Where(which))
            d.Add(n);
        return d;
    }

    /// <summary>The EXP an object pays when swallowed.</summary>
    public static float ExpOf(SceneObject o) => o.GetComponent<GoldData>()?.exp ?? o.GetComponent<Stats>()?.exp ?? 0f;

    public void Dispose() => host.Dispose();
}
