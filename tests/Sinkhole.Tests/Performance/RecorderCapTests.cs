/*
 * Checks that NullAudio and PlayedVoice stop adding to their records at a limit while their other
 * answers stay right. The tests play more than the cap allows, then look at the record counts, at
 * IsPlaying and at the gain over time. A cap of 0 records nothing, and one-shots must then
 * allocate nothing either.
 */
using Sinkhole.Platform.Audio;

namespace Sinkhole.Tests.Performance;

/// <summary>The silent backend's records stop at their caps; what plays and what is playing go on as before.</summary>
public sealed class RecorderCapTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Voices_StopBeingRecordedAtTheCap_ThePlayingSetIsKeptAsEver(int cap)
    {
        var audio = new NullAudio(maxRecords: cap);
        // Off any scene: the backend only keys on the source and reads its settings.
        var source = new AudioSource { clip = new AudioClip("loop", new float[10]) };
        var blip = new AudioClip("blip", new float[10]);
        // Ten rounds overrun both caps. IsPlaying must not lean on the records, or it would be
        // false at cap 0.
        for (int i = 0; i < 10; i++)
        {
            audio.PlayOneShot(source, blip, 1f, 1f);
            audio.Play(source);
        }

        Assert.Equal(cap, audio.played.Count);
        Assert.Equal(cap, audio.oneShots.Count);
        Assert.True(audio.IsPlaying(source));
        audio.StopSource(source);
        Assert.False(audio.IsPlaying(source));
    }

    [Fact]
    public void OneShots_OfABackendRecordingNothing_MakeNoGarbage()
    {
        var audio = new NullAudio(maxRecords: 0);
        var source = new AudioSource();
        var blip = new AudioClip("blip", new float[10]);
        // One call before the count starts, so that first-use costs stay out of it.
        audio.PlayOneShot(source, blip, 1f, 1f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            audio.PlayOneShot(source, blip, 1f, 1f);

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AVoiceMutedOnAndOff_KeepsAtMostItsCapOfGainChanges_TheFirstOnes()
    {
        var voice = new PlayedVoice(0, new AudioClip("music", new float[10]), 1f, AudioChannel.Music, loop: true, 1f);
        for (int i = 1; i <= 3 * PlayedVoice.MaxGainChanges; i++)
            voice.SetGain(i, i % 2 == 0 ? 1f : 0f);

        Assert.Equal(PlayedVoice.MaxGainChanges, voice.gainChanges.Count);
        // Odd times set 0 and even times 1, so the changes at 1 and 2 answer for 1.5 and 2.5.
        // Keeping the latest changes instead would lose both.
        Assert.Equal(0f, voice.GainAt(1.5));
        Assert.Equal(1f, voice.GainAt(2.5));
    }
}
