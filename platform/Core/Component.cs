namespace Sinkhole.Platform;

/// <summary>
/// Anything attached to a SceneObject: behaviours, colliders, bodies, renderers, audio sources.
/// </summary>
public abstract class Component
{
    public SceneObject sceneObject { get; internal set; } = null!;

    public string name => sceneObject.name;

    public string tag => sceneObject.tag;

    public bool CompareTag(string t) => sceneObject.tag == t;

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();

    /// <summary>Called once when the component is attached (before any lifecycle moment).</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called when the component's effective active state changes.</summary>
    internal virtual void OnLiveChanged(bool live) { }

    /// <summary>Called when the object is finally removed at the end of a frame.</summary>
    internal virtual void OnRemoved() { }

    /// <summary>Called when the object moves to another scene (a survivor of a load, or a new parent there).</summary>
    internal virtual void OnSceneChanged(Scene from, Scene to) { }
}
