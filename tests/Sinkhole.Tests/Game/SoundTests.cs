using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform.Audio;

namespace Sinkhole.Tests.Game;

public class SoundTests
{
    [Fact]
    public void PlaySound_PlaysTheClipByNumber_AndNothingWhileMuted()
    {
        using var f = new GameFixture();
        var sm = SoundManager.instance!;
        sm.PlaySound(0);
        sm.PlaySound(9);
        sm.Sound = true;
        sm.PlaySound(10);
        sm.Sound = false;
        sm._effectSound!.mute = true;
        sm.PlaySound(11);
        sm._effectSound.mute = false;
        sm.PlaySound(-1);
        sm.PlaySound(sm._clipArr.Length);
        Assert.Equal(new[] { GameFixture.Clip(0), GameFixture.Clip(9) }, f.sounds);
    }

    [Fact]
    public void QuickSwallows_ClimbInPitch_ThroughTheSource_AndASlowOneStartsOver()
    {
        using var f = new GameFixture();
        var sm = SoundManager.instance!;
        for (int i = 0; i < 3; i++)
        {
            sm.PlaySound(4);
            f.host.Step(6);
        }
        sm.PlaySound(1);
        f.host.Step(60);
        sm.PlaySound(4);

        var played = Effects(f);
        // The listed clip itself plays every time; only the source's pitch moves.
        Assert.All(played, p => Assert.Same(p.clip, sm._clipArr[p.clip!.name == GameFixture.Clip(1) ? 1 : 4]));
        Assert.Equal(new[] { 1f, SoundManager.ComboPitch(1), SoundManager.ComboPitch(2), 1f, 1f }, played.Select(p => p.pitch).ToArray());
        Assert.Equal(MathF.Pow(2f, 1f / 12f), SoundManager.ComboPitch(1), 5);
        Assert.Same(sm._clipArr[4], sm._effectSound!.clip);
    }

    // Clips a frame can ask for many times: one blow fells several fighters, a pile of swallows lands
    // (a panel's elements popping in together give way instead: see PopIns_GiveWay).
    [Theory]
    [InlineData(SoundBank.FighterDown)]
    [InlineData(SoundBank.Attack)]
    [InlineData(SoundBank.AttackAlt)]
    [InlineData(SoundBank.Swallow)]
    public void OneClipManyTimesOnOneFrame_PlaysTwice_TheSecondQuieterHigherAndLate_AMomentLaterFullAgain(int clip)
    {
        using var f = new GameFixture();
        var sm = SoundManager.instance!;
        sm._clipArr = SoundLibrary.Effects;
        for (int i = 0; i < 9; i++)
            sm.PlaySound(clip);
        // Past a run of blows (BlowsInARun: a blow the very next frame is thinned).
        f.host.Step(7);
        sm.PlaySound(clip);

        var played = Effects(f);
        Assert.Equal(3, played.Count);
        var (first, second, next) = (played[0], played[1], played[2]);
        Assert.All(played, p => Assert.Equal(sm._clipArr[clip]!.name, p.clip!.name));
        Assert.Same(sm._clipArr[clip], first.clip);
        Assert.Same(sm._clipArr[clip], next.clip);
        // The second copy: half the gain, a little higher (a swallow climbs its combo anyway), starting 20 ms in.
        float full = first.GainAt(first.start);
        Assert.Equal(SoundManager.FurtherCopyGain * full, second.GainAt(second.start), 4);
        Assert.Equal(full, next.GainAt(next.start), 4);
        Assert.True(second.pitch > first.pitch);
        Assert.Same(ClipVariants.Late(sm._clipArr[clip]!), second.clip);
        int late = (int)MathF.Round(ClipVariants.LateBy * 44100);
        Assert.All(second.clip!.samples[..late], x => Assert.Equal(0f, x));
        Assert.Equal(sm._clipArr[clip]!.samples, second.clip.samples[late..]);
    }

    /// <summary>
    /// A blow within a second of the boss's landing plays ducked; a second one that frame plays
    /// that ducked copy late. Every copy a clip may be played as is made ahead, so none is made
    /// mid-fight (a copy is a whole clip's samples).
    /// </summary>
    [Fact]
    public void EveryCopyPlayed_IsMadeAhead_TheLateCopyOfADuckedBlowToo()
    {
        using var f = new GameFixture();
        var sm = SoundManager.instance!;
        sm._clipArr = SoundLibrary.Effects;
        while (sm.PrepareOneVariant())
        {
        }

        int[] ducking = [SoundBank.Attack, SoundBank.AttackAlt, SoundBank.Win, SoundBank.BossFall];
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (int clip in ducking)
            _ = ClipVariants.Late(ClipVariants.Ducked(sm._clipArr[clip]!));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        sm.PlaySound(SoundBank.BossLanding);
        f.host.Step(10);
        sm.PlaySound(SoundBank.AttackAlt);
        sm.PlaySound(SoundBank.AttackAlt);
        var blows = Effects(f).Where(p => p.clip!.name == sm._clipArr[SoundBank.AttackAlt]!.name).Select(p => p.clip).ToArray();
        Assert.Equal(new[] { ClipVariants.Ducked(sm._clipArr[SoundBank.AttackAlt]!), ClipVariants.Late(ClipVariants.Ducked(sm._clipArr[SoundBank.AttackAlt]!)) }, blows);
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void FightersComingOut_ClimbAPentatonicScale_AndAPauseStartsItOver()
    {
        using var f = new GameFixture();
        var sm = SoundManager.instance!;
        sm._clipArr = SoundLibrary.Effects;
        for (int i = 0; i < 7; i++)
        {
            sm.PlaySound(SoundBank.Spawn);
            f.host.Step(30);
        }
        f.host.Step(120);
        sm.PlaySound(SoundBank.Spawn);

        int[] steps = { 0, 2, 4, 7, 9, 0, 2, 0 };
        Assert.Equal(steps.Select(SoundManager.ComboPitch), Effects(f).Select(p => p.pitch), (a, b) => MathF.Abs(a - b) < 1e-4f);
    }

    [Fact]
    public void EndingsOnOneFrame_TheLaterIsDuckedUnderTheFirst_OneAfterTheFirstHasSpokenIsNot()
    {
        using var f = new GameFixture();
        var sm = SoundManager.instance!;
        sm._clipArr = SoundLibrary.Effects;
        //  0 s reward + win (same frame)   1 s fail   1.2 s boss's fall
        sm.PlaySound(SoundBank.Reward);
        sm.PlaySound(SoundBank.Win);
        f.host.Step(60);
        sm.PlaySound(SoundBank.Fail);
        f.host.Step(12);
        sm.PlaySound(SoundBank.BossFall);

        var clips = Effects(f).Select(p => p.clip!).ToArray();
        var plain = SoundLibrary.Effects;
        Assert.Equal(new[] { plain[SoundBank.Reward], ClipVariants.Ducked(plain[SoundBank.Win]!), plain[SoundBank.Fail], ClipVariants.Ducked(plain[SoundBank.BossFall]!) }, clips);
        // Ducked: 10 dB down while the first speaks, back to the clip itself after half a second.
        var win = plain[SoundBank.Win]!.samples;
        var ducked = clips[1].samples;
        int hold = (int)(ClipVariants.DuckHold * 44100), back = (int)(ClipVariants.DuckSeconds * 44100);
        Assert.Equal(ClipVariants.DuckDb, MixResult.Db(ducked[..hold].Max(MathF.Abs) / win[..hold].Max(MathF.Abs)), 0.1f);
        Assert.Equal(win[back..], ducked[back..]);
    }

    // A result's panels pop in on the frame its fanfare starts, and again when a notice over it
    // closes: one pop-in a frame, and a pop-in while an ending rings is ducked under it.
    [Fact]
    public void PopIns_GiveWay_OneAFrame_AndDuckedWhileAnEndingRings()
    {
        using var f = new GameFixture();
        var sm = SoundManager.instance!;
        sm._clipArr = SoundLibrary.Effects;
        var plain = SoundLibrary.Effects;
        //  0 s pop-in x2 (before any ending)   0.5 s reward   1.1 s pop-in   2.6 s pop-in
        sm.PlaySound(SoundBank.PopIn);
        sm.PlaySound(SoundBank.PopIn);
        f.host.Step(30);
        sm.PlaySound(SoundBank.Reward);
        f.host.Step(36);
        sm.PlaySound(SoundBank.PopIn);
        f.host.Step(90);
        sm.PlaySound(SoundBank.PopIn);

        Assert.Equal(new[] { plain[SoundBank.PopIn], plain[SoundBank.Reward], ClipVariants.Ducked(plain[SoundBank.PopIn]!), plain[SoundBank.PopIn] },
            Effects(f).Select(p => p.clip!).ToArray());
    }

    // The boss fight's opening: fighters' blows come thick, and the boss lands among them.
    [Fact]
    public void BlowsInARun_TheLaterThinned_AndBlowsUnderTheLandingsOpening_Ducked()
    {
        using var f = new GameFixture();
        var sm = SoundManager.instance!;
        sm._clipArr = SoundLibrary.Effects;
        var plain = SoundLibrary.Effects;
        //  0 s attack   +2 fr attack_alt   +7 fr attack   landing   +2 fr attack_alt   1.2 s after it attack
        sm.PlaySound(SoundBank.Attack);
        f.host.Step(2);
        sm.PlaySound(SoundBank.AttackAlt);
        f.host.Step(7);
        sm.PlaySound(SoundBank.Attack);
        sm.PlaySound(SoundBank.BossLanding);
        f.host.Step(2);
        sm.PlaySound(SoundBank.AttackAlt);
        f.host.Step(72);
        sm.PlaySound(SoundBank.Attack);

        var played = Effects(f);
        Assert.Equal(new[] { plain[SoundBank.Attack], plain[SoundBank.AttackAlt], plain[SoundBank.Attack], plain[SoundBank.BossLanding],
            ClipVariants.Ducked(plain[SoundBank.AttackAlt]!), plain[SoundBank.Attack] }, played.Select(p => p.clip!).ToArray());
        float full = played[0].GainAt(played[0].start);
        Assert.Equal(new[] { 1f, SoundManager.FurtherCopyGain, 1f, 1f, SoundManager.FurtherCopyGain, 1f },
            played.Select(p => p.GainAt(p.start) / full).ToArray(), (a, b) => MathF.Abs(a - b) < 1e-4f);
    }

    // Swallows pile onto the time-up offer's pop-in: a pop-in on a pile gives way; one after a single swallow does not.
    [Fact]
    public void PopInOnASwallowPile_GivesWay_OneBesideASingleSwallowDoesNot()
    {
        using var f = new GameFixture();
        var sm = SoundManager.instance!;
        sm._clipArr = SoundLibrary.Effects;
        var plain = SoundLibrary.Effects;
        //  0 s swallow x2   +2 fr swallow, pop-in   1 s swallow, +2 fr pop-in   +7 fr swallow, +2 fr pop-in
        sm.PlaySound(SoundBank.Swallow);
        sm.PlaySound(SoundBank.Swallow);
        f.host.Step(2);
        sm.PlaySound(SoundBank.Swallow);
        sm.PlaySound(SoundBank.PopIn);
        f.host.Step(60);
        sm.PlaySound(SoundBank.Swallow);
        f.host.Step(2);
        sm.PlaySound(SoundBank.PopIn);
        f.host.Step(7);
        sm.PlaySound(SoundBank.Swallow);
        f.host.Step(2);
        sm.PlaySound(SoundBank.PopIn);

        var popIns = Effects(f).Where(p => p.clip!.name == "popin").Select(p => p.clip!).ToArray();
        Assert.Equal(new[] { ClipVariants.Ducked(plain[SoundBank.PopIn]!), plain[SoundBank.PopIn], plain[SoundBank.PopIn] }, popIns);
    }

    /// <summary>The effect voices played; the field's music plays beside them.</summary>
    private static List<Sinkhole.Platform.Audio.PlayedVoice> Effects(GameFixture f) =>
        f.host.audio!.played.Where(p => p.channel != Sinkhole.Platform.Audio.AudioChannel.Music).ToList();

    [Fact]
    public void SwallowCombo_TopsOutAtAnOctave()
    {
        using var f = new GameFixture();
        var sm = SoundManager.instance!;
        for (int i = 0; i < 20; i++)
        {
            sm.PlaySound(4);
            f.host.Step(3);
        }

        Assert.Equal(SoundManager.ComboSteps, sm.combo);
        Assert.Equal(2f, Effects(f)[^1].pitch, 4);
    }
}
