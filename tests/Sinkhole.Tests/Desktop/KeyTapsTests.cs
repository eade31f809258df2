using Sinkhole.Desktop.Input;

namespace Sinkhole.Tests.Desktop;

/// <summary>
/// What a frame reads of a key: the device's edge and held state, and its queue of keys pressed
/// since the last frame (which alone keeps a press released before the frame read it).
/// </summary>
public class KeyTapsTests
{
    private const int P = 80, Escape = 256, M = 77;

    private static Func<int> Queue(params int[] keys)
    {
        int i = 0;
        return () => i < keys.Length ? keys[i++] : 0;
    }

    [Theory]
    // queued this frame | edge seen | held now | went down | down
    [InlineData(new[] { P }, false, false, true, true)]           // pressed and released within the frame (12 ms)
    [InlineData(new[] { P }, true, true, true, true)]             // pressed and still held
    [InlineData(new int[0], false, true, false, true)]            // held from an earlier frame
    [InlineData(new int[0], false, false, false, false)]          // not touched
    [InlineData(new[] { Escape, M }, false, false, false, false)] // other keys tapped
    public void AKey_CountsWhenItsPressIsOnlyInTheQueue(int[] queued, bool edge, bool held, bool wentDown, bool down)
    {
        var taps = new KeyTaps();
        taps.Begin(Queue(queued));
        Assert.Equal(wentDown, taps.WentDown(P, edge));
        Assert.Equal(down, taps.Down(P, held));
    }

    [Fact]
    public void ATap_CountsForItsFrameOnly()
    {
        var taps = new KeyTaps();
        taps.Begin(Queue(Escape, P));
        Assert.True(taps.WentDown(Escape, false));
        Assert.True(taps.WentDown(P, false));
        taps.Begin(Queue());
        Assert.False(taps.WentDown(Escape, false));
        Assert.False(taps.Down(P, false));
    }
}
