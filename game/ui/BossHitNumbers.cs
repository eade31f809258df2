using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// Damage numbers over the boss. Blows landing close together are summed into one number, so a
/// crowd of fighters shows a few readable numbers rather than a cloud of them.
/// </summary>
public sealed class BossHitNumbers : Behaviour
{
    /// <summary>Seconds over which blows are summed into one number.</summary>
    public const float Window = 0.25f;

    public ObjectTemplate? note;

    /// <summary>The interface anchor that follows the boss; numbers are made under it. Made on the HUD when not set.</summary>
    public SceneObject? anchor;

    /// <summary>The point of the boss the numbers rise from (over its head).</summary>
    public SceneObject? follow;

    private float pending;
    private float wait;

    public void Add(float dmg)
    {
        if (pending <= 0f)
            wait = Window;
        pending += dmg;
    }

    protected override void LateTick()
    {
        if (pending <= 0f)
            return;
        wait -= Time.deltaTime;
        if (wait > 0f)
            return;
        float amount = pending;
        pending = 0f;
        anchor ??= MakeAnchor();
        if (note == null || anchor == null || anchor.removed)
            return;
        var n = FloatingNote.Spawn(note, anchor);
        var label = n.GetComponentInChildren<Text>();
        if (label != null)
            label.text = NoteTexts.Damage((int)MathF.Round(amount));
    }

    private SceneObject? MakeAnchor()
    {
        var canvas = UIManger.instance?._holeNoti?.parent;
        if (canvas == null)
            return null;
        var a = canvas.CreateChild("BossNoti");
        var w = a.AddComponent<RectWidget>();
        w.SetAnchors(Vec2.Zero, Vec2.Zero);
        w.sizeDelta = new Vec2(10, 10);
        // Start over the boss, not gliding in from the corner.
        w.PlaceOverWorldPoint((follow ?? sceneObject).position);
        a.AddComponent<ConvertWorldPosToCanvasPos>().Object = follow ?? sceneObject;
        return a;
    }
}
