using Sinkhole.Platform;
using Sinkhole.Platform.Animation;
using Sinkhole.Platform.Physics;
using Sinkhole.Platform.Rendering;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// The notice that a finished level unlocked a new crowd character: the character dances under
/// its holder with its name and " UNLOCKED".
/// </summary>
public sealed class SpawnNewCharNoti : Behaviour
{
    public const string Unlocked = " UNLOCKED";

    public SceneObject? CharHolder;
    public Button? btn;
    public Text? NameTxt;

    /// <summary>
    /// The interface has no 3D of its own: the holder stands here in the main camera's frame (x right,
    /// y up, z ahead): near, so that it stands in the air before the scenery, its feet a little below
    /// the middle of the view, over the card.
    /// </summary>
    public Vec3 holderAt = new(0f, -0.5f, 4f);

    /// <summary>
    /// Hidden while the notice shows (the result screen it comes with): the character stands in the
    /// world, under every canvas, and the result would cover it. The result is back on OK.
    /// </summary>
    public SceneObject? hideWhileShown;

    /// <summary>The first entry of the unlock list that is the level just played, or 0.</summary>
    public static int CompleteRightLevel()
    {
        var unlock = UIManger.instance?.LevelToUnlock ?? [];
        // The notice comes after the result, when the level may already read as the next one.
        int level = UIManger.instance?.unlockedLevel ?? LevelManager.instance?.LevelCount ?? 0;
        for (int k = 0; k < unlock.Length; k++)
            if (unlock[k] == level)
                return k;
        return 0;
    }

    /// <summary>The notice's text for a crowd template.</summary>
    public static string Caption(ObjectTemplate t) => t.name + Unlocked;

    protected override void OnFirstFrame() => btn?.AddListener(() => sceneObject.SetActive(false));

    protected override void OnActivate()
    {
        hideWhileShown?.SetActive(false);
        var npc = PrefabsCollector.instance?.NPC;
        int index = CompleteRightLevel() + 1;
        if (npc == null || index >= npc.Count || CharHolder == null)
            return;
        var t = npc[index];
        // A notice shown again shows one character, not a growing crowd.
        for (int i = CharHolder.childCount - 1; i >= 0; i--)
            CharHolder.GetChild(i).Destroy();
        var c = CharHolder.scene.Instantiate(t, CharHolder);
        c.localPosition = Vec3.Zero;
        c.localRotation = Quat.Identity;
        c.localScale = new Vec3(0.1f);
        var wander = c.GetComponent<RandomRunning>();
        if (wander != null)
            wander.enabled = false;
        var body = c.GetComponent<RigidBody>();
        if (body != null)
            body.isKinematic = true;
        c.GetComponentInChildren<Animator>()?.Play("Dancing");
        if (NameTxt != null)
            NameTxt.text = Caption(t);
    }

    protected override void OnDeactivate()
    {
        if (hideWhileShown is { destroyed: false })
            hideWhileShown.SetActive(true);
        if (CharHolder == null)
            return;
        for (int i = CharHolder.childCount - 1; i >= 0; i--)
            CharHolder.GetChild(i).Destroy();
    }

    protected override void LateTick()
    {
        if (CharHolder == null || Camera.main is not { } cam)
            return;
        var view = cam.sceneObject;
        CharHolder.position = view.position + Vec3.Transform(holderAt, view.rotation);
        CharHolder.rotation = Quat.Normalize(view.rotation * Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.PI));
    }
}
