/*
 * Runs two engines in one process, side by side or one after the other, and checks that state held
 * by one does not show up in the other. Some checks go through the engine object, others through
 * statics such as Camera.main, Time and GameManager.instance, which must follow the right engine.
 * The order of creating, stepping and disposing hosts is therefore part of each test.
 */
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.CameraRig;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Rendering;
using Sinkhole.Platform.UI;
using Sinkhole.Tests.Fixtures;
using Sinkhole.Tests.Game;
using Sinkhole.Tests.UI;

namespace Sinkhole.Tests.Engine;

/// <summary>What one run holds (interface input, cameras, the bot, the swallow tally) belongs to its engine: a new run starts clean and leaves the old one alone.</summary>
public class PerEngineStateTests
{
    private static readonly Vec2 Centre = new(540, 960);

    [Fact]
    public void ANewEngine_StartsWithNoCanvasPressShotOrCamera_AndTheOldOneKeepsItsOwn()
    {
        Camera camA = null!;
        using var a = new UiScene((s, root) =>
        {
            // Centred on the same point that is pressed below, so the press lands on the button.
            UiScene.At<Image>(root, "button", Centre, new Vec2(300, 120)).sceneObject.AddComponent<Button>();
            camA = s.CreateObject("camA").AddComponent<Camera>();
            s.CreateObject("shot").AddComponent<VirtualCamera>();
        });
        a.host.PointerDown(Centre);
        // The press is given a frame and never released, so the first engine has a held button
        // while the second one starts.
        a.host.Step();

        using var b = TestScenes.HostWith(_ => { });

        Assert.Empty(b.engine.Ui.LiveCanvases);
        Assert.Null(b.engine.Ui.pressedButton);
        Assert.False(b.engine.Ui.pointerCapturedByUi);
        Assert.Empty(b.engine.Cameras.EnabledShots);
        Assert.Null(b.engine.Cameras.main);
        // The static now answers for the newer engine, which has no camera, although the first
        // engine's camera still exists.
        Assert.Null(Camera.main);

        b.Step(2);
        a.host.Step();
        Assert.Single(a.host.engine.Ui.LiveCanvases);
        Assert.NotNull(a.host.engine.Ui.pressedButton);
        Assert.True(a.host.engine.Ui.pointerCapturedByUi);
        Assert.Single(a.host.engine.Cameras.EnabledShots);
        Assert.Same(camA, a.host.engine.Cameras.main);
        // Stepping the first host made its engine current again, so the static is back on its
        // camera.
        Assert.Same(camA, Camera.main);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Autoplay_IsAnOptionOfTheScenes_ThatTheFieldBuilderReads(bool autoplay)
    {
        using var host = new GameHost(null, 3, sm => sm.Register("arena", s =>
            PlayScene.BuildField(s, new Vec2(-3), new Vec2(3), Vec3.Zero, Array.Empty<(Vec2, Vec2, Color)>(), Array.Empty<Level>(), null)));
        // Set after registration but before LoadScene, because the builder runs during the load
        // and reads the option then.
        host.engine.Scenes.options.autoplay = autoplay;
        host.LoadScene(0);

        Assert.Equal(autoplay, host.scene.Objects.Any(o => o.GetComponent<AutoPilot>() != null));
    }

    [Fact]
    public void SwallowTally_IsTheAttempts_SoANewRunStartsAtZero()
    {
        using (var first = new ArenaFixture(s => s.Instantiate(PropTemplates.Toilet, Vec3.Zero, Quat.Identity)))
        {
            // The tally must really reach 1 within 180 frames (3 s); otherwise the zero in the
            // second run would prove nothing. The using block ends the first run before the next
            // begins.
            Assert.True(first.host.StepUntil(() => GameManager.instance!.swallowed == 1, 180));
        }

        using var second = new ArenaFixture();
        // Half a second of play, so a count that arrives late would show as well.
        second.host.Step(30);
        Assert.Equal(0, GameManager.instance!.swallowed);
    }

    // A host checks a scene index before it starts; the check must not touch a game that runs.
    [Fact]
    public void CountingScenes_LeavesTheRunningEngineAndItsClockAlone()
    {
        using var host = new GameHost(null, 1, GameScenes.Register);
        host.LoadScene(GameScenes.Menu);
        host.Step(30);
        // Taken after 30 frames, so both values are well away from zero and a reset would be
        // noticed.
        var (frame, time) = (Time.frameCount, Time.time);

        int scenes = GameSession.CountScenes(GameScenes.Register);

        Assert.Equal(3, scenes);
        Assert.Same(host.engine, Sinkhole.Platform.Engine.Current);
        Assert.Equal((frame, time), (Time.frameCount, Time.time));
        host.Step(1);
        // Exactly one more frame shows that the clock still belongs to the running game.
        Assert.Equal(frame + 1, Time.frameCount);
    }
}
