/*
 * Checks how CameraFollow places the play scene's shots around the hole as it grows, zooms and
 * meets the boss. Most tests build the scoring fixture with the camera rig on it, change a game
 * value, step the host at 60 frames a second and compare the shots' offsets or the brain's camera
 * with the expected place. Offsets ease towards their targets, so tests of a settled view run
 * hundreds of frames first. The last test loads the real play scene and measures the hole as it
 * appears on the canvas.
 */
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.CameraRig;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Rendering;
using Sinkhole.Platform.Storage;
using Sinkhole.Tests.Game;

namespace Sinkhole.Tests.CameraRig;

public class CameraFollowTests
{
    /// <summary>The scoring fixture with the play scene's camera rig on it.</summary>
    private static GameFixture Field(float storedOffsetY = 0f) => new(s =>
    {
        // Stored before the rig is built, because the rig's offsetY starts from this setting.
        SettingsStore.SetFloat("offsetY", storedOffsetY);
        PlayCameras.Build(s, s.Find("Managers")!, s.Find("Hole")!);
    });

    /// <summary>
    /// Looked up at each use, so it gives the instance of the rig the current test has built.
    /// </summary>
    private static CameraFollow Follow => CameraFollow.instance!;

    private static CameraBrain Brain => CameraBrain.current!;

    // stored offsetY, where the close and the wide shot's offsets settle (y, z)
    [Theory]
    [InlineData(0f, 1.3f, -0.5f, 3.3f, -1f)]
    [InlineData(0.4f, 1.7f, -0.7f, 3.7f, -1.2f)]
    [InlineData(1.4f, 2.7f, -1.2f, 4.7f, -1.7f)]
    public void FollowShots_SettleOnTheStoredOffset_AndTheCameraStandsThere(float stored, float inY, float inZ, float outY, float outZ)
    {
        using var f = Field(stored);

        // Each frame closes 1.5 / 60 = 2.5 % of the gap, so after 600 frames less than a millionth
        // of it is left. The settled close shot is (1.3 + stored, -0.5 - stored / 2): a stored 0.4
        // gives 1.7 and -0.7.
        f.host.Step(600);

        Assert.Equal(stored, Follow.offsetY);
        AssertNear(new Vec3(0, inY, inZ), Follow.ZInoffset!.followOffset);
        AssertNear(new Vec3(0, outY, outZ), Follow.ZOutoffset!.followOffset);
        // Shot offsets are kept unscaled; ShotScale turns them into world distance from the hole.
        AssertNear(f.hole.position + new Vec3(0, inY, inZ) * PlayCameras.ShotScale, Brain.sceneObject.position);
    }

    [Fact]
    public void FirstFrame_TakesTheShotParts_DisablesTheWideAndHighShots_AndTheCloseShotIsLive()
    {
        using var f = Field();

        // The follow script must hold the shot's own parts, not copies, or easing the offset would
        // not move the shot.
        Assert.Same(Follow.ZoomInCam!.body, Follow.ZInoffset);
        Assert.Same(Follow.ZoomOutCam!.body, Follow.ZOutoffset);
        Assert.Same(Follow.BossSceneHighCam!.noise, Follow.BossLanding);
        Assert.False(Follow.ZoomOutCam.enabled);
        Assert.False(Follow.BossSceneHighCam.enabled);
        Assert.Same(Follow.ZoomInCam, Brain.liveShot);
    }

    [Fact]
    public void LevelUp_RaisesBothShots_ByDeltaTimeTimesOnePointFive_OfTheGapEachFrame()
    {
        using var f = Field();
        f.host.Step(600);
        var before = Follow.ZInoffset!.followOffset;

        f.stats.currentExp = 10f; // the first row's threshold: one level-up, offsetY += 0.7
        f.host.Step(1);
        Assert.Equal(0.7f, Follow.offsetY, 4);
        // Taken after the frame that levels up, so that the next frame is a plain easing step
        // towards a fixed target.
        var a = Follow.ZInoffset.followOffset;
        f.host.Step(1);

        // The part of the gap closed in one frame, 0.025: from a height of 1.3 towards 2.0 a frame
        // adds 0.7 * 0.025 = 0.0175.
        float t = 1.5f / 60f;
        var target = CameraFollow.CloseOffset(0.7f);
        Assert.Equal(a.Y + (target.Y - a.Y) * t, Follow.ZInoffset.followOffset.Y, 4);
        Assert.Equal(a.Z + (target.Z - a.Z) * t, Follow.ZInoffset.followOffset.Z, 4);

        f.host.Step(600);
        // Each +0.7 raises the shots by 0.7 and moves them 0.35 further back.
        AssertNear(before + new Vec3(0, 0.7f, -0.35f), Follow.ZInoffset.followOffset);
        AssertNear(CameraFollow.WideOffset(0f) + new Vec3(0, 0.7f, -0.35f), Follow.ZOutoffset!.followOffset);
    }

    [Fact]
    public void CheckScale_RaisesTheOffset_AndReturnsIt_WithoutStoringIt()
    {
        using var f = Field(0.4f);

        Assert.Equal(0.9f, Follow.CheckScale(0.5f), 4);
        Assert.Equal(0.9f, Follow.offsetY, 4);
        // The raise to 0.9 lives in the running rig only; the stored setting keeps its 0.4.
        Assert.Equal(0.4f, SettingsStore.GetFloat("offsetY"), 4);
    }

    [Fact]
    public void Zoom_BlendsToTheWideShot_AndBack()
    {
        using var f = Field();
        f.host.Step(600);

        Follow.Zoom();
        f.host.Step(1);
        Assert.False(Follow.ZoomIn);
        Assert.True(Brain.isBlending);
        // With the step above this makes 61 frames, just over a second, by which time the blend
        // has ended.
        f.host.Step(60);
        Assert.Same(Follow.ZoomOutCam, Brain.liveShot);
        AssertNear(f.hole.position + CameraFollow.WideOffset(0f) * PlayCameras.ShotScale, Brain.sceneObject.position);

        Follow.Zoom();
        f.host.Step(61);
        Assert.True(Follow.ZoomIn);
        Assert.False(Follow.ZoomOutCam!.enabled);
        Assert.Same(Follow.ZoomInCam, Brain.liveShot);
    }

    // what, level type, boss phase, fighters still waiting, boss dead, high shot enabled
    [Theory]
    [InlineData("fight shown", Level.LevelType.normal, true, 0, false, true)]
    [InlineData("freeze levels have a boss too", Level.LevelType.freeze, true, 0, false, true)]
    [InlineData("never on a money level", Level.LevelType.money, true, 0, false, false)]
    [InlineData("not before the boss phase", Level.LevelType.normal, false, 0, false, false)]
    [InlineData("not while fighters wait", Level.LevelType.normal, true, 2, false, false)]
    [InlineData("not once the boss is dead", Level.LevelType.normal, true, 0, true, false)]
    public void BossHighShot_IsEnabled_OnlyWhenTheFightIsOnAndTheBossStands(string what, Level.LevelType type, bool boss, int waiting, bool dead, bool expected)
    {
        using var f = Field();
        f.levels.dataLevel = new[] { new Level { type = type } };
        f.levels.LevelCount = 0;
        var bossObject = f.scene.CreateObject("Boss");
        bossObject.AddComponent<EnemyStats>().isDead = dead;
        f.gm._boss = bossObject;
        f.gm.BOSS = boss;
        // Entries in _eatenNPC stand for the fighters still waiting; while there are any, the high
        // shot must stay off.
        for (int i = 0; i < waiting; i++)
            f.gm._eatenNPC.Add(new ObjectTemplate("npc", _ => { }));

        f.host.Step(2);

        Assert.True(expected == Follow.BossSceneHighCam!.enabled, what);
        // Being enabled is not enough: the high shot must also win over the close shot and become
        // live.
        if (expected)
            Assert.Same(Follow.BossSceneHighCam, Brain.liveShot);
    }

    [Fact]
    public void PlayScene_HoleStaysInView_AndGrowsOnScreen_AsItLevelsUp()
    {
        using var host = new GameHost(null, 4, GameScenes.Register);
        host.LoadScene(GameScenes.Play);
        host.Step(120);
        var stats = HoleStats.instance!;

        var radii = new List<float>();
        for (int level = 0; level < 8; level++)
        {
            var (centre, radius) = OnScreen(stats.sceneObject);
            Assert.InRange(centre.X, 0.2f * Camera.CanvasWidth, 0.8f * Camera.CanvasWidth);
            // Below the HUD and above the bottom edge, a little below the middle for the street ahead.
            Assert.InRange(centre.Y, 0.45f * Camera.CanvasHeight, 0.8f * Camera.CanvasHeight);
            radii.Add(radius);
            // The follow zoom frames the hole; it never sits pinned at one end of its range.
            Assert.InRange(Brain.output.fieldOfView, 20f, 79f);
            // Reaching maxExp sets off one level-up. The 300 frames after it let the offsets ease
            // to within a thousandth of the gap before the next measurement.
            stats.currentExp = stats.maxExp;
            host.Step(300);
        }

        // Pairs each radius with the next, so the eight levels give seven comparisons and each one
        // must grow.
        Assert.All(radii.Zip(radii.Skip(1)), p => Assert.True(p.Second > p.First, $"radius on screen went {p.First:F0} -> {p.Second:F0} px"));
        Assert.InRange(radii[0], 40f, 200f);
        // Over all the levels the hole must grow at least half as large again, yet its radius may
        // not pass 35 % of the canvas width, which is 70 % across.
        Assert.InRange(radii[^1], radii[0] * 1.5f, Camera.CanvasWidth * 0.35f);
    }

    /// <summary>The opening's centre and radius on the canvas, in canvas units.</summary>
    private static (Vec3 centre, float radius) OnScreen(SceneObject hole)
    {
        var cam = Camera.main!;
        var c = cam.WorldToScreen(hole.position);
        // The hole's x scale is its diameter, so half of it is the radius in world units.
        float r = 0.5f * hole.localScale.X;
        // The rig stands straight behind the hole, so world x runs across the screen and the
        // horizontal distance to this edge point is the radius on the canvas.
        var side = cam.WorldToScreen(hole.position + new Vec3(r, 0, 0));
        return (c, MathF.Abs(side.X - c.X));
    }

    /// <summary>
    /// The tolerance bounds the distance between the two points, not each axis by itself.
    /// </summary>
    private static void AssertNear(Vec3 expected, Vec3 actual, float eps = 1e-3f) =>
        Assert.True(Vec3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");
}
