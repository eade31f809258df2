/*
 * Checks the reduced-motion easing from two sides. The first test asks Easing.Gentle for each
 * ease's replacement and samples that curve directly; the second switches on the engine's gentle
 * flag, starts an overshooting tween and watches the object's scale frame by frame. The flag is
 * set before the tween is started and given its ease.
 */
using Sinkhole.Platform.Tweens;

namespace Sinkhole.Tests.Engine;

public class GentleEaseTests
{
    /// <summary>Reduced motion: every ease, made gentle, goes from 0 to 1 without passing 1 or turning back.</summary>
    [Fact]
    public void EveryGentleEase_RisesSteadily_WithoutOvershoot()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            var gentle = Easing.Gentle(ease);
            float last = 0f;
            for (int i = 1; i <= 200; i++)
            {
                float v = Easing.Evaluate(gentle, i / 200f);
                // The 1e-6 slack absorbs float rounding, so a flat stretch does not count as
                // turning back.
                Assert.True(v >= last - 1e-6f && v <= 1f + 1e-6f, $"{ease} as {gentle} at {i / 200f}: {v} after {last}");
                last = v;
            }
        }
    }

    [Fact]
    public void GentleTweens_AreStartedWhileReducedMotionIsOn()
    {
        using var host = new Sinkhole.Platform.Host.GameHost(null, 1, sm => sm.Register("empty", _ => { }));
        host.LoadScene(0);
        var o = host.scene.CreateObject("Pop");
        host.engine.Tweens.gentle = true;
        o.TweenScale(Vec3.One * 2f, 1f).SetEase(Ease.OutBack);
        float largest = 0f;
        // At 1/60 s a frame, 70 frames are about 1.17 s, so the 1 s tween has ended before the
        // final check.
        for (int i = 0; i < 70; i++)
        {
            host.Step();
            largest = MathF.Max(largest, o.localScale.X);
        }
        Assert.True(largest <= 2f + 1e-4f, $"overshot to {largest}");
        Assert.Equal(2f, o.localScale.X, 3);
    }
}
