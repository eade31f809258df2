using Sinkhole.Game.Content;
using Sinkhole.Platform.Audio;

namespace Sinkhole.Tests.Performance;

/// <summary>The music's loop (tens of megabytes of samples) is made only when something reads it.</summary>
public sealed class ClipOnFirstUseTests
{
    [Fact]
    public void AClipMadeOnFirstUse_KnowsItsLength_AndIsMadeOnceWhenRead()
    {
        int made = 0;
        var clip = new AudioClip("loop", 88200, () => { made++; return new float[88200]; });

        Assert.Equal(2f, clip.length);
        Assert.False(clip.isMade);
        Assert.Same(clip.samples, clip.samples);
        Assert.Equal(1, made);
        Assert.True(clip.isMade);
    }

    [Fact]
    public void AClipMadeOnFirstUse_ThatMakesAnotherLength_SaysSo()
    {
        var clip = new AudioClip("loop", 100, () => new float[99]);
        var e = Assert.Throws<InvalidOperationException>(() => clip.samples);
        Assert.Contains("made 99 samples, not the 100", e.Message);
    }

    /// <summary>The silent backend (every headless run) records the music's voice without reading a sample of it.</summary>
    [Fact]
    public void TheMusic_IsNotMadeByBeingPlayedWithoutSound()
    {
        var music = SoundBank.CreateMusic();
        var audio = new NullAudio();
        var source = new AudioSource { clip = music, loop = true };

        audio.Play(source);
        audio.Refresh(source);
        audio.StopSource(source);

        Assert.Single(audio.played);
        Assert.False(music.isMade);
        Assert.True(music.length > 60f, $"a {music.length} s loop");
    }
}
