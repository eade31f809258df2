using Sinkhole.Platform;
using Sinkhole.Platform.UI;

namespace Sinkhole.Game;

/// <summary>
/// Makes what swallowing throws up ready before the eating speeds up: bursts, the power and gold
/// notes and their tweens, sized to the field, the level-up's note, and the late and ducked copies
/// of the effect clips (a pile-up of swallows plays a late one); made a few a frame from the
/// start, so that a dense field's stream of swallows and the level-ups it brings make nothing new.
/// </summary>
internal sealed class SwallowPools
{
    /// <summary>
    /// Of the field, how many may be in the air at once (a burst lives 0.6 s, a note 1.1 s): a
    /// big hole going through a crowd ×32 swallows a tenth of it inside a note's life.
    /// </summary>
    public const float InFlightShare = 0.2f;

    /// <summary>Made a frame while topping up, at the least: a few, so that no frame pays for many.</summary>
    public const int PerFrame = 4;

    /// <summary>
    /// Frames a dense field may take to make all of it: more a frame than <see cref="PerFrame"/>
    /// there, so that it is all made in the first second of play and the play after makes nothing.
    /// </summary>
    public const int FramesToReady = 15;

    // The power and the gold notes (their indexes in UIManger.SpawnNote).
    private static readonly int[] NoteKinds = [2, 4];

    // The level-up note, and how many may be in the air at once (it lives 1.4 s; level-ups come
    // seconds apart, but a big swallow can bring two close together).
    private const int LevelUpNote = 1;
    private const int LevelUpNotesAhead = 2;

    private bool ready;

    /// <summary>Makes a few more; true on the frame the last is made.</summary>
    public bool TopUp(Scene scene)
    {
        if (ready)
            return false;
        int field = LevelManager.instance?.fieldObjects ?? 0;
        var notes = PrefabsCollector.instance?.UiNoti;
        var anchor = UIManger.instance?._holeNoti;
        if (field <= 0 || notes == null || anchor == null || anchor.removed)
            return false;
        int count = Math.Max(SwallowFx.Prewarmed, (int)(field * InFlightShare));
        // A burst and a note of each kind for each of `count`, the level-up's notes and the clips' copies.
        int budget = Math.Max(PerFrame, ((1 + NoteKinds.Length) * count + LevelUpNotesAhead + Content.SoundBank.EffectCount) / FramesToReady + 1);
        int made = 0;
        // The clips' copies first: the most bytes, made once a process.
        while (made < budget && SoundManager.instance is { } sound && sound.PrepareOneVariant())
            made++;
        while (made < budget && SwallowFx.PrepareOne(scene, count))
            made++;
        foreach (int kind in NoteKinds)
        {
            while (kind < notes.Count && made < budget && FloatingNote.PrepareOne(notes[kind], anchor, count))
                made++;
        }
        while (LevelUpNote < notes.Count && made < budget && FloatingNote.PrepareOne(notes[LevelUpNote], anchor, LevelUpNotesAhead))
            made++;
        if (made > 0)
            return false;
        // Two tweens a note, and the rest of the scene's.
        scene.engine.Tweens.Reserve(2 * (NoteKinds.Length * count + LevelUpNotesAhead) + 64);
        if (LevelManager.instance?.Holder is { } holder)
            MakeNoteTexts(holder);
        Canvas.MakeRoomAbove(anchor);
        ready = true;
        return true;
    }

    /// <summary>
    /// The notes' texts for what the field holds, at the power the hole has now: each is made
    /// once, with the first swallow of its kind otherwise (the first of all made the caches too).
    /// </summary>
    private static void MakeNoteTexts(SceneObject holder)
    {
        float power = UIManger.instance?._upgradePower ?? 1f;
        var gold = new List<GoldData>();
        holder.GetComponentsInChildren(gold);
        foreach (var g in gold)
            NoteTexts.Gold(g.price);
        var stats = new List<Stats>();
        holder.GetComponentsInChildren(stats);
        foreach (var s in stats)
            NoteTexts.Power(s.exp * power);
    }
}
