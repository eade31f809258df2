using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// Lifts the rows under a line by the line's height while it is hidden, so a line a screen leaves
/// out (a bonus level's percent) leaves no gap; they go back down when it shows again.
/// </summary>
public sealed class CloseUpUnder : Behaviour
{
    public SceneObject? line;
    public RectWidget[] rows = Array.Empty<RectWidget>();
    public float lift;

    private float lifted;

    protected override void LateTick()
    {
        float want = line is { activeSelfFlag: false } ? lift : 0f;
        if (want == lifted)
            return;
        foreach (var r in rows)
            r.anchoredPosition -= new Vec2(0f, want - lifted);
        lifted = want;
    }
}
