using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Audio;
using Sinkhole.Platform.Host;
using Sinkhole.Tests.Fixtures;

namespace Sinkhole.Tests.Sounds;

public class MixTests
{
    private static readonly AudioClip[] Effects = SoundLibrary.Effects!.Select(c => c!).ToArray();

    private static float Db(float linear) => MixResult.Db(linear);

    [Fact]
    public void LevelUpAndTwoSwallows_OnOneFrame_OverTheMusicsLoudestMoment_TheLimiterTakesAFewDecibels()
    {
        // The level-up and the swallow that caused it start on one frame, with a second swallow at the
        // top of a combo (played as the sound manager plays a second copy: half as loud, a moment late),
        // under the loudest moment of the music. The mix is loud now: the limiter takes this, gently.
        var music = SoundLibrary.Music.samples;
        double at = Array.IndexOf(music, music.MaxBy(MathF.Abs)) / (double)SoundLibrary.Music.sampleRate;
        var voices = new[]
        {
            new PlayedVoice(0.0, SoundLibrary.Music, 1f, AudioChannel.Music, loop: true, 1f),
            new PlayedVoice(at, Effects[SoundBank.LevelUp], 1f, AudioChannel.Effects, loop: false, 1f, oneShot: true),
            new PlayedVoice(at, Effects[SoundBank.Swallow], 1f, AudioChannel.Effects, loop: false, 1f, oneShot: true),
            new PlayedVoice(at, ClipVariants.Late(Effects[SoundBank.Swallow]), SoundManager.ComboPitch(12), AudioChannel.Effects, loop: false,
                SoundManager.FurtherCopyGain, oneShot: true),
        };

        var mix = AudioMix.Render(voices, at - 0.2, at + 1);

        Assert.True(Db(mix.deepestGain) >= -4f, $"the limiter went down {Db(mix.deepestGain):F1} dB (the master saw {Db(mix.peakBeforeLimiter):F1} dBFS)");
        Assert.True(TruePeak.Of(mix.samples) <= AudioMix.Ceiling * 1.001f, $"true peak {TruePeak.OfDb(mix.samples):F2} dBTP");
    }

    // Autoplayed runs of the real play scene, as a player hears them: the clips the silent backend
    // recorded, mixed offline through the same gains and master bus as the device.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void SeededRun_Mix_PeaksUnderFullScale_AndTheLimiterBarelyWorks(int seed)
    {
        var (played, mix) = Autoplayed(seed, GameScenes.Play, 40);

        int swallows = played.Count(p => p.clip?.name == "swallow");
        int levelUps = played.Count(p => p.clip?.name == "levelup");
        Assert.True(swallows >= 10 && levelUps >= 2, $"{swallows} swallows and {levelUps} level-ups: too quiet a run to judge the mix");
        Assert.True(mix.peak <= 1f, $"peak {Db(mix.peak):F2} dBFS");
        // The limiter only shaves the rare pile-up, never more than 3 dB.
        Assert.True(Db(mix.deepestGain) >= -3f, $"the limiter went down {Db(mix.deepestGain):F1} dB (the master saw {Db(mix.peakBeforeLimiter):F1} dBFS)");
        // And the game is still heard: the effects' loudest moments sit near the mix's level.
        Assert.InRange(Loudness.LoudestWindow(mix.samples, AudioMix.SampleRate), AudioMix.ClipLoudness + Db(AudioMix.MasterGain) - 3f, -6f);
    }

    // What the bot's run from a scene played for some seconds, and its mix.
    private static (List<PlayedVoice> played, MixResult mix) Autoplayed(int seed, int scene, int seconds)
    {
        using var host = new GameHost(null, seed, GameScenes.Register);
        host.engine.Scenes.options.autoplay = true;
        host.LoadScene(scene);
        host.Step(seconds * 60);
        var played = host.audio!.played;
        return (played, AudioMix.Render(played, 0, Time.unscaledTime));
    }

    // Four minutes from the menu, as a player's first session goes: level-ups, upgrades, time-up,
    // boss fights won and lost, results. Rendered with the device's voice cap, as the player hears it.
    // (Seeds whose first four minutes hold both a fight won and one lost.)
    [Theory]
    [InlineData(39)]
    [InlineData(58)]
    public void SeededSession_FromTheMenu_SitsAtAListeningLevel_WithItsTruePeakUnderTheCeiling(int seed)
    {
        var (played, mix) = Autoplayed(seed, GameScenes.Menu, 240);

        Assert.True(played.Any(p => p.clip?.name == "win") && played.Any(p => p.clip?.name == "fail"),
            "the session should see a fight won and one lost");
        Assert.True(TruePeak.Of(mix.samples) <= AudioMix.Ceiling * 1.001f, $"true peak {TruePeak.OfDb(mix.samples):F2} dBTP");
        Assert.InRange(Loudness.Integrated(mix.samples, AudioMix.SampleRate), -17f, -15f);
        // Loud, not squashed: the limiter takes the odd pile-up by a couple of dB, never pumps.
        Assert.True(Db(mix.deepestGain) >= -3f, $"the limiter went down {Db(mix.deepestGain):F1} dB");
        // Every clip a session plays is heard: the pop-in of its notices and the revive offer's clock among them.
        Assert.Contains(played, p => p.clip?.name == "popin");
        Assert.Contains(played, p => p.clip == SoundLibrary.CountdownLoop);
    }

    [Fact]
    public void Render_FollowsWhatTheSilentBackendHeard_PlayMuteUnmuteStop()
    {
        // A steady tone so levels are easy to read: 0.5 at the source, through the effects channel and master.
        var tone = new AudioClip("tone", Signal(44100, i => 0.5f * MathF.Sin(i * 0.2f)));
        AudioSource source = null!;
        using var host = TestScenes.HostWith(s =>
        {
            source = s.CreateObject("src").AddComponent<AudioSource>();
            source.clip = tone;
            source.loop = true;
        });
        //  0 s     0.5 s   1 s      1.5 s  2 s
        //  |play   |mute   |unmute  |stop  |   and a one-shot at 0.25 s, a voice of its own
        source.Play();
        host.Step(15);
        source.PlayOneShot(new AudioClip("blip", Signal(4410, _ => 0.1f)));
        host.Step(15);
        source.mute = true;
        host.Step(30);
        source.mute = false;
        host.Step(30);
        source.Stop();
        host.Step(30);
        var audio = host.audio!;

        var mix = AudioMix.Render(audio.played, 0, Time.unscaledTime);

        float Level(double from, double to) => mix.samples[(int)(from * 44100)..(int)(to * 44100)].Max(MathF.Abs);
        float full = 0.5f * AudioMix.MasterGain;
        Assert.Equal(full, Level(0.05, 0.2), 2);
        Assert.Equal(0f, Level(0.55, 0.95));
        Assert.Equal(full, Level(1.05, 1.45), 2);
        Assert.Equal(0f, Level(1.55, 1.95));
        Assert.Equal(2, audio.played.Count);
    }

    [Fact]
    public void Render_HoldsEachClipToTheDevicesVoiceCap_TheOldestStops()
    {
        // Six one-shots of one 1 s clip, 0.1 s apart; beside them a loop and another clip of the same
        // level, which the cap does not count.
        //  0    0.1  0.2  0.3  0.4  0.5 s
        //  a    b    c    d    e    f      a stops at e's start, b at f's
        var hum = new AudioClip("hum", Signal(44100, _ => 0.05f));
        var other = new AudioClip("other", Signal(44100, _ => 0.05f));
        var shots = Enumerable.Range(0, 6).Select(i => new PlayedVoice(0.1 * i, hum, 1f, AudioChannel.Effects, loop: false, 1f, oneShot: true)).ToList();
        var voices = shots.Concat(new[]
        {
            new PlayedVoice(0.0, hum, 1f, AudioChannel.Effects, loop: true, 1f),
            new PlayedVoice(0.35, other, 1f, AudioChannel.Effects, loop: false, 1f, oneShot: true),
        }).ToList();

        var cut = AudioMix.CutByVoiceCap(voices);
        var mix = AudioMix.Render(voices, 0, 0.6);

        Assert.Equal(4, AudioMix.VoicesPerClip);
        Assert.Equal(new Dictionary<PlayedVoice, double> { [shots[0]] = 0.4, [shots[1]] = 0.5 }, cut);
        float each = 0.05f * AudioMix.MasterGain;
        // At 0.45 s: b, c, d, e, the loop and the other clip; at 0.55 s: c, d, e, f and the two.
        Assert.Equal(6 * each, mix.samples[(int)(0.45 * 44100)], 4);
        Assert.Equal(6 * each, mix.samples[(int)(0.55 * 44100)], 4);
        Assert.Equal(6 * each, mix.samples[(int)(0.38 * 44100)], 4);
    }

    [Fact]
    public void Render_PlaysAVoiceAtItsPitch_FasterAndShorter()
    {
        var ramp = new AudioClip("ramp", Signal(4410, i => i / 4410f * 0.5f));
        var voices = new[] { new PlayedVoice(0, ramp, 2f, AudioChannel.Effects, loop: false, 1f) };

        var mix = AudioMix.Render(voices, 0, 0.2);

        int last = Array.FindLastIndex(mix.samples, v => v != 0f);
        Assert.InRange(last, 2200, 2210);
        Assert.Equal(0.25f * AudioMix.MasterGain, mix.samples[1102], 2);
    }

    [Fact]
    public void Render_AWindowOfTheRun_ReadsLoopsAcrossTheirSeam_AtTheChannelsGains()
    {
        // A 0.1 s ramp (to 0.5, under the limiter's ceiling) looped from 0.5 s as music; a one-shot effect at half gain from 1.2 s; the window is 1 s to 2 s.
        var ramp = new AudioClip("ramp", Signal(4410, i => 0.5f * i / 4410f));
        var voices = new[]
        {
            new PlayedVoice(0.5, ramp, 1f, AudioChannel.Music, loop: true, 1f),
            new PlayedVoice(1.2, ramp, 1f, AudioChannel.Effects, loop: false, 0.5f),
        };

        var mix = AudioMix.Render(voices, 1.0, 2.0);

        float music = 0.5f * AudioMix.MusicGain * AudioMix.MasterGain;
        Assert.Equal(44100, mix.samples.Length);
        // At 1 s the loop is at its start again (five whole loops since 0.5 s); just before, at its top.
        Assert.Equal(0f, mix.samples[0], 3);
        Assert.Equal(music * 4409 / 4410f, mix.samples[4409], 3);
        // And past the seam it starts over.
        Assert.Equal(0f, mix.samples[4410], 3);
        // From 1.2 s the effect adds its own ramp at the effects' gain.
        int at = (int)(0.2 * 44100);
        Assert.Equal(music * (at % 4410) / 4410f, mix.samples[at], 3);
        Assert.Equal(music * ((at + 2205) % 4410) / 4410f + AudioMix.MasterGain * 0.125f, mix.samples[at + 2205], 3);
        Assert.Equal(music * ((at + 4500) % 4410) / 4410f, mix.samples[at + 4500], 3);
    }

    [Fact]
    public void Limiter_MatchesTheDirectDefinition_OnNoise()
    {
        // Straight from the definition, slowly: each frame needs the gain that brings the true peak of
        // the stretches either side of it (read between samples) under the ceiling; the held minimum of
        // those over the look-ahead, released, averaged over the look-ahead, applied to the delayed frame.
        var rng = new System.Random(5);
        var x = Signal(20000, i => (float)((rng.NextDouble() * 2 - 1) * (i % 3000 < 400 ? 3.0 : 0.6)));
        var limiter = AudioMix.MasterLimiter(44100, 1);
        int reach = TruePeak.Reach;
        int look = limiter.latencyFrames - reach + 1;
        float step = 1f - MathF.Exp(-1f / (0.08f * 44100));
        float At(int i) => i >= 0 && i < x.Length ? x[i] : 0f;
        float Segment(int m) => TruePeak.Between(Enumerable.Range(m - reach + 1, TruePeak.Taps).Select(At).ToArray());
        var need = Enumerable.Range(0, x.Length).Select(m =>
        {
            float peak = MathF.Max(Segment(m), Segment(m - 1));
            return peak > AudioMix.Ceiling ? AudioMix.Ceiling / peak : 1f;
        }).ToArray();
        var held = new float[x.Length];
        float release = 1f;
        for (int n = 0; n < x.Length; n++)
        {
            float m = 1f;
            for (int k = Math.Max(0, n - look + 1); k <= n; k++)
                m = MathF.Min(m, need[k]);
            release = MathF.Min(m, release + (1f - release) * step);
            held[n] = release;
        }
        var y = (float[])x.Clone();

        limiter.Process(y);

        for (int m = look - 1; m + reach < x.Length; m++)
        {
            double g = 0;
            for (int k = m - look + 1; k <= m; k++)
                g += held[k];
            float expected = Math.Clamp(x[m - look + 1] * (float)(g / look), -AudioMix.Ceiling, AudioMix.Ceiling);
            Assert.True(MathF.Abs(expected - y[m + reach]) < 1e-4f, $"frame {m + reach}: {y[m + reach]} instead of {expected}");
        }
    }

    public static TheoryData<string, Func<int, float[]>> Bursts => new()
    {
        // what, a signal of n frames
        { "a sine 6 dB over full scale", n => Signal(n, i => 2f * MathF.Sin(i * 0.05f)) },
        { "one lone spike", n => Signal(n, i => i == n / 2 ? 10f : 0.1f) },
        { "silence, then a jump to twice full scale", n => Signal(n, i => i < n / 2 ? 0f : 2f) },
        { "a square wave at full scale", n => Signal(n, i => (i / 50) % 2 == 0 ? 1f : -1f) },
        // Samples at 0.85, under the ceiling, but the wave between them swings to 1.2.
        { "a quarter-rate sine sampled off its crests", n => Signal(n, i => 1.2f * MathF.Sin(MathF.PI / 2 * i + MathF.PI / 4)) },
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void Limiter_NeverLetsASampleNorATruePeakOverTheCeiling(string what, Func<int, float[]> make)
    {
        var x = make(44100);
        var limiter = AudioMix.MasterLimiter(44100, 1);

        limiter.Process(x);

        Assert.True(x.All(v => MathF.Abs(v) <= AudioMix.Ceiling), what);
        // Read inside the signal only: it is cut off mid-wave at both ends, and a cut is a step of its own.
        float truePeak = Enumerable.Range(0, x.Length - TruePeak.Taps).Max(i => TruePeak.Between(x.AsSpan(i, TruePeak.Taps)));
        Assert.True(truePeak <= AudioMix.Ceiling * 1.001f, $"{what}: true peak {MixResult.Db(truePeak):F2} dBTP");
        Assert.True(limiter.deepestGain < 1f, what);
    }

    [Fact]
    public void Limiter_LeavesQuietSound_Untouched_OnlyDelayed()
    {
        var x = Signal(4410, i => 0.8f * MathF.Sin(i * 0.1f));
        var y = (float[])x.Clone();
        var limiter = AudioMix.MasterLimiter(44100, 1);

        limiter.Process(y);

        int d = limiter.latencyFrames;
        Assert.True(d > 0);
        for (int i = d; i < x.Length; i++)
            Assert.Equal(x[i - d], y[i]);
        Assert.Equal(1f, limiter.deepestGain);
    }

    [Fact]
    public void Limiter_RecoversAfterABurst_AndTreatsNaNAsSilence()
    {
        var x = Signal(44100, i => i < 4410 ? 3f : i == 8000 ? float.NaN : 0.5f);
        var limiter = AudioMix.MasterLimiter(44100, 2);

        limiter.Process(x); // read as 22050 stereo frames

        Assert.All(x, v => Assert.True(float.IsFinite(v)));
        // Half a second after the burst the quiet part comes through at full level again.
        Assert.InRange(x[^2], 0.495f, 0.5f);
    }

    private static float[] Signal(int n, Func<int, float> f) => Enumerable.Range(0, n).Select(f).ToArray();
}
