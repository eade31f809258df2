using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Tests.Game;

/// <summary>The extra-time offer's two ways on to the boss: declining it, and letting its countdown run out.</summary>
public class ReviveOfferTests
{
    /// <summary>A level in the swallowing phase (a crowd still on the field) with the offer panels hidden.</summary>
    private static (BossFixture f, SceneObject offer, SceneObject popUp) Offer()
    {
        var f = new BossFixture(BossFixture.Boss(hp: 100, atk: 1));
        // Something on the field keeps the watch from starting the boss phase by itself.
        f.host.scene.Instantiate(BossFixture.Kind("Kid"), new Vec3(3f, 0f, 6f), Quat.Identity, f.levels.Holder);
        var offer = f.host.scene.CreateObject("BuyMoreTimeNoti");
        var popUp = f.host.scene.CreateObject("NotiPopUp");
        f.ui.BuyMoreTimeNoti = offer;
        f.ui.NotiPopUp = popUp;
        f.host.Step(1);
        Assert.False(f.gm.BOSS);
        return (f, offer, popUp);
    }

    [Fact]
    public void Decline_HidesTheOffer_AndStartsTheBossPhase()
    {
        var (f, offer, popUp) = Offer();
        using (f)
        {
            f.ui.timeOn = true;
            f.ui.NoBuyMoreTime();
            Assert.False(offer.activeSelfFlag);
            Assert.False(popUp.activeSelfFlag);
            Assert.True(f.gm.BOSS);
            Assert.False(f.ui.timeOn);
            Assert.True(SoundManager.instance!._effectLoopSound!.mute);
        }
    }

    [Fact]
    public void Countdown_WithEffectsMuted_TicksSilently_AndTheSwitchMutesARunningClock()
    {
        var (f, offer, _) = Offer();
        using (f)
        {
            var sm = SoundManager.instance!;
            sm.Sound = true;
            offer.AddComponent<ReviveCD>().time = 3f;
            offer.SetActive(false);
            offer.SetActive(true);
            f.host.Step(30);
            Assert.True(sm._effectLoopSound!.isPlaying);
            Assert.True(sm._effectLoopSound.mute);
            // The switch is heard on the next frame.
            sm.Sound = false;
            f.host.Step(1);
            Assert.False(sm._effectLoopSound.mute);
            sm.Sound = true;
            f.host.Step(1);
            Assert.True(sm._effectLoopSound.mute);
        }
    }

    [Fact]
    public void Countdown_From3_Shows3To0ASecondEach_ThenStartsTheBossPhase()
    {
        var (f, offer, popUp) = Offer();
        using (f)
        {
            popUp.SetActive(true);
            var cd = offer.AddComponent<ReviveCD>();
            cd.time = 3f;
            cd.timeTxt = offer.AddComponent<Text>();
            offer.SetActive(false);
            offer.SetActive(true);
            int start = f.host.frames;
            var shown = new List<string>();
            for (int i = 0; i < 5 * 60 && !f.gm.BOSS; i++)
            {
                f.host.Step(1);
                if (shown.Count == 0 || shown[^1] != cd.timeTxt.text)
                    shown.Add(cd.timeTxt.text);
            }
            Assert.Equal(new[] { "3s", "2s", "1s", "0s" }, shown);
            // The clock ticked through it, and stopped with it.
            var ticks = f.host.audio!.played.Last(p => p.clip == SoundLibrary.CountdownLoop);
            Assert.True(ticks.loop);
            Assert.True(ticks.GainAt(ticks.start) > 0f);
            Assert.NotNull(ticks.end);
            Assert.InRange(ticks.end!.Value - ticks.start, 4.0, 4.2);
            Assert.True(f.gm.BOSS);
            // Run out, it is a decline: the "Time Up!!!" notice goes with the offer.
            Assert.False(offer.activeSelfFlag);
            Assert.False(popUp.activeSelfFlag);
            // Four seconds shown, the boss phase on the fifth.
            Assert.InRange(f.host.frames - start, 4 * 60, 4 * 60 + 6);
        }
    }
}
