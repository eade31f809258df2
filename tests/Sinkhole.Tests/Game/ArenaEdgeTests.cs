using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;

namespace Sinkhole.Tests.Game;

/// <summary>Steered hard against the hedge, the whole opening stays on the arena, at any size.</summary>
public sealed class ArenaEdgeTests
{
    [Theory]
    // stick, level-ups before steering
    [InlineData(1f, 0f, 0)]
    [InlineData(-1f, 0f, 0)]
    [InlineData(0f, 1f, 0)]
    [InlineData(0f, -1f, 0)]
    [InlineData(0.7f, 0.7f, 4)]
    [InlineData(-0.7f, -0.7f, 9)]
    public void TheOpening_NeverReachesPastTheArenasEdge(float h, float v, int levelUps)
    {
        using var host = new GameHost(null, 1, GameScenes.Register);
        host.engine.Scenes.options.level = 1;
        host.LoadScene(GameScenes.Play);
        host.Step(2);
        var stats = HoleStats.instance!;
        for (int i = 0; i < levelUps; i++)
            stats.LevelUp();
        host.Step(180);
        var hole = stats.sceneObject;
        float r = 0.5f * hole.localScale.X;
        float startRadius = r;
        var (min, max) = (TownLayout.ArenaMin, TownLayout.ArenaMax);
        // Within a step's travel: the hedge is 0.16 wide.
        const float slack = 0.05f;

        // Start a little way in from the edges it is steered at.
        var mid = (min + max) * 0.5f;
        hole.position = new Vec3(h == 0 ? 0 : h > 0 ? max.X - r - 3 : min.X + r + 3, 0, v == 0 ? mid.Y : v > 0 ? max.Y - r - 3 : min.Y + r + 3);
        host.Step(1);
        host.SetJoystick(h, v);
        for (int f = 0; f < 600; f++)
        {
            host.Step(1);
            r = 0.5f * hole.localScale.X;
            var p = hole.position;
            Assert.True(p.X - r >= min.X - slack && p.X + r <= max.X + slack && p.Z - r >= min.Y - slack && p.Z + r <= max.Y + slack,
                $"frame {f}: the opening at ({p.X:0.00}, {p.Z:0.00}), radius {r}, reaches past the arena");
        }
        if (levelUps > 0)
            Assert.True(startRadius > 1f, $"the hole did not grow: radius {startRadius}");
        // It got there: the rim touches the hedge it was steered at.
        var end = hole.position;
        if (h > 0) Assert.Equal(max.X - r, end.X, 1);
        if (h < 0) Assert.Equal(min.X + r, end.X, 1);
        if (v > 0) Assert.Equal(max.Y - r, end.Z, 1);
        if (v < 0) Assert.Equal(min.Y + r, end.Z, 1);
    }

    // The clamp must trim the velocity the controls set in the same step, whatever order a scene
    // adds them in: here fresh controls join the hole after its clamp and its cut-out.
    [Fact]
    public void TheOpening_StaysOnTheArena_WhenTheControlsAreAddedAfterTheClamp()
    {
        using var host = new GameHost(null, 1, GameScenes.Register);
        host.engine.Scenes.options.level = 1;
        host.LoadScene(GameScenes.Play);
        host.Step(2);
        var hole = HoleStats.instance!.sceneObject;
        var built = hole.GetComponent<HoleControls>()!;
        built.enabled = false;
        var late = hole.AddComponent<HoleControls>();
        late._rb = built._rb;
        late._joystick = built._joystick;
        float r = 0.5f * hole.localScale.X;
        hole.position = new Vec3(TownLayout.ArenaMax.X - r - 1, 0, 0);
        host.Step(1);

        host.SetJoystick(1f, 0f);
        host.Step(120);

        Assert.Equal(TownLayout.ArenaMax.X - r, hole.position.X, 1);
    }
}
