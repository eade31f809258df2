/*
 * Steps the scene by frames or seconds and compares a widget's scale or position early in an
 * effect with its value once the effect has had time to end. Early checks use inequalities, since
 * the exact value depends on the easing, while late ones expect the resting value. The side button
 * tests also check which levels show those buttons at all.
 */
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.UI;
using Sinkhole.Tests.Game;

namespace Sinkhole.Tests.Shop;

/// <summary>The interface effects on the panels and buttons: pop-in, tap bounce, the HUD's entry slide.</summary>
public sealed class UiEffectTests
{
    [Fact]
    public void Panel_PopsInFromSmall_ToItsSize_WithThePopClip()
    {
        using var f = new EconomyField();
        f.ui.OpenShop();
        // A single frame starts the pop-in but leaves the card well short of full size.
        f.host.Step(1);
        var card = f.Find(f.ui.SHOP!, "Card");
        Assert.True(card.localScale.X < 0.95f);
        f.StepSeconds(1f);
        Assert.Equal(1f, card.localScale.X, 3);
        Assert.Contains(OnEnableAnim.PopSound, f.Heard(OnEnableAnim.PopSound));
    }

    [Fact]
    public void TappedButton_DipsAndSpringsBack()
    {
        using var f = new EconomyField();
        f.ui.OpenShop();
        // Lets the opening effects finish first, so a scale below 1 after the tap comes from the
        // tap.
        f.StepSeconds(1f);
        var slot = f.Find(f.ui.proShop!, "Skin0");
        f.Tap(slot);
        Assert.True(slot.localScale.X < 1f);
        f.StepSeconds(1f);
        Assert.Equal(1f, slot.localScale.X, 3);
    }

    [Theory]
    // stored level | the side buttons slide in (on the teaching level they stay away)
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void SideButtons_SlideInAtTheStart_OfEveryLevelButTheFirst(int level, bool slides)
    {
        using var f = new EconomyField(() => StoreKeys.Level.Set(level));
        var button = f.Find(f.host.scene.Find("Managers")!.GetComponent<GameManager>()!._bossSceneOnly!, "WheelButton");
        var motion = button.GetComponent<StartUIAnim>()!;
        var rect = button.GetComponent<RectWidget>()!;
        Assert.Equal(slides, button.activeSelfFlag);
        Assert.Equal(slides, motion.played);
        // For level 0 this demands the opposite: the hidden button already sits at its resting
        // place, which is why the final check holds for all rows.
        Assert.Equal(slides, rect.anchoredPosition != motion.place);
        f.StepSeconds(2f);
        Assert.Equal(motion.place, rect.anchoredPosition);
    }

    [Theory]
    // level asked by the host (the store holds none) | the side buttons show
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void SideButtons_GoByTheLevelPlayed_WhenTheHostAsksForOne(int level, bool shown)
    {
        using var host = new Sinkhole.Platform.Host.GameHost(null, 1, GameScenes.Register);
        // Set before the scene loads, because the level decides during start-up whether the
        // buttons appear.
        host.engine.Scenes.options.level = level;
        host.LoadScene(GameScenes.Play);
        host.Step(2);
        var motions = new List<StartUIAnim>();
        GameManager.instance!._bossSceneOnly!.GetComponentsInChildren(motions);
        // Single throws unless exactly one match is found, so the search must reach the button
        // even at level 0, where it is hidden.
        var wheel = motions.Single(m => m.sceneObject.name == "WheelButton");
        Assert.Equal(shown, wheel.sceneObject.activeSelfFlag);
    }

    [Fact]
    public void StoreRows_SlideInFromTheSide_EachTimeTheStoreOpens()
    {
        using var f = new EconomyField();
        // The second pass proves that the slide starts over instead of playing just the first
        // time.
        for (int opening = 0; opening < 2; opening++)
        {
            f.ui.OpenShopCoin();
            f.host.Step(1);
            var row = f.Find(f.ui.SHOPCoin!, "Pack0");
            var slide = row.GetComponent<SlideIn>()!;
            var rect = row.GetComponent<RectWidget>()!;
            Assert.True(rect.anchoredPosition.X > slide.place.X);
            f.StepSeconds(1f);
            Assert.Equal(slide.place, rect.anchoredPosition);
            // The same call closes the open panel, and the step lets that take effect before the
            // next opening.
            f.ui.OpenShopCoin();
            f.host.Step(1);
        }
    }
}
