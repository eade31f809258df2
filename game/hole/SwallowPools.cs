using Sinkhole.Platform;

namespace Sinkhole.Game;

/// <summary>
/// Makes what swallowing throws up ready before the eating speeds up: bursts, the power and gold
/// notes and their tweens, sized to the field and made a few a frame from the start, so that a
/// dense field's stream of swallows makes nothing new.
/// </summary>
internal sealed class SwallowPools
{
    /// <summary>Of the field, how many may be in the air at once (a burst lives 0.6 s, a note 1.1 s).</summary>
    public const float InFlightShare = 0.1f;

    /// <summary>Made a frame while topping up: a few, so that no frame pays for many.</summary>
    public const int PerFrame = 4;

    // The power and the gold notes (their indexes in UIManger.SpawnNote).
    private static readonly int[] NoteKinds = [2, 4];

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
        if (made > 0)
            return false;
        // Two tweens a note, and the rest of the scene's.
        scene.engine.Tweens.Reserve(2 * NoteKinds.Length * count + 64);
        ready = true;
        return true;
    }
}
