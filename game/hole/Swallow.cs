using Sinkhole.Platform;
using Sinkhole.Platform.Rendering;

namespace Sinkhole.Game;

/// <summary>
/// What the scoring behaviours share: crediting a swallowed character, and counting swallow
/// events on the attempt's GameManager.
/// </summary>
public static class Swallow
{
    public const float FallThreshold = -3f;

    /// <summary>Counts one swallow event on the running attempt (GameManager.swallowed).</summary>
    public static void Tally()
    {
        if (GameManager.instance != null)
            GameManager.instance.swallowed++;
    }

    /// <summary>
    /// Credits character c: its EXP becomes the last read value, its damage feeds the swallow
    /// progress, and every crowd template of the same name records a swallow. Returns c's EXP.
    /// An object already on its way out this frame is not credited twice.
    /// </summary>
    public static bool Credit(SceneObject? c, out float exp)
    {
        exp = 0f;
        if (c == null || c.destroyed)
            return false;
        var stats = c.GetComponent<Stats>();
        exp = stats?.exp ?? 0f;
        if (UIManger.instance != null && stats != null)
            UIManger.instance.eatenProcessBar += stats.dmg;
        var templates = PrefabsCollector.instance?.NPC;
        var gm = GameManager.instance;
        bool matched = false;
        if (templates != null)
        {
            // Every match counts: the scan does not stop at the first.
            for (int i = 0; i < templates.Count; i++)
            {
                var t = templates[i];
                if (c.name != t.name)
                    continue;
                gm?._eatenNPC.Add(t);
                SoundManager.instance?.PlaySound(Content.SoundBank.Swallow);
                matched = true;
            }
        }
        if (matched)
        {
            // One pop for the one body that went down, however many templates it matched.
            SwallowFx.Burst(c.position, ColorOf(c));
            c.Destroy();
        }
        Tally();
        return true;
    }

    public static Color ColorOf(SceneObject o)
    {
        var r = o.GetComponentInChildren<MeshRenderer>();
        return r?.color ?? Color.White;
    }
}
