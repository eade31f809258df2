/*
 * Steps a GameHost frame by frame to check how a scene that is built in steps comes into play,
 * first through the loading screen and then on the scene loader alone. A build is an iterator that
 * creates objects and yields its share done. The loader turns that share into a load progress
 * topping out at 0.9, and the loading bar stretches that back to a full bar. The menu tests press
 * Play, sample the bar until the play scene takes over, and look at what the new scene holds. The
 * stepped-build tests drop the screens and use a small three-part scene with a journal of its
 * components' callbacks.
 */
using System.Text.Json;
using Sinkhole.Desktop;
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Input;
using Sinkhole.Platform.UI;

namespace Sinkhole.Tests.Game;

public class MenuAndLoadingTests
{
    /// <summary>
    /// Null whenever the current scene has no Loading object, so frames outside the loading scene
    /// add no reading.
    /// </summary>
    private static Image? Bar(GameHost host) =>
        host.scene.Find("Loading")?.GetComponent<Loading>()?.LoadingBar as Image;

    /// <summary>Steps until the play scene runs, noting the loading bar's fill on every loading frame.</summary>
    private static List<float> BarUntilPlay(GameHost host, int maxFrames = 30)
    {
        // Running out of frames is not a failure here: the list comes back as it stands, so
        // callers check the scene themselves. The fill is read after the step, which makes the
        // first reading the bar at the end of the first loading frame.
        var fills = new List<float>();
        for (int i = 0; i < maxFrames && host.scene.buildIndex != GameScenes.Play; i++)
        {
            host.Step();
            if (Bar(host) is { } bar)
                fills.Add(bar.fillAmount);
        }
        return fills;
    }

    public static TheoryData<float[], float[]> Steps => new()
    {
        // The build's share after each step -> the bar at the end of each loading frame (one
        // build step a frame; the frame after the last step the play scene takes over).
        { new[] { 0.5f }, new[] { 0f, 0.5f } }, // a load at progress 0.45 shows a half-full bar
        { new[] { 0.25f, 0.5f, 1f }, new[] { 0f, 0.25f, 0.5f, 1f } },
        { new[] { 0.6f, 0.3f }, new[] { 0f, 0.6f, 0.6f } }, // a share never falls back
        { Array.Empty<float>(), new[] { 0f } }, // built within the first frame: the bar never moves
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void LoadingBar_ShowsTheBuildsProgress_OverNinetyPercent(float[] shares, float[] expected)
    {
        // Registration order gives the build index, so these three must keep the places that the
        // GameScenes constants expect: menu, loading, play.
        using var host = new GameHost(null, 1, sm =>
        {
            sm.Register("0.menu", _ => { });
            sm.Register(GameScenes.LoadingScreenName, MenuScreens.BuildLoading);
            sm.RegisterInSteps("2.play", s => Shares(s, shares));
        });
        host.LoadScene(GameScenes.LoadingScreen);

        var fills = BarUntilPlay(host);

        // Rounded because a share is scaled by 0.9 and back again, which can leave a float error:
        // 0.5 becomes progress 0.45, then 0.45 / 0.9.
        Assert.Equal(expected, fills.Select(f => MathF.Round(f, 4)));
        Assert.NotNull(host.scene.Find("built"));
    }

    /// <summary>
    /// The last object is made after the final yield, so finding "built" in the scene proves the
    /// iterator was run to its end and not just to its last share. With no shares, the first
    /// advance does it all.
    /// </summary>
    private static IEnumerable<float> Shares(Scene s, float[] shares)
    {
        foreach (var share in shares)
        {
            s.CreateObject("part");
            yield return share;
        }
        s.CreateObject("built");
    }

    public enum PressBy { Tap, Enter, Space, PadAccept }

    [Theory]
    [InlineData(PressBy.Tap)]
    [InlineData(PressBy.Enter)]
    [InlineData(PressBy.Space)]
    [InlineData(PressBy.PadAccept)]
    public void Play_OnTheMenu_LeadsThroughTheLoadingBar_IntoAFreshPlayScene(PressBy by)
    {
        using var host = new GameHost(null, 3, GameScenes.Register);
        host.LoadScene(GameScenes.Menu);
        host.Step(5);

        Press(host, by);
        Assert.True(host.StepUntil(() => host.scene.buildIndex == GameScenes.LoadingScreen, 5));
        var fills = BarUntilPlay(host);

        Assert.Equal(GameScenes.PlayName, host.scene.name);
        Assert.NotNull(LevelManager.instance);
        // The bar rose with the play scene's build steps, never fell, and was full before play.
        Assert.Equal(fills.OrderBy(f => f), fills);
        // Together these three rule out a bar that starts part full, one that never fills, and one
        // that jumps from empty to full with nothing between.
        Assert.Equal(0f, fills[0]);
        Assert.Equal(1f, fills[^1], 4);
        Assert.Contains(fills, f => f > 0.2f && f < 0.8f);
        Assert.Equal(0, host.engine.faultCount);
    }

    private static void Press(GameHost host, PressBy by)
    {
        // A tap needs a frame between down and up, and another for the release to be handled. The
        // other ways are one key press; a new PressBy value without its own arm would be sent as
        // PadAccept.
        switch (by)
        {
            case PressBy.Tap:
                var play = host.scene.Find("Play")!.GetComponent<Image>()!;
                host.PointerDown(play.screenRect.center);
                host.Step();
                host.PointerUp();
                host.Step();
                break;
            default:
                host.PressKey(by switch { PressBy.Enter => Key.Enter, PressBy.Space => Key.Space, _ => Key.PadAccept });
                break;
        }
    }

    [Fact]
    public void NewAttempt_ReloadingTheLoadingScene_PassesTheBar_AndBuildsPlayAgain()
    {
        using var host = new GameHost(null, 3, GameScenes.Register);
        host.LoadScene(GameScenes.LoadingScreen);
        BarUntilPlay(host);
        var first = LevelManager.instance;
        host.Step(10);

        // What the result screen does for the next attempt; nothing else is asked of the loading scene.
        host.engine.Scenes.LoadScene(GameScenes.LoadingScreen);
        // This step must come first: BarUntilPlay stops at once while the old play scene is still
        // current, and would return no readings.
        host.Step();
        Assert.Equal(GameScenes.LoadingScreenName, host.scene.name);
        var fills = BarUntilPlay(host);

        Assert.Equal(GameScenes.PlayName, host.scene.name);
        Assert.NotNull(LevelManager.instance);
        // A static instance left over from the first attempt would pass the null check, so the two
        // are compared by reference.
        Assert.NotSame(first, LevelManager.instance);
        Assert.True(fills.Count >= 3);
        Assert.Equal(0, host.engine.faultCount);
    }

    [Fact]
    public void Autoplay_FromTheMenu_PressesPlay_AndTheBotReachesPlay()
    {
        string dir = Directory.CreateTempSubdirectory("sinkhole-menu-").FullName;
        try
        {
            string report = Path.Combine(dir, "auto.json");
            var stderr = new StringWriter();

            // No scene is named in the arguments, and 120 frames have to cover the menu, the
            // loading bar and the arrival in play.
            int code = Program.Run(["--headless", "--autoplay", "--frames", "120", "--report", report], new StringWriter(), stderr);

            Assert.Equal(0, code);
            Assert.Equal("", stderr.ToString());
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal(GameScenes.PlayName, json.RootElement.GetProperty("scene").GetString());
            Assert.Equal(0, json.RootElement.GetProperty("errors").GetInt32());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// A null leaves the key unset, which differs from storing 0, yet both give no line when
    /// nothing is banked. One nonzero value is enough to show it, even at level 0. A negative level
    /// reads as 0, and 12,345 gold is cut to one decimal, 12.3K.
    /// </summary>
    [Theory]
    // stored level, gold, gems (null: nothing stored) | the menu's progress line (null: none)
    [InlineData(null, null, null, null)]
    [InlineData(0, 0, 0, null)]
    [InlineData(3, 1500, 2, "LEVEL 3   1.5K GOLD   2 GEMS")]
    [InlineData(2, 12_345, 1_000, "LEVEL 2   12.3K GOLD   1K GEMS")]
    [InlineData(0, 40, 1, "LEVEL 0   40 GOLD   1 GEM")]
    [InlineData(-4, 0, 7, "LEVEL 0   0 GOLD   7 GEMS")]
    public void Menu_ShowsAReturningPlayer_WhatIsBanked(int? level, int? gold, int? gems, string? line)
    {
        using var host = new GameHost(null, 3, GameScenes.Register);
        if (level is int l)
            StoreKeys.Level.Set(l);
        if (gold is int g)
            StoreKeys.money.Set(g);
        if (gems is int m)
            StoreKeys.Gems.Set(m);
        host.LoadScene(GameScenes.Menu);
        host.Step(1);

        // A missing Progress object turns into null through the chain and so matches the null
        // rows; a missing Canvas fails the test.
        Assert.Equal(line, host.scene.Find("Canvas")!.FindChild("Progress")?.GetComponent<Text>()?.text);
    }

    [Fact]
    public void Menu_WithoutAutoplay_WaitsForThePlayer()
    {
        using var host = new GameHost(null, 3, GameScenes.Register);
        host.LoadScene(GameScenes.Menu);

        host.Step(300);

        Assert.Equal(GameScenes.MenuName, host.scene.name);
        Assert.Null(host.scene.Find("MenuAutoStart"));
    }
}

public class SteppedBuildTests
{
    /// <summary>
    /// Being an iterator, it throws only when the loader reaches that step, so with throwAt 2 part1
    /// already exists. The default of -1 matches no step.
    /// </summary>
    private static IEnumerable<float> ThreeSteps(Scene s, List<string> journal, int throwAt = -1)
    {
        for (int i = 1; i <= 3; i++)
        {
            if (i == throwAt)
                throw new InvalidOperationException("step " + i);
            s.CreateObject("part" + i).AddComponent(new Sinkhole.Tests.Fixtures.Recorder { journal = journal, label = "part" + i });
            yield return i / 3f;
        }
    }

    private static GameHost Host(List<string> journal, int throwAt = -1) => new(null, 1, sm =>
    {
        sm.Register("first", s => s.CreateObject("old"));
        sm.RegisterInSteps("stepped", s => ThreeSteps(s, journal, throwAt));
    });

    [Fact]
    public void SyncLoad_RunsEveryStep_AtOnce()
    {
        var journal = new List<string>();
        using var host = Host(journal);
        host.LoadScene(1);

        Assert.Equal(new[] { "part1", "part2", "part3" }, host.scene.Roots.Select(r => r.name));
    }

    /// <summary>
    /// Progress is the share times 0.9: 1/3 gives 0.3, 2/3 gives 0.6, 1 gives 0.9. The fourth frame
    /// holds at 0.9 and the fifth swaps the scenes. The journal stays empty until then, though the
    /// parts are already made.
    /// </summary>
    [Fact]
    public void AsyncLoad_RunsOneStepAFrame_AndNothingOfItRunsBeforeItIsActive()
    {
        var journal = new List<string>();
        using var host = Host(journal);
        host.LoadScene(0);
        var op = host.engine.Scenes.LoadSceneAsync(1);

        var progress = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            progress.Add(MathF.Round(op.progress, 3));
            Assert.Equal("first", host.scene.name);
        }
        Assert.Empty(journal);
        host.Step();

        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f, 0.9f }, progress);
        Assert.True(op.isDone);
        Assert.Equal("stepped", host.scene.name);
        Assert.Contains("part3.create", journal);
    }

    [Fact]
    public void AsyncLoad_WhoseStepThrows_IsDropped_AndTheOldSceneRunsOn()
    {
        var journal = new List<string>();
        using var host = Host(journal, throwAt: 2);
        host.engine.faultReporter = new Sinkhole.Platform.FaultReporter(_ => { });
        host.LoadScene(0);
        var op = host.engine.Scenes.LoadSceneAsync(1);

        // One frame more than the five a good load takes, so a failed load that still activated
        // would show. A count of one fault also proves the broken step is not run again on later
        // frames.
        host.Step(6);

        Assert.Equal("first", host.scene.name);
        Assert.False(op.isDone);
        Assert.Equal(1, host.engine.faultCount);
        Assert.Empty(journal);
    }
}
