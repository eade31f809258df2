using Sinkhole.Platform.Audio;
using Sinkhole.Platform.Scenes;
using Sinkhole.Platform.Storage;

namespace Sinkhole.Platform.Host;

/// <summary>Hands the engine each frame's duration: a fixed step headless, the wall clock in a window, a recording on replay.</summary>
public interface IFrameClock
{
    /// <summary>Seconds of the frame about to run.</summary>
    float NextFrame();
}

/// <summary>Every frame lasts the same: runs repeat whatever the machine's speed.</summary>
public sealed class FixedClock(float frameSeconds = GameSession.FrameTime) : IFrameClock
{
    public float NextFrame() => frameSeconds;
}

/// <summary>
/// The one start-up every host shares: seeds the random numbers, opens the store, makes the
/// engine with the host's audio and clock, and registers the scenes. The window and the
/// headless host differ only in what they inject. Disposing shuts the engine and closes the store.
/// </summary>
public sealed class GameSession : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly IFrameClock clock;

    public GameSession(StoreChoice store, int seed, Action<SceneManager>? registerScenes = null, IAudioBackend? audio = null, IFrameClock? clock = null)
    {
        SideRun.ThrowIfAnotherRuns();
        this.store = store;
        this.seed = seed;
        this.clock = clock ?? new FixedClock();
        Rng.Seed(seed);
        SettingsStore.Open(store, keepUnreadable: store.namedByUser);
        engine = new Engine(audio ?? new NullAudio());
        registerScenes?.Invoke(engine.Scenes);
    }

    public Engine engine { get; }

    public StoreChoice store { get; }

    public int seed { get; }

    public int frames { get; private set; }

    /// <summary>Called with each frame's duration just before it runs, the input already written (recording hooks in here).</summary>
    public Action<float>? beforeFrame;

    /// <summary>Called after each frame has run (traces hook in here).</summary>
    public Action? afterFrame;

    /// <summary>How many scenes a registration makes, without starting a game (to check a scene index up front).</summary>
    public static int CountScenes(Action<SceneManager> registerScenes) => SceneManager.Count(registerScenes);

    /// <summary>Loads a scene at once (outside any frame).</summary>
    public void LoadScene(int index)
    {
        if (index < 0 || index >= engine.Scenes.sceneCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"scene {index} does not exist: there are {engine.Scenes.sceneCount} (0 to {engine.Scenes.sceneCount - 1})");
        engine.Scenes.LoadNow(index);
    }

    /// <summary>Runs one frame, as long as the clock says.</summary>
    public void Step()
    {
        float dt = clock.NextFrame();
        beforeFrame?.Invoke(dt);
        engine.Frame(dt);
        frames++;
        afterFrame?.Invoke();
    }

    public void Dispose()
    {
        engine.Shutdown();
        SettingsStore.Close();
    }
}
