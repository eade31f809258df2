using Sinkhole.Platform.Rendering;

namespace Sinkhole.Platform.CameraRig;

/// <summary>
/// The cameras of one engine (Engine.Cameras): the main camera the game draws from, the enabled
/// shots in the order they were enabled, and the brain that shows them. A new engine starts
/// with none of them.
/// </summary>
public sealed class CameraRegistry
{
    private readonly Engine engine;
    private readonly List<VirtualCamera> enabledShots = new();
    private long stamps;
    private Camera? mainCamera;

    internal CameraRegistry(Engine engine) => this.engine = engine;

    /// <summary>
    /// The camera the game draws from: the one set, or else the first camera of the running
    /// scene (so a scene load hands over to the new scene's camera).
    /// </summary>
    public Camera? main
    {
        get
        {
            if (mainCamera == null || mainCamera.sceneObject == null || mainCamera.sceneObject.removed)
                mainCamera = FindInActiveScene();
            return mainCamera;
        }
        set => mainCamera = value;
    }

    /// <summary>How much of every shot's shake reaches the view: 0 none, 1 all (the player's setting).</summary>
    public float shakeScale = 1f;

    /// <summary>Blends between shots take this many times their own length (above 1: gentler camera moves).</summary>
    public float blendScale = 1f;

    /// <summary>The brain that last became active.</summary>
    public CameraBrain? brain { get; internal set; }

    /// <summary>Enabled shots, in the order they were enabled.</summary>
    public IReadOnlyList<VirtualCamera> EnabledShots => enabledShots;

    internal void Enable(VirtualCamera shot)
    {
        enabledShots.Remove(shot);
        Stamp(shot);
        enabledShots.Add(shot);
    }

    internal void Disable(VirtualCamera shot) => enabledShots.Remove(shot);

    internal void Stamp(VirtualCamera shot) => shot.activationStamp = ++stamps;

    internal void Attached(Camera c)
    {
        if (mainCamera == null || mainCamera.sceneObject.removed)
            mainCamera = c;
    }

    internal void Removed(Camera c)
    {
        if (mainCamera == c)
            mainCamera = null;
    }

    private Camera? FindInActiveScene()
    {
        var roots = engine.ActiveScene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var c = roots[i].GetComponentInChildren<Camera>();
            if (c != null)
                return c;
        }
        return null;
    }
}
