using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sinkhole.Platform;
using Sinkhole.Platform.Audio;

namespace Sinkhole.Desktop.Audio;

/// <summary>
/// Sound through Raylib's device. One-shots play from a small pool of aliases per clip, so the
/// same clip can overlap itself; a looping source or a music source streams its clip, fed on
/// the main thread once a frame. Pitch is the device's own (aliases pitched on the device), never
/// a re-pitched copy of the clip. The device's final mix goes through the master bus
/// of AudioMix (headroom and limiter) on the audio thread. Without a device the game gets NullAudio
/// and plays on silently.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private const int AliasesPerClip = AudioMix.VoicesPerClip;
    private const int StreamFrames = 2048;
    private const int EndGraceFrames = 15;

    private readonly Dictionary<AudioClip, ClipSounds> clips = new(ReferenceEqualityComparer.Instance);
    // Streamed clips need only their samples: a Raylib sound of the three-minute music would hold
    // it again, converted to the device's stereo float format (some 70 MB).
    private readonly Dictionary<AudioClip, short[]> streamed = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Task<short[]>> making = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(AudioClip clip, float pitch), ClipSounds> pitchedClips = new();
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    // One-shots sounding per clip name, across its pitches and variants, oldest first: the voice cap.
    private readonly Dictionary<string, List<Sound>> sounding = new();
    private readonly List<AudioSource> finished = new();
    private readonly short[] feed = new short[StreamFrames];
    private bool effectsPaused;

    private RaylibAudio() { }

    /// <summary>Opens the device; with none, says so once and hands back the silent backend.</summary>
    public static IAudioBackend Open()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Once("audio-device", "sinkhole: no sound device; the game runs silent.");
            return new NullAudio();
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        AttachMaster();
        return new RaylibAudio();
    }

    /// <summary>
    /// The device mixes every sound centred, which its pan law leaves at this gain on each side; the
    /// master bus gives it back, so the device's mix is the one AudioMix renders offline.
    /// </summary>
    internal const float CentrePanGain = 0.6875f;

    // Raylib does not say the device's rate; 44.1 or 48 kHz only moves the limiter's timing by a tenth.
    private static readonly Limiter master = AudioMix.MasterLimiter(AudioMix.SampleRate, 2);
    private static bool masterAttached;

    private static void AttachMaster()
    {
        if (masterAttached)
            return;
        Raylib.AttachAudioMixedProcessor(&MasterBus);
        masterAttached = true;
    }

    private static void DetachMaster()
    {
        if (!masterAttached)
            return;
        Raylib.DetachAudioMixedProcessor(&MasterBus);
        masterAttached = false;
    }

    /// <summary>Runs on the audio thread over the device's interleaved stereo floats.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void MasterBus(void* buffer, uint frames)
    {
        var mix = new Span<float>(buffer, checked((int)frames * 2));
        const float gain = AudioMix.MasterGain / CentrePanGain;
        for (int i = 0; i < mix.Length; i++)
            mix[i] *= gain;
        master.Process(mix);
    }

    public bool available => true;

    /// <summary>The player's mixer settings, on top of each source's own mute switch.</summary>
    public float effectsVolume = 1f;
    public float musicVolume = 1f;

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        var sounds = SoundsOf(clip, pitch);
        if (sounds == null)
            return;
        var s = sounds.Next();
        Cap(clip.name, s);
        Raylib.SetSoundVolume(s, volume * ChannelVolume(source));
        Raylib.PlaySound(s);
        oneShotsPlayed++;
    }

    // At most AudioMix.VoicesPerClip of a clip sound at once, whatever their pitch: the oldest stops, as AudioMix renders it.
    private void Cap(string name, Sound next)
    {
        if (!sounding.TryGetValue(name, out var live))
            sounding[name] = live = new List<Sound>(AliasesPerClip + 1);
        live.RemoveAll(l => l.Stream.Buffer == next.Stream.Buffer || !Raylib.IsSoundPlaying(l));
        if (live.Count >= AudioMix.VoicesPerClip)
        {
            Raylib.StopSound(live[0]);
            live.RemoveAt(0);
        }
        live.Add(next);
    }

    /// <summary>One-shots handed to the device so far.</summary>
    public int oneShotsPlayed { get; private set; }

    public void Play(AudioSource source)
    {
        StopSource(source);
        var clip = source.clip;
        // The count, not the samples: reading those would make a clip made on first use here, on the main thread.
        if (clip == null || clip.sampleCount == 0)
            return;
        Voice voice;
        if (source.loop || source.channel == AudioChannel.Music)
        {
            var stream = Raylib.LoadAudioStream((uint)clip.sampleRate, 16, 1);
            voice = new Voice { stream = stream, clip = clip, loop = source.loop, isStream = true };
            if (ReadyPcmOf(clip) is { } pcm)
                StartStream(voice, pcm);
            else
                voice.coming = ComingPcmOf(clip);
        }
        else
        {
            var sounds = SoundsOf(clip)!;
            voice = new Voice { sound = Raylib.LoadSoundAlias(sounds.main) };
            Raylib.PlaySound(voice.sound);
        }
        voices[source] = voice;
        Refresh(source);
        if (effectsPaused && source.channel == AudioChannel.Effects)
            PauseVoice(voice, true);
    }

    public void StopSource(AudioSource source)
    {
        if (!voices.Remove(source, out var v))
            return;
        if (v.isStream)
        {
            Raylib.StopAudioStream(v.stream);
            Raylib.UnloadAudioStream(v.stream);
        }
        else
        {
            Raylib.StopSound(v.sound);
            Raylib.UnloadSoundAlias(v.sound);
        }
    }

    public void Refresh(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v))
            return;
        float vol = source.mute ? 0f : source.volume * ChannelVolume(source);
        // Raylib's pitch call scales the pitch the sound already has, so it is handed the change only.
        float change = source.pitch / v.pitch;
        v.pitch = source.pitch;
        if (v.isStream)
        {
            Raylib.SetAudioStreamVolume(v.stream, vol);
            if (change != 1f)
                Raylib.SetAudioStreamPitch(v.stream, change);
        }
        else
        {
            Raylib.SetSoundVolume(v.sound, vol);
            if (change != 1f)
                Raylib.SetSoundPitch(v.sound, change);
        }
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v))
            return false;
        return v.isStream ? !v.ended : Raylib.IsSoundPlaying(v.sound) || v.paused;
    }

    /// <summary>Keeps streams fed and lets go of voices that have finished.</summary>
    public void Update()
    {
        foreach (var (source, v) in voices)
        {
            if (v.isStream)
            {
                if (v.coming is { IsCompleted: true } made)
                {
                    v.coming = null;
                    if (made.IsCompletedSuccessfully)
                        StartStream(v, streamed[v.clip!] = made.Result);
                    else
                    {
                        Log.Once("audio-stream", $"sinkhole: a clip could not be made ({made.Exception?.InnerException?.Message}); it stays silent.");
                        v.ended = true;
                    }
                }
                if (!v.paused && v.coming == null)
                    Feed(v);
                // The last buffers still play after the clip ran out: let them finish first.
                if (v.ended && ++v.framesSinceEnd > EndGraceFrames)
                    finished.Add(source);
            }
            else if (!v.paused && !Raylib.IsSoundPlaying(v.sound))
                finished.Add(source);
        }
        foreach (var s in finished)
            StopSource(s);
        finished.Clear();
    }

    /// <summary>While the game is paused its effects hold; music plays on.</summary>
    public void SetEffectsPaused(bool paused)
    {
        if (effectsPaused == paused)
            return;
        effectsPaused = paused;
        foreach (var (source, v) in voices)
        {
            if (source.channel == AudioChannel.Effects)
                PauseVoice(v, paused);
        }
    }

    private static void PauseVoice(Voice v, bool paused)
    {
        v.paused = paused;
        if (v.isStream)
        {
            if (paused)
                Raylib.PauseAudioStream(v.stream);
            else
                Raylib.ResumeAudioStream(v.stream);
        }
        else if (paused)
            Raylib.PauseSound(v.sound);
        else
            Raylib.ResumeSound(v.sound);
    }

    private void Feed(Voice v)
    {
        // Two sub-buffers at most can be waiting.
        for (int i = 0; i < 2 && !v.ended && Raylib.IsAudioStreamProcessed(v.stream); i++)
        {
            if (!Pcm.Fill(v.pcm, feed, ref v.cursor, v.loop))
            {
                v.ended = true;
                break;
            }
            fixed (short* p = feed)
                Raylib.UpdateAudioStream(v.stream, p, StreamFrames);
        }
    }

    /// <summary>The mix's gain for the source's channel times the player's setting for it.</summary>
    private float ChannelVolume(AudioSource s) =>
        AudioMix.ChannelGain(s.channel) * (s.channel == AudioChannel.Music ? musicVolume : effectsVolume);

    /// <summary>Streamed clips of more samples than this are made and converted off the main thread.</summary>
    internal const int MadeAsideSamples = 10 * 44100;

    // A clip that is there and short is converted at once; the music (made on first use, three
    // minutes of synthesis and conversion) is made aside and starts a moment later.
    private short[]? ReadyPcmOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var cs))
            return cs.pcm;
        if (streamed.TryGetValue(clip, out var pcm))
            return pcm;
        if (!clip.isMade || clip.sampleCount > MadeAsideSamples)
            return null;
        return streamed[clip] = Pcm.ToPcm16(clip.samples);
    }

    private Task<short[]> ComingPcmOf(AudioClip clip)
    {
        if (!making.TryGetValue(clip, out var task) || task.IsFaulted)
            making[clip] = task = Task.Run(() => Pcm.ToPcm16(clip.samples));
        return task;
    }

    private void StartStream(Voice v, short[] pcm)
    {
        v.pcm = pcm;
        Feed(v);
        Raylib.PlayAudioStream(v.stream);
        if (v.paused)
            Raylib.PauseAudioStream(v.stream);
    }

    /// <summary>
    /// The clip's sounds at a pitch. Raylib's pitch call scales whatever pitch a sound has, so each
    /// pitch gets its own aliases, pitched once when made; they share the clip's samples.
    /// </summary>
    private ClipSounds? SoundsOf(AudioClip clip, float pitch = 1f)
    {
        var plain = PlainSoundsOf(clip);
        if (plain == null || pitch == 1f)
            return plain;
        var key = (clip, MathF.Round(pitch, 4));
        if (!pitchedClips.TryGetValue(key, out var cs))
        {
            cs = new ClipSounds(plain.main, plain.pcm, key.Item2);
            pitchedClips[key] = cs;
        }
        return cs;
    }

    private ClipSounds? PlainSoundsOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var cs))
            return cs;
        if (clip.samples.Length == 0)
            return null;
        var pcm = Pcm.ToPcm16(clip.samples);
        Sound main;
        fixed (short* p = pcm)
        {
            // SampleCount is really the frame count (mono here, so the same).
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.sampleRate, SampleSize = 16, Channels = 1, Data = p };
            main = Raylib.LoadSoundFromWave(wave);
        }
        cs = new ClipSounds(main, pcm, 1f);
        clips[clip] = cs;
        return cs;
    }

    public void Dispose()
    {
        foreach (var s in voices.Keys.ToList())
            StopSource(s);
        // Pitched sets only alias the plain ones' sounds: let them go first.
        foreach (var cs in pitchedClips.Values)
            cs.Unload();
        pitchedClips.Clear();
        foreach (var cs in clips.Values)
            cs.Unload();
        clips.Clear();
        DetachMaster();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// A clip's sounds at one pitch, handed out in turn so overlaps do not cut each other short. At
    /// pitch 1 the first is the clip's own sound; at another pitch all are aliases of it.
    /// </summary>
    private sealed class ClipSounds
    {
        public readonly Sound main;
        public readonly short[] pcm;
        private readonly Sound[] sounds = new Sound[AliasesPerClip];
        private readonly bool ownsMain;
        private int next;

        public ClipSounds(Sound main, short[] pcm, float pitch)
        {
            this.main = main;
            this.pcm = pcm;
            ownsMain = pitch == 1f;
            for (int i = 0; i < AliasesPerClip; i++)
            {
                sounds[i] = i == 0 && ownsMain ? main : Raylib.LoadSoundAlias(main);
                if (!ownsMain)
                    Raylib.SetSoundPitch(sounds[i], pitch);
            }
        }

        /// <summary>A free one if one is idle, else the one started longest ago.</summary>
        public Sound Next()
        {
            for (int i = 0; i < AliasesPerClip; i++)
            {
                int k = (next + i) % AliasesPerClip;
                if (!Raylib.IsSoundPlaying(sounds[k]))
                {
                    next = (k + 1) % AliasesPerClip;
                    return sounds[k];
                }
            }
            var s = sounds[next];
            next = (next + 1) % AliasesPerClip;
            Raylib.StopSound(s);
            return s;
        }

        public void Unload()
        {
            for (int i = ownsMain ? 1 : 0; i < AliasesPerClip; i++)
                Raylib.UnloadSoundAlias(sounds[i]);
            if (ownsMain)
                Raylib.UnloadSound(main);
        }
    }

    private sealed class Voice
    {
        public bool isStream;
        public AudioStream stream;
        public Sound sound;
        public short[] pcm = Array.Empty<short>();
        /// <summary>The clip's samples while they are made aside; the stream starts when they are there.</summary>
        public Task<short[]>? coming;
        public AudioClip? clip;
        public int cursor;
        public bool loop;
        public bool ended;
        public int framesSinceEnd;
        public bool paused;
        /// <summary>The pitch the device was last given for this voice.</summary>
        public float pitch = 1f;
    }
}
