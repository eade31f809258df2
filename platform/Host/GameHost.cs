using Sinkhole.Platform.Audio;
using Sinkhole.Platform.Input;
using Sinkhole.Platform.Scenes;
using Sinkhole.Platform.Storage;

namespace Sinkhole.Platform.Host;

/// <summary>
/// Runs the whole game loop with no window and no sound: a store, a seed, scripted input,
/// and frames stepped at a fixed 1/60 s (or as an injected clock says). Tests, benchmarks and
/// `--headless` use it; it starts the game through the same <see cref="GameSession"/> as the window.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float FrameTime = GameSession.FrameTime;

    /// <param name="storePath">The save file; null keeps the store in memory (tests and benchmarks never touch a player's save).</param>
    public GameHost(string? storePath, int seed, Action<SceneManager>? registerScenes = null, IAudioBackend? audio = null)
        : this(SettingsStore.Choose(storePath, useDefaultPlace: false), seed, registerScenes, audio)
    {
    }

    public GameHost(StoreChoice store, int seed, Action<SceneManager>? registerScenes = null, IAudioBackend? audio = null, IFrameClock? clock = null)
    {
        session = new GameSession(store, seed, registerScenes, audio, clock);
    }

    public GameSession session { get; }

    public Engine engine => session.engine;

    public Scene scene => engine.ActiveScene;

    public InputState input => engine.Input;

    public NullAudio? audio => engine.Audio as NullAudio;

    public int frames => session.frames;

    /// <summary>Loads a scene at once (outside any frame).</summary>
    public void LoadScene(int index) => session.LoadScene(index);

    public void LoadScene(string name) => engine.Scenes.LoadNow(engine.Scenes.IndexOf(name));

    public void Step(int count = 1)
    {
        for (int i = 0; i < count; i++)
            session.Step();
    }

    /// <summary>Steps frames until the condition holds or the limit passes; true if it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            Step();
        }
        return condition();
    }

    // ---- Scripted input ----

    public void PointerDown(Vec2 canvasPos) => input.SetPointer(true, canvasPos);

    public void PointerMove(Vec2 canvasPos) => input.SetPointer(input.pointerDown, canvasPos);

    public void PointerUp() => input.SetPointer(false, input.pointerPosition);

    /// <summary>Holds the stick at (h, v), as a gamepad would; counts as the pointer held.</summary>
    public void SetJoystick(float h, float v) => input.SetAxes(new Vec2(h, v));

    public void ReleaseJoystick() => input.SetAxes(Vec2.Zero);

    public void KeyDown(Key k) => input.SetKey(k, true);

    public void KeyUp(Key k) => input.SetKey(k, false);

    /// <summary>Presses a key for one frame.</summary>
    public void PressKey(Key k)
    {
        input.SetKey(k, true);
        Step();
        input.SetKey(k, false);
    }

    /// <summary>Unloads the scene (so that its managers let go of their static instances) and closes the store.</summary>
    public void Dispose() => session.Dispose();
}
