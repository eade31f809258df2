/*
 * Checks when a scene change takes effect and what lives through it. A shared helper registers
 * three scenes whose Recorders write to one journal, and the tests request a load, then step frame
 * by frame to see the old scene finish and the new one start. A direct load swaps at the end of
 * the frame, while an asynchronous one builds first and activates a frame later. MainCameraTests
 * follows the static main camera through both kinds of load.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Tests.Fixtures;

namespace Sinkhole.Tests.Engine;

public class SceneLoadTests
{
    /// <summary>
    /// Index follows registration order, so LoadSceneAsync(2) and the name "2.Play" mean the same
    /// scene. Only the music object is marked to survive loads.
    /// </summary>
    private static GameHost Host(List<string> journal) => TestScenes.HostWithScenes(
        ("0.Menu", s =>
        {
            s.CreateObject("menuThing").AddComponent(new Recorder { journal = journal, label = "menu" });
            var keeper = s.CreateObject("music");
            keeper.AddComponent(new Recorder { journal = journal, label = "music" });
            keeper.SurviveSceneLoads();
        }),
        ("1.LoadingScene", s => s.CreateObject("bar")),
        ("2.Play", s => s.CreateObject("hole").AddComponent(new Recorder { journal = journal, label = "play" })));

    [Fact]
    public void SyncLoad_ReplacesEveryObject_ButTheSurvivors()
    {
        var journal = new List<string>();
        using var host = Host(journal);
        host.Step(2);
        host.engine.Scenes.LoadScene("2.Play");
        Assert.NotNull(host.scene.Find("menuThing"));   // not until the frame ends
        host.Step(1);
        Assert.Equal("2.Play", host.scene.name);
        Assert.Null(host.scene.Find("menuThing"));
        Assert.NotNull(host.scene.Find("music"));
        Assert.NotNull(host.scene.Find("hole"));
        Assert.Contains("menu.destroyed", journal);
        // The survivor is carried over as it is, not destroyed and rebuilt, so its behaviour keeps
        // its state.
        Assert.DoesNotContain("music.destroyed", journal);
        journal.Clear();
        host.Step(1);
        // Cleared just before this frame, so the entry proves that the survivor ticks in the new
        // scene and is not merely listed there.
        Assert.Contains("music.tick", journal);
        Assert.Contains("play.tick", journal);
    }

    [Fact]
    public void AsyncLoad_RisesToNinetyPercent_ThenActivatesAndIsDone()
    {
        var journal = new List<string>();
        using var host = Host(journal);
        host.Step(1);
        var op = host.engine.Scenes.LoadSceneAsync(2);
        // The request only queues the work; nothing is built until a frame runs.
        Assert.Equal(0f, op.progress);
        host.Step(1);
        // Built but not running: the old scene still runs.
        Assert.Equal(0.9f, op.progress, 4);
        Assert.False(op.isDone);
        Assert.Equal("0.Menu", host.scene.name);
        // The new objects exist by now, but their creation calls are held back until the scene is
        // activated.
        Assert.DoesNotContain("play.create", journal);
        host.Step(1);
        Assert.True(op.isDone);
        Assert.Equal("2.Play", host.scene.name);
        Assert.Contains("play.create", journal);
    }

    [Fact]
    public void Load_ByUnknownNameOrIndex_SaysWhatIsRegistered()
    {
        using var host = Host(new List<string>());
        var e = Assert.Throws<ArgumentException>(() => host.engine.Scenes.LoadScene("nope"));
        // The message lists the registered names, so a mistyped one can be corrected from the
        // error alone.
        Assert.Contains("1.LoadingScene", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.engine.Scenes.LoadScene(7));
    }
}

public class MainCameraTests
{
    [Fact]
    public void MainCamera_FollowsTheSceneThatIsRunning()
    {
        using var host = Fixtures.TestScenes.HostWithScenes(
            ("a", s => s.CreateObject("camA").AddComponent<Sinkhole.Platform.Rendering.Camera>()),
            ("b", s => s.CreateObject("camB").AddComponent<Sinkhole.Platform.Rendering.Camera>()));
        host.Step(1);
        Assert.Equal("camA", Sinkhole.Platform.Rendering.Camera.main!.sceneObject.name);
        host.engine.Scenes.LoadScene(1);
        // The swap comes at the end of the first frame; the second runs with the new scene in
        // place.
        host.Step(2);
        Assert.Equal("camB", Sinkhole.Platform.Rendering.Camera.main!.sceneObject.name);
        host.engine.Scenes.LoadSceneAsync(0);
        // An asynchronous load needs one frame to build and one to activate, so the third frame
        // runs wholly in the new scene.
        host.Step(3);
        Assert.Equal("camA", Sinkhole.Platform.Rendering.Camera.main!.sceneObject.name);
    }
}
