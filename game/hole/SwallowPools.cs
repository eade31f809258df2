using Sinkhole.Platform;

namespace Sinkhole.Game;

/// <summary>
/// Makes what swallowing throws up ready before the eating speeds up: bursts, the power and gold
/// notes and their tweens, sized to the field, the level-up's note, and the late and ducked copies
/// of the effect clips (a pile-up of swallows plays a late one); made a few a frame from the
/// start, so that a dense field's stream of swallows and the level-ups it brings make nothing new.
/// </summary>
internal sealed class SwallowPools
{
    /// <summary>Of the field, how many may be in the air at once (a burst lives 0.6 s, a note 1.1 s).</summary>
    public const float InFlightShare = 0.1f;

    /// <summary>Made a frame while topping up: a few, so that no frame pays for many.</summary>
    public const int PerFrame = 4;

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
        int made = 0;
        while (made < PerFrame && SwallowFx.PrepareOne(scene, count))
            made++;
        foreach (int kind in NoteKinds)
        {
            while (kind < notes.Count && made < PerFrame && FloatingNote.PrepareOne(notes[kind], anchor, count))
                made++;
        }
        while (LevelUpNote < notes.Count && made < PerFrame && FloatingNote.PrepareOne(notes[LevelUpNote], anchor, LevelUpNotesAhead))
            made++;
        while (made < PerFrame && SoundManager.instance is { } sound && sound.PrepareOneVariant())
            made++;
        if (made > 0)
            return false;
        // Two tweens a note, and the rest of the scene's.
        scene.engine.Tweens.Reserve(2 * (NoteKinds.Length * count + LevelUpNotesAhead) + 64);
        ready = true;
        return true;
    }
}
