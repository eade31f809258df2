/*
 * Gives interface tests a small game host with a single scene holding a canvas. The constructor
 * registers the scene, loads it and steps one frame, so the caller's build callback has run and
 * the canvas is set when it returns. Add and At create widgets on child objects, and disposing the
 * scene disposes the host.
 */
using Sinkhole.Platform;
using Sinkhole.Platform.Host;
using Sinkhole.Platform.UI;

namespace Sinkhole.Tests.UI;

/// <summary>A host running one scene with a canvas, built by the test.</summary>
internal sealed class UiScene : IDisposable
{
    public readonly GameHost host;
    public Canvas canvas = null!;

    public UiScene(Action<Scene, SceneObject> build)
    {
        host = new GameHost(null, 1, sm => sm.Register("ui", s =>
        {
            var root = s.CreateObject("Canvas");
            canvas = root.AddComponent<Canvas>();
            build(s, root);
        }));
        host.LoadScene(0);
        host.Step();
    }

    public SceneObject root => canvas.sceneObject;

    /// <summary>
    /// On an axis where the two anchors differ, sizeDelta is added to the span between them; where
    /// they coincide it is the size itself.
    /// </summary>
    public static T Add<T>(SceneObject parent, string name, Vec2 anchorMin, Vec2 anchorMax, Vec2 pivot, Vec2 anchored, Vec2 sizeDelta)
        where T : RectWidget, new()
    {
        var o = parent.CreateChild(name);
        var w = o.AddComponent<T>();
        w.SetAnchors(anchorMin, anchorMax);
        w.pivot = pivot;
        w.sizeDelta = sizeDelta;
        w.anchoredPosition = anchored;
        return w;
    }

    /// <summary>A fixed-size widget whose centre sits at a canvas point.</summary>
    public static T At<T>(SceneObject parent, string name, Vec2 center, Vec2 size) where T : RectWidget, new() =>
        Add<T>(parent, name, Vec2.Zero, Vec2.Zero, new Vec2(0.5f), center, size);

    /// <summary>
    /// Press and release each get their own frame, so the interface sees the pointer down before it
    /// sees it up.
    /// </summary>
    public void Tap(Vec2 p)
    {
        host.PointerDown(p);
        host.Step();
        host.PointerUp();
        host.Step();
    }

    public void Dispose() => host.Dispose();
}
