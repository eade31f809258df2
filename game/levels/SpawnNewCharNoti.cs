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

    /// <summary>The interface has no 3D of its own: the holder stands this far in front of the main camera.</summary>
    public float holderDistance = 6f;

    /// <summary>The first entry of the unlock list that is the level just played, or 0.</summary>
    public static int CompleteRightLevel()
    {
        var unlock = UIManger.instance?.LevelToUnlock ?? [];
        int level = LevelManager.instance?.LevelCount ?? 0;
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
        CharHolder.position = view.position + view.forward * holderDistance;
        CharHolder.rotation = Quat.Normalize(view.rotation * Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.PI));
    }
}
