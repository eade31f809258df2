using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;

namespace Sinkhole.Tests.Game;

/// <summary>A bare arena from the game's own field builder: grounds, hole, managers, no town.</summary>
public sealed class ArenaFixture : IDisposable
{
    public readonly GameHost host;
    public SceneObject hole = null!;

    public ArenaFixture(Action<Scene>? place = null, float half = 3f, Vec3? holeAt = null, int seed = 11, (Vec2, Vec2, Color)[]? paint = null)
    {
        Swallow.ResetTally();
        host = new GameHost(null, seed, sm => sm.Register("arena", s =>
        {
            hole = PlayScene.BuildField(s, new Vec2(-half), new Vec2(half), holeAt ?? Vec3.Zero, paint ?? Array.Empty<(Vec2, Vec2, Color)>(), Array.Empty<Level>(), null);
            place?.Invoke(s);
        }));
        host.LoadScene(0);
    }

    public Scene scene => host.scene;

    public HoleModifier modifier => HoleModifier.instance!;

    public SceneObject Put(ObjectTemplate t, float x, float z) => scene.Instantiate(t, new Vec3(x, 0, z), Quat.Identity);

    public void Dispose() => host.Dispose();
}
