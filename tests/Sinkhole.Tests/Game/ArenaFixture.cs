using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Storage;

namespace Sinkhole.Tests.Game;

/// <summary>A bare arena from the game's own field builder: grounds, hole, managers, no town.</summary>
public sealed class ArenaFixture : IDisposable
{
    public readonly GameHost host;
    public SceneObject hole = null!;

    /// <param name="levels">The level table; with `storedLevel`, the stored "Level" the field is built for.</param>
    public ArenaFixture(Action<Scene>? place = null, float half = 3f, Vec3? holeAt = null, int seed = 11, Level[]? levels = null, int storedLevel = 0, (Vec2, Vec2, Color)[]? paint = null)
    {
        host = new GameHost(null, seed, sm => sm.Register("arena", s =>
        {
            hole = PlayScene.BuildField(s, new Vec2(-half), new Vec2(half), holeAt ?? Vec3.Zero, paint ?? Array.Empty<(Vec2, Vec2, Color)>(), levels ?? Array.Empty<Level>(), null);
            // No tutorial covers a bare arena: under one the hole would not move.
            s.Find("Managers")!.GetComponent<UIManger>()!.PLayed = true;
            place?.Invoke(s);
        }));
        SettingsStore.SetInt("Level", storedLevel);
        host.LoadScene(0);
    }

    public Scene scene => host.scene;

    public HoleModifier modifier => HoleModifier.instance!;

    public SceneObject Put(ObjectTemplate t, float x, float z) => scene.Instantiate(t, new Vec3(x, 0, z), Quat.Identity);

    /// <summary>Also fails the test if any behaviour threw: the engine would have caught it quietly.</summary>
    public void Dispose()
    {
        host.Dispose();
        Assert.Empty(host.engine.distinctFaults.Select(f => f.ToString()));
    }
}
