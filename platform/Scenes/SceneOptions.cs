namespace Sinkhole.Platform.Scenes;

/// <summary>
/// What a host asks of every scene it loads; builders read it from their scene
/// (Scene.options). Set on the scene manager before the first load; it holds for every later one.
/// </summary>
public sealed class SceneOptions
{
    /// <summary>A bot plays instead of the player (demos, soak tests); a builder with a bot adds it.</summary>
    public bool autoplay;

    /// <summary>With autoplay: the bot plays as a newcomer does (slow to react, off aim, not always steering, spending what it has).</summary>
    public bool novice;

    /// <summary>Play this level instead of the stored one, leaving the stored progress alone (testing, measuring).</summary>
    public int? level;

    /// <summary>Multiplies the crowd that wanders the field (dense fields for measuring); 1 is the level as authored.</summary>
    public int crowd = 1;

    /// <summary>Start a normal level straight in the boss phase with this many swallowed fighters (measuring the fight); 0 plays as usual.</summary>
    public int fighters;
}
