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

    /// <summary>Notes in the air at once: one every <see cref="Window"/>, each rising for about a second.</summary>
    public const int NotesAhead = 6;

    /// <summary>Made a frame while the arena shows.</summary>
    public const int TextsPerFrame = 64;

    private int textsMade;

    public void Add(float dmg)
    {
        if (pending <= 0f)
            wait = Window;
        pending += dmg;
    }

    /// <summary>
    /// Makes a few more of what a fight's numbers need, the anchor, its notes and the texts of
    /// every sum up to `mostInOneNumber` (all the fighters striking within one window); false once all are made.
    /// </summary>
    public bool PrepareSome(int mostInOneNumber)
    {
        anchor ??= MakeAnchor();
        if (note == null || anchor == null || anchor.removed)
            return false;
        if (FloatingNote.PrepareOne(note, anchor, NotesAhead))
            return true;
        if (textsMade == 0)
        {
            rowWidgets.EnsureCapacity(RowWidgetsAhead);
            Canvas.MakeRoomAbove(anchor);
        }
        int most = Math.Min(mostInOneNumber, NoteTexts.MaxKept / 2);
        for (int n = 0; n < TextsPerFrame && textsMade < most; n++)
            NoteTexts.Damage(++textsMade);
        return textsMade < most;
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
        KeepBelowHudRows(n);
    }

    /// <summary>Canvas units left between the HUD's lowest row and a number at the top of its rise.</summary>
    public const float HudGap = 10f;

    /// <summary>
    /// A tall boss's head is near the top of the view: its numbers start low enough that, risen,
    /// they still sit under the HUD's rows instead of over them.
    /// </summary>
    private void KeepBelowHudRows(SceneObject n)
    {
        var follower = anchor?.GetComponent<ConvertWorldPosToCanvasPos>();
        var w = anchor?.GetComponent<RectWidget>();
        var nw = n.GetComponent<RectWidget>();
        if (follower == null || w == null || nw == null || HudRowsBottom() is not { } rows)
            return;
        // The note starts a little above the anchor and rises from there (FloatingNote).
        float reach = FloatingNote.StartAbove + (n.GetComponent<FloatingNote>()?.rise ?? 0f) + nw.size.Y * 0.5f;
        follower.minCanvasY = rows + HudGap + reach;
        var at = w.screenPosition;
        if (at.Y < follower.minCanvasY)
            w.screenPosition = new Vec2(at.X, follower.minCanvasY);
    }

    /// <summary>The lowest edge on the canvas of the HUD's top rows in the fight: the level, the attempts and the boss's bar.</summary>
    private static float? HudRowsBottom()
    {
        var ui = UIManger.instance;
        if (ui == null)
            return null;
        float? bottom = null;
        hudRows[0] = ui.lvlcount?.sceneObject;
        hudRows[1] = ui._attempts?.sceneObject;
        hudRows[2] = ui.bossBar;
        foreach (var row in hudRows)
        {
            if (row is not { activeInHierarchy: true })
                continue;
            rowWidgets.Clear();
            row.GetComponentsInChildren(rowWidgets);
            foreach (var r in rowWidgets)
                if (r.sceneObject.activeInHierarchy)
                    bottom = MathF.Max(bottom ?? float.MinValue, r.screenRect.yMax);
        }
        return bottom;
    }

    private static readonly List<RectWidget> rowWidgets = new();
    // The widgets of the HUD's deepest row, with room to spare.
    private const int RowWidgetsAhead = 32;
    private static readonly SceneObject?[] hudRows = new SceneObject?[3];

    private SceneObject? MakeAnchor()
    {
        var anchor = UIManger.instance?._holeNoti;
        var canvas = anchor == null ? null : UiScale.ParentOf(anchor);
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
