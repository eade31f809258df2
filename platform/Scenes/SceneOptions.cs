namespace Sinkhole.Platform.Scenes;

/// <summary>
/// What a host asks of every scene it loads; builders read it from their scene
/// (Scene.options). Set on the scene manager before the first load; it holds for every later one.
/// </summary>
public sealed class SceneOptions
{
    private readonly Dictionary<Type, object> own = new();

    /// <summary>A bot plays instead of the player (demos, soak tests); a builder with a bot adds it.</summary>
    public bool autoplay;

    /// <summary>With autoplay: the bot plays as a newcomer does (slow to react, off aim, not always steering, spending what it has).</summary>
    public bool novice;

    /// <summary>The developer's keys work (the window's --debug); off for players.</summary>
    public bool debug;

    /// <summary>Play this level instead of the stored one, leaving the stored progress alone (testing, measuring).</summary>
    public int? level;

    /// <summary>
    /// Options a game defines for itself, one object of each type, made on first ask: the host
    /// sets them and the game's builders read them; the platform only hands them through.
    /// </summary>
    public T Get<T>() where T : class, new()
    {
        if (!own.TryGetValue(typeof(T), out var o))
            own[typeof(T)] = o = new T();
        return (T)o;
    }
}
