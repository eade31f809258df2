/*
 * Proves with the thread's allocation counter that waking a fighter, its first flash and the
 * binding of its animation events make no managed memory. Each test does its setup first, reads
 * the counter, runs only the code in question and reads the counter again before any assertion,
 * because assertions may allocate. The waking test takes its fighters from `FightersAhead`; the
 * others find an inactive one that `Host` placed in the scene.
 */
using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Animation;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Tests.Performance;

/// <summary>
/// A character made ahead and woken mid-fight, and its first blows: what it binds and what it
/// reads as it wakes was made with it, so waking and flashing make nothing.
/// </summary>
public sealed class WakingAllocationTests
{
    /// <summary>A fighter's parts without a body: its animator, numbers and steering, its flash over a model.</summary>
    private static readonly ObjectTemplate Fighter = new("Fighter", o =>
    {
        var anim = AnimationClips.AddCrowdStates(o.AddComponent<Animator>());
        anim.defaultState = AnimationClips.Idle.name;
        o.AddComponent<Stats>();
        o.AddComponent<RandomRunning>().anim = anim;
        // Two renderers of different colours, so a flash that gave both the same colour back would
        // be caught.
        var model = o.CreateChild("Model");
        model.AddComponent<MeshRenderer>().color = new Color(1f, 0f, 0f);
        model.AddComponent<MeshRenderer>().color = new Color(0f, 1f, 0f);
        o.AddComponent<HitFlash>().model = model;
    });

    /// <summary>
    /// The name matters: tests look the fighter up by it while it is still inactive.
    /// </summary>
    private static SceneObject MadeInactive(Scene s, string name)
    {
        var o = s.Instantiate(Fighter);
        o.name = name;
        o.SetActive(false);
        return o;
    }

    private static GameHost Host(int fighters)
    {
        var host = new GameHost(null, 1, sm => sm.Register("fight", s =>
        {
            for (int i = 0; i < fighters; i++)
                MadeInactive(s, "Fighter" + i);
        }));
        host.LoadScene(0);
        return host;
    }

    [Fact]
    public void AFighterMadeAhead_WakesAndTicks_WithoutAllocating()
    {
        using var host = new GameHost(null, 1, sm => sm.Register("fight", _ => { }));
        host.LoadScene(0);
        var ahead = new FightersAhead();
        // Two of the same template: one to warm up with, one to measure.
        var order = new List<ObjectTemplate> { Fighter, Fighter };
        // `MakeSome` spreads the making over frames and returns false once the order is filled, so
        // nothing is left to make inside the measured window.
        while (ahead.MakeSome(host.scene, order))
            host.Step();
        var holder = host.scene.CreateObject("Fighters");
        // The first wakes the engine's own lists to their size.
        Assert.NotNull(ahead.Take(Fighter, Vec3.Zero, holder));
        // As many frames as the measured window has, so what a first tick makes is made here.
        host.Step(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var second = ahead.Take(Fighter, Vec3.UnitX, holder);
        host.Step(3);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.NotNull(second);
        Assert.True(second.activeInHierarchy);
        Assert.Equal(AnimationClips.Idle.name, second.GetComponent<Animator>()!.currentStateName);
        Assert.Equal(0, host.engine.faultCount);
    }

    [Fact]
    public void FirstFlash_OfAFighterGivenRoom_MakesNothing_AndStillReadsTheColoursItHasThen()
    {
        using var host = Host(1);
        var o = host.scene.Find("Fighter0")!;
        var flash = o.GetComponent<HitFlash>()!;
        flash.MakeRoom();
        // A look authored after the room was made is the one the flash returns to.
        var renderers = o.GetChild(0).Components.OfType<MeshRenderer>().ToArray();
        // Changed after `MakeRoom`, so a flash that kept the colours read then would return to red
        // and fail below.
        renderers[0].color = new Color(0f, 0f, 1f);
        o.SetActive(true);
        host.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        flash.Flash(o.position + Vec3.UnitX);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        host.Step();
        // Blue has no red in it, so red above 0.5 can only come from the flash.
        Assert.True(renderers[0].color.r > 0.5f && renderers[0].color.b > 0.5f, $"flashing toward white from blue: {renderers[0].color}");
        host.Step(30);
        Assert.Equal(new Color(0f, 0f, 1f), renderers[0].color);
        Assert.Equal(new Color(0f, 1f, 0f), renderers[1].color);
    }

    [Fact]
    public void EventBoundTwice_CallsBothInTheOrderBound_AndBindingMakesNothing()
    {
        using var host = Host(1);
        var anim = host.scene.Find("Fighter0")!.GetComponent<Animator>()!;
        var calls = new List<string>();
        // The delegates and the clip are themselves allocations, so they are made before the
        // counter is read.
        Action first = () => calls.Add("first"), second = () => calls.Add("second"), other = () => calls.Add("other");
        var swing = new AnimationClip("Swing", 1f, false, _ => AnimPose.Identity).AddEvent(0.5f, "Hit").AddEvent(0.6f, "Other");
        anim.AddState(swing);

        long before = GC.GetAllocatedBytesForCurrentThread();
        anim.BindEvent("Hit", first);
        anim.BindEvent("Other", other);
        // Bound after "Other", so the second "Hit" must join the first across another event's
        // binding.
        anim.BindEvent("Hit", second);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        anim.Play("Swing");
        // 0.55 passes "Hit" at 0.5 but not "Other" at 0.6. The next advance reaches 1.05, so
        // "Other" fires after "Hit" is unbound and shows that its own binding survived.
        anim.Advance(0.55f);
        anim.UnbindEvent("Hit");
        anim.Advance(0.5f);
        Assert.Equal(0L, allocated);
        Assert.Equal(["first", "second", "other"], calls);
    }
}
