using Sinkhole.Game;
using Sinkhole.Platform;
using Sinkhole.Platform.Audio;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.UI;

namespace Sinkhole.Tests.Game;

/// <summary>
/// A small play field for the scoring and growth rules: the managers, a hole with a short
/// level table, notes that record their text, and clips named by their number.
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
    /// <summary>Every note made so far, as "index:text".</summary>
    public List<string> notes => ui._holeNoti!.Children.Where(n => n.activeSelfFlag).Select(n => $"{n.name[4..]}:{n.GetComponentInChildren<Text>()?.text}").ToList();

    public GameFixture(Action<Scene>? extra = null, (float exp, float speed, float size)[]? rows = null)
    {
        host = new GameHost(null, 7, sm => sm.Register("fixture", s =>
        {
            var m = s.CreateObject("Managers");
            gm = m.AddComponent<GameManager>();
            prefabs = m.AddComponent<PrefabsCollector>();
            var sound = m.AddComponent<SoundManager>();
            sound._effectSound = m.AddComponent<AudioSource>();
            sound._clipArr = Enumerable.Range(0, 14).Select(i => (AudioClip?)new AudioClip("clip" + i, new float[8])).ToArray();
            ui = m.AddComponent<UIManger>();
            levels = m.AddComponent<LevelManager>();
            ui._holeNoti = s.CreateObject("HoleNoti");
            for (int i = 0; i < 5; i++)
            {
                int index = i;
                prefabs.UiNoti.Add(new ObjectTemplate("note" + i, o => o.AddComponent<Text>()));
            }
            hole = s.CreateObject("Hole");
            hole.CreateChild("aura");
            hole.CreateChild("levelUpFx");
            hole.CreateChild("upgradeFx");
            stats = hole.AddComponent<HoleStats>();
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

    /// <summary>Also fails the test if any behaviour threw: the engine would have caught it quietly.</summary>
    public void Dispose()
    {
        host.Dispose();
        Assert.Empty(host.engine.distinctFaults.Select(f => f.ToString()));
    }
}
