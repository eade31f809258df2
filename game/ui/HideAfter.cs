using Sinkhole.Platform;

namespace Sinkhole.Game;

/// <summary>A notice that goes away by itself a while after it was shown.</summary>
public sealed class HideAfter : Behaviour
{
    public float seconds = 1.5f;
    private float shownFor;

    protected override void OnActivate() => shownFor = 0f;

    protected override void Tick()
    {
        shownFor += Time.unscaledDeltaTime;
        if (shownFor >= seconds)
            sceneObject.SetActive(false);
    }
}
