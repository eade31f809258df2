using Sinkhole.Platform;

namespace Sinkhole.Game;

/// <summary>Hides its object a while after each time it is shown (a notice that says its piece and goes).</summary>
public sealed class HideAfter : Behaviour
{
    public float seconds = 2f;
    private float shownFor;

    protected override void OnActivate() => shownFor = 0f;

    protected override void Tick()
    {
        shownFor += Time.deltaTime;
        if (shownFor >= seconds)
            sceneObject.SetActive(false);
    }
}
