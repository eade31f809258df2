/*
 * Starts the play scene with a chosen number of fighters and checks the phase it opens in. A
 * positive number leads straight to the boss phase with that many queued in _eatenNPC, which
 * empties as they are released; zero leaves the level in its swallowing phase.
 */
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform.Host;

namespace Sinkhole.Tests.Desktop;

/// <summary>The scene option the window's `--fighters` sets: the level starts in its boss phase with that many of its crowd.</summary>
public class FightersOptionTests
{
    private static GameHost Play(int fighters, int? level = null)
    {
        var host = new GameHost(null, 1, GameScenes.Register);
        // Options are set before LoadScene so that the scene finds them when it starts.
        host.engine.Scenes.options.Get<PlayOptions>().fighters = fighters;
        host.engine.Scenes.options.level = level;
        host.LoadScene(GameScenes.Play);
        return host;
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(60, 0)]
    [InlineData(7, 16)]
    public void Fighters_StartTheBossPhase_AndReleaseThatManyOfTheLevelsCrowdKindsInTurn(int fighters, int level)
    {
        using var host = Play(fighters, level);
        host.Step(2);
        var gm = GameManager.instance!;
        var lm = LevelManager.instance!;
        Assert.True(gm.BOSS);
        var kinds = LevelManager.CrowdKinds(LevelTable.Create()[level]).Select(k => k.name).ToList();
        Assert.NotEmpty(kinds);
        // Kinds repeat in order: with three kinds, seven fighters would be kinds 0, 1, 2, 0, 1, 2,
        // 0.
        Assert.Equal(Enumerable.Range(0, fighters).Select(i => kinds[i % kinds.Count]), gm._eatenNPC.Select(t => t.name));
        // The limit adds two spare seconds to the timed stages, at 60 steps a second.
        Assert.True(host.StepUntil(() => gm.released == fighters, (int)((GameManager.ChangeLookBack + GameManager.ChangeArenaShown + fighters * GameManager.ReleaseGap + 2) * 60)));
        Assert.Equal(level, lm.LevelCount);
        Assert.Empty(gm._eatenNPC);
    }

    [Fact]
    public void NoFighters_PlaysTheSwallowingPhase()
    {
        using var host = Play(0);
        host.Step(120);
        Assert.False(GameManager.instance!.BOSS);
        Assert.NotEqual(0, LevelManager.instance!.Holder!.childCount);
    }
}
