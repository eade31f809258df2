using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.UI;

namespace Sinkhole.Tests.Game;

/// <summary>
/// A small play field for the scoring and growth rules, built by the game's own field builder
/// (so its managers, hole, HUD and notes are wired as in play) with a short hole level table.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public readonly GameHost host;
    public SceneObject hole = null!;
    public HoleStats stats = null!;
    public UIManger ui = null!;
    public GameManager gm = null!;
    public PrefabsCollector prefabs = null!;
    public LevelManager levels = null!;
    /// <summary>Every note showing, as "index in the note list:text".</summary>
    public List<string> notes => ui._holeNoti!.Children.Where(n => n.activeSelfFlag)
        .Select(n => $"{prefabs.UiNoti.FindIndex(t => t.name == n.name)}:{n.GetComponentInChildren<Text>()?.text}").ToList();

    public GameFixture(Action<Scene>? extra = null, (float exp, float speed, float size)[]? rows = null)
    {
        host = new GameHost(null, 7, sm => sm.Register("fixture", s =>
        {
            hole = PlayScene.BuildField(s, new Vec2(-3f), new Vec2(3f), Vec3.Zero, [], [], null);
            var m = s.Find("Managers")!;
            gm = m.GetComponent<GameManager>()!;
            prefabs = m.GetComponent<PrefabsCollector>()!;
            ui = m.GetComponent<UIManger>()!;
            levels = m.GetComponent<LevelManager>()!;
            // No tutorial covers the small field (a test that wins a level would meet level 1's): under one the hole would not move.
            ui.PLayed = true;
            stats = hole.GetComponent<HoleStats>()!;
            stats.level = (rows ?? new[] { (5f, 1f, 1f), (10f, 1f, 1f), (20f, 1.5f, 1.5f), (40f, 2f, 2f) })
                .Select(r => new HoleStats.Level
                {
                    Normal = new HoleStats.LevelNormal { maxExp = r.Item1, speed = r.Item2, sizeLvl = r.Item3 },
                    Freeze = new HoleStats.LevelFreeze { maxExp = r.Item1, speed = r.Item2, sizeLvl = r.Item3 },
                    Money = new HoleStats.LevelGold { maxExp = r.Item1, speed = r.Item2, sizeLvl = r.Item3 },
                }).ToArray();
            extra?.Invoke(s);
        }));
        host.LoadScene(0);
        host.Step(1);
    }

    public Scene scene => host.scene;

    public List<string> sounds => host.audio!.oneShots;

    /// <summary>The name of effect clip <paramref name="n"/>, as <see cref="sounds"/> lists it.</summary>
    public static string Clip(int n) => SoundLibrary.Effects[n]!.name;

    /// <summary>Also fails the test if any behaviour threw: the engine would have caught it quietly.</summary>
    public void Dispose()
    {
        host.Dispose();
        Assert.Empty(host.engine.distinctFaults.Select(f => f.ToString()));
    }
}
