/*
 * Checks how float samples become 16-bit PCM and how a clip is copied into a playback buffer piece
 * by piece. Pcm.Fill keeps its place in a cursor owned by the caller, so each call carries on
 * where the last one stopped.
 */
using Sinkhole.Desktop.Audio;

namespace Sinkhole.Tests.Desktop;

public class PcmTests
{
    /// <summary>
    /// The scale is 32767 on both sides, so -1 gives -32767; 0.5 gives 16383.5, which rounds to
    /// 16384.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(3f, 32767)]     // clipped, not wrapped
    [InlineData(-3f, -32767)]
    [InlineData(float.NaN, 0)]
    public void ToPcm16_ScalesAndClips(float sample, short expected) => Assert.Equal(expected, Pcm.ToPcm16(sample));

    [Fact]
    public void Fill_WrapsAround_WhenLooping()
    {
        short[] clip = { 1, 2, 3 };
        var buffer = new short[7];
        int cursor = 1;

        Assert.True(Pcm.Fill(clip, buffer, ref cursor, loop: true));

        Assert.Equal(new short[] { 2, 3, 1, 2, 3, 1, 2 }, buffer);
        // Seven samples on from index 1 is 8, and 8 mod 3 is 2.
        Assert.Equal(2, cursor);
    }

    [Fact]
    public void Fill_PadsWithSilence_ThenReportsTheEnd_WhenNotLooping()
    {
        short[] clip = { 5, 6, 7, 8, 9 };
        var buffer = new short[4];
        int cursor = 0;

        Assert.True(Pcm.Fill(clip, buffer, ref cursor, loop: false));
        Assert.Equal(new short[] { 5, 6, 7, 8 }, buffer);
        // One sample is left, which still counts as playing. The zeros must overwrite the 6, 7 and
        // 8 of the previous call.
        Assert.True(Pcm.Fill(clip, buffer, ref cursor, loop: false));
        Assert.Equal(new short[] { 9, 0, 0, 0 }, buffer);
        Assert.False(Pcm.Fill(clip, buffer, ref cursor, loop: false));
    }

    [Fact]
    public void Fill_OfAnEmptyClip_EndsAtOnce_EvenWhenLooping()
    {
        var buffer = new short[4];
        int cursor = 0;

        Assert.False(Pcm.Fill(ReadOnlySpan<short>.Empty, buffer, ref cursor, loop: true));
    }
}
