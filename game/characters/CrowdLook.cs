using Sinkhole.Platform;
using Sinkhole.Platform.CameraRig;

namespace Sinkhole.Game;

/// <summary>
/// How big the field's people are drawn: at a size that follows the close shot's frame, so a person
/// stays readable as the hole grows and the camera pulls back. A fixed size was either a giant
/// beside the first cars or a speck beside the last rows' opening. The height goes with the square
/// root of the frame: on screen a person shrinks gently from row to row (about 45 px on the first,
/// 19–24 on the last, size upgrades or not) while the opening outgrows it; following the frame
/// more closely makes the far rows' people taller than the trees. Bodies keep
/// their kind's measures; only the look changes, so swallowing and fighting are the same at any size.
/// </summary>
public sealed class CrowdLook : Behaviour
{
    /// <summary>
    /// The factor every crowd model is drawn at, over the size its template was authored at; the
    /// fighters and anything shown outside the field keep 1.
    /// </summary>
    public static float drawn { get; private set; } = 1f;

    /// <summary>The close shot's framing (scene reference).</summary>
    public FollowZoom? frame;
    public HoleStats? hole;

    /// <summary>Times its kind's height a person is drawn at the first row's frame.</summary>
    public float leastTall = 1.3f;

    /// <summary>How closely the drawn size follows the frame: 0 keeps one size, 1 keeps one size on screen.</summary>
    public float follow = 0.5f;

    /// <summary>The hole's size level at the first row: the frame it sets is where people stand at `leastTall`.</summary>
    public float firstSize = 1f;

    /// <summary>Times its kind's height the templates draw a person (they are built at this).</summary>
    public float authoredTall = 1f;

    /// <summary>Times its kind's height a person is drawn in a frame `frameWidth` wide, against the first row's frame.</summary>
    public static float TallFor(float frameWidth, float firstFrameWidth, float leastTall, float follow)
    {
        if (!(firstFrameWidth > 0f) || !float.IsFinite(frameWidth))
            return leastTall;
        return leastTall * MathF.Pow(MathF.Max(1f, frameWidth / firstFrameWidth), follow);
    }

    protected override void OnCreate() => drawn = 1f;

    protected override void OnDestroyed() => drawn = 1f;

    protected override void Tick()
    {
        // The field is cleared when the boss phase begins; the fighters come out as authored.
        if (frame == null || hole == null || GameManager.instance is { BOSS: true } || !(authoredTall > 0f))
        {
            drawn = 1f;
            return;
        }
        // The hole's drawn width is its size level times its opening per level (and any size upgrade).
        float first = frame.FrameWidth(firstSize * hole.trueSize);
        float tall = TallFor(frame.FrameWidth(hole.sceneObject.localScale.X), first, leastTall, follow);
        drawn = tall / authoredTall;
    }
}
