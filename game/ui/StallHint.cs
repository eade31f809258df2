using Sinkhole.Platform;
using Sinkhole.Platform.Rendering;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// The teaching level has no clock, so a newcomer who has lost the last few people can wander
/// for minutes. After a while with nothing swallowed (at once when the goal bar is full but people
/// are left) an arrow shows the way to the nearest one:
/// over them when they are in sight, at the edge of the screen towards them when not. It goes
/// with the next swallow.
/// </summary>
public sealed class StallHint : Behaviour
{
    /// <summary>Seconds without a swallow, the hole free to move, before the arrow shows.</summary>
    public const float StallSeconds = 10f;

    /// <summary>Canvas units the arrow keeps from the screen's edge, and stands above a person in sight.</summary>
    public const float EdgeMargin = 110f, Above = 120f;

    public Image? arrow;

    /// <summary>The arrow's sprites by direction: 0 points right, each next one an eighth of a turn clockwise.</summary>
    public string[] sprites = Array.Empty<string>();

    public const int Directions = 8;

    private int seen = -1;
    private float stalled;

    /// <summary>The person the arrow points to, while it shows.</summary>
    public SceneObject? target { get; private set; }

    protected override void LateTick()
    {
        target = Waiting() ? Nearest() : null;
        if (arrow == null)
            return;
        if (target == null)
        {
            if (arrow.sceneObject.activeSelfFlag)
                arrow.sceneObject.SetActive(false);
            return;
        }
        arrow.sceneObject.SetActive(true);
        Point(arrow, target.position);
    }

    /// <summary>On the teaching level's swallowing phase, with nothing swallowed for <see cref="StallSeconds"/>.</summary>
    private bool Waiting()
    {
        var gm = GameManager.instance;
        var ui = UIManger.instance;
        if (gm == null || ui == null || gm.BOSS || LevelManager.instance is not { LevelCount: 0 } || ui.Reward is { activeSelfFlag: true })
            return false;
        // The goal bar is full yet the level goes on: show the way at once.
        if (FirstLevelHint.LeftAfterGoal() > 0)
            return true;
        if (gm.swallowed != seen)
        {
            seen = gm.swallowed;
            stalled = 0f;
            return false;
        }
        // Only time the player could have used: not under a panel, not before the first steer.
        if (!ui.FieldCovered && ui.steered)
            stalled += Time.deltaTime;
        return stalled >= StallSeconds;
    }

    private static SceneObject? Nearest()
    {
        var holder = LevelManager.instance?.Holder;
        var hole = HoleStats.instance?.sceneObject;
        if (holder == null || hole == null)
            return null;
        SceneObject? best = null;
        float bestD = float.MaxValue;
        var h = hole.position;
        for (int i = 0; i < holder.childCount; i++)
        {
            if (holder.GetChild(i) is not { destroyed: false, activeInHierarchy: true } c || !c.CompareTag(Tags.Player))
                continue;
            var d = c.position - h;
            float dd = d.X * d.X + d.Z * d.Z;
            if (dd < bestD)
            {
                bestD = dd;
                best = c;
            }
        }
        return best;
    }

    /// <summary>Over the person (pointing down at them) when in sight; else on the edge, turned towards them.</summary>
    private void Point(Image arrow, Vec3 world)
    {
        var screen = new Vec2(Camera.CanvasWidth, Camera.CanvasHeight);
        var centre = screen / 2f;
        var p = RectWidget.WorldToCanvas(world);
        Vec2 at, dir;
        if (p is { } q && q.X >= EdgeMargin && q.X <= screen.X - EdgeMargin && q.Y >= EdgeMargin + Above && q.Y <= screen.Y - EdgeMargin)
        {
            at = q - new Vec2(0f, Above);
            dir = new Vec2(0f, 1f);
        }
        else
        {
            // Behind the camera there is no canvas point: the ground's own direction (ahead is up the screen).
            var hole = HoleStats.instance?.sceneObject.position ?? Vec3.Zero;
            dir = p is { } r ? r - centre : new Vec2(world.X - hole.X, hole.Z - world.Z);
            if (dir.LengthSquared() < 1e-6f)
                dir = new Vec2(0f, 1f);
            dir = Vec2.Normalize(dir);
            // From the centre out along the direction, stopped at the margin.
            var half = centre - new Vec2(EdgeMargin);
            float t = MathF.Min(dir.X != 0f ? half.X / MathF.Abs(dir.X) : float.MaxValue, dir.Y != 0f ? half.Y / MathF.Abs(dir.Y) : float.MaxValue);
            at = centre + dir * t;
        }
        arrow.anchoredPosition = arrow.ScreenToAnchored(at);
        if (sprites.Length > 0)
            arrow.sprite = sprites[DirectionIndex(dir, sprites.Length)];
    }

    /// <summary>The nearest of n directions, clockwise from right on the screen (y down).</summary>
    public static int DirectionIndex(Vec2 dir, int n)
    {
        float a = MathF.Atan2(dir.Y, dir.X);
        int k = (int)MathF.Round(a / (MathF.Tau / n));
        return ((k % n) + n) % n;
    }
}
