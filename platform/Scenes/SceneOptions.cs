namespace Sinkhole.Platform.Scenes;

/// <summary>
/// What a host asks of every scene it loads; builders read it from their scene
/// (Scene.options). Set on the scene manager before the first load; it holds for every later one.
/// </summary>
public sealed class SceneOptions
{
    /// <summary>A bot plays instead of the player (demos, soak tests); a builder with a bot adds it.</summary>
    public bool autoplay;
}
