namespace Sinkhole.Game.Content;

/// <summary>The voice a section's tune is played with.</summary>
internal enum LeadVoice
{
    /// <summary>Square over triangle: the tune's own friendly chip voice.</summary>
    Chip,
    /// <summary>A thin, nasal pulse: brighter, for the variations.</summary>
    Pulse,
    /// <summary>A soft struck bell that dies away: for the quiet stretches.</summary>
    Bell,
}

/// <summary>
/// Eight bars of the music. Tunes are written in eighths, one string a bar: a pitch starts a note,
/// "-" holds it, "." rests, and "arp" plays the bar's chord as a rising and falling arpeggio ("arp down" falling first, "arp high" an octave up).
/// The bass is written the same way but in offsets above the chord's root; drum lanes are in
/// sixteenths ("x" a hit, "o" a softer one).
/// </summary>
internal sealed record MusicSection(
    string name,
    string[] chords,
    string[] lead,
    LeadVoice voice,
    string bass,
    string kick,
    string snare,
    string hat)
{
    public const int Bars = 8;

    /// <summary>The bass an octave lower than written (or higher, when positive).</summary>
    public int bassOctave { get; init; }

    /// <summary>Every this many bars the last one ends in a snare fill; 0 never.</summary>
    public int fillEvery { get; init; } = 8;

    public float padLevel { get; init; } = 0.11f;

    /// <summary>Offbeat chord stabs, for the bounce; quiet stretches leave them out.</summary>
    public bool stabs { get; init; } = true;

    /// <summary>The tune doubled an octave up, quieter, for the big choruses.</summary>
    public bool octaveDouble { get; init; }
}

/// <summary>
/// The whole background music: twelve sections of eight bars (96 bars, a little over three
/// minutes at 122.5 beats a minute) before it comes round again. Verses and choruses come back,
/// but never the same way twice: each return changes its bass line, its drums or its lead.
/// </summary>
internal static class MusicArrangement
{
    private static readonly string[] VerseChords = MusicScore.Chords[..8];
    private static readonly string[] ChorusChords = MusicScore.Chords[8..];
    private static readonly string[] BridgeChords = { "Am", "F", "C", "G", "Am", "F", "Dm", "G" };
    private static readonly string[] QuietChords = { "F", "G", "Am", "Am", "F", "G", "C", "C" };
    // Up and down through the chord; the second half of the section comes back down first.
    // Up and down through the chord, or down first, or an octave higher: no chord that comes back
    // in the section comes back the same way.
    private static readonly string[] Arps = ["arp", "arp", "arp", "arp down", "arp down", "arp down", "arp", "arp high"];

    // The intro: a bell note now and then over the chords, so its repeats are not copies.
    private static readonly string[] IntroLead = [.. Enumerable.Repeat(". . . . . . . .", 3), ". . . . C6 - . .",
        "A5 - - - . . . .", "B5 - - - . . . .", "E6 - - - G5 - . .", "C6 - - - - - . ."];

    private const string FourOnTheFloor = "x...x...x...x...";
    private const string HalfTimeSnare = "........x.......";
    private const string EighthHats = "x.x.x.x.x.x.x.x.";
    private const string SixteenthHats = "xoxoxoxoxoxoxoxo";

    private static readonly string[] VerseVariation =
    {
        "E5 G5 C6 - B5 G5 E5 -",
        "D5 G5 B5 - D6 - B5 G5",
        "C6 - E6 - C6 A5 E5 -",
        "F5 A5 C6 - A5 F5 C5 -",
        "E5 - C6 - G5 - E6 -",
        "D6 B5 G5 - B5 - D6 -",
        "C6 A5 F5 - A5 C6 F6 -",
        "D6 - B5 - G5 - . .",
    };

    private static readonly string[] Bridge =
    {
        "A5 - - - C6 - E6 -",
        "F5 - - - A5 - C6 -",
        "G5 - - - E5 - C5 -",
        "B4 - D5 - G5 - - -",
        "C6 - - - B5 - A5 -",
        "A5 - - - F5 - C6 -",
        "D6 - - - A5 - F5 -",
        "G5 - B5 - D6 - - -",
    };

    private static readonly string[] BridgeVariation =
    {
        "E6 - C6 A5 E5 - A5 C6",
        "C6 - A5 F5 C5 - F5 A5",
        "G5 - E5 C5 G5 - C6 -",
        "B5 - G5 D5 B5 - D6 -",
        "E6 - - - C6 - A5 -",
        "F6 - - - C6 - A5 -",
        "F6 - D6 - A5 - F5 -",
        "D6 - B5 - G5 - D5 -",
    };

    private static readonly string[] Farewell =
    {
        "E5 - - - - - . .",
        "D5 - - - G5 - . .",
        "C6 - - - A5 - . .",
        "B5 - - - - - . .",
        "G5 - - - E5 - . .",
        "D5 - G5 - B5 - . .",
        "A5 - - - C6 - . .",
        "B5 - - - D6 - - -",
    };

    public static readonly MusicSection[] Sections =
    {
        new("intro", QuietChords, IntroLead, LeadVoice.Bell, "0 - - - 7 - - -",
            "x.........x.....", "................", MusicScore.Hat) { padLevel = 0.16f, stabs = false, fillEvery = 8 },
        new("verse", VerseChords, MusicScore.Melody[..8], LeadVoice.Chip, MusicScore.BassPattern,
            MusicScore.Kick, MusicScore.Snare, MusicScore.Hat),
        new("chorus", ChorusChords, MusicScore.Melody[8..], LeadVoice.Chip, "0 12 0 12 0 12 0 12",
            FourOnTheFloor, MusicScore.Snare, MusicScore.BusyHat) { fillEvery = 4 },
        new("verse, varied", VerseChords, VerseVariation, LeadVoice.Pulse, "0 . . 0 . 7 . 12",
            "x.....x...x.....", "....x..x....x...", EighthHats),
        new("bridge", BridgeChords, Bridge, LeadVoice.Bell, "0 - - 7 - - 12 -",
            "x.........x.....", HalfTimeSnare, EighthHats) { bassOctave = -1, padLevel = 0.15f, stabs = false },
        new("chorus, doubled", ChorusChords, MusicScore.Melody[8..], LeadVoice.Chip, "0 7 12 7 0 7 12 7",
            "x..x..x...x..x..", "....x.......x.x.", SixteenthHats) { octaveDouble = true, fillEvery = 4, bassOctave = -1 },
        new("breakdown", QuietChords, Arps, LeadVoice.Bell, "0 - - - - - 12 -",
            "x.......x.......", "................", "................") { bassOctave = -1, padLevel = 0.17f, stabs = false },
        new("arpeggios", VerseChords, Arps, LeadVoice.Pulse, "0 . 7 . 12 . 7 .",
            MusicScore.Kick, HalfTimeSnare, MusicScore.BusyHat),
        new("verse, pulsed", VerseChords, MusicScore.Melody[..8], LeadVoice.Pulse, "0 . 12 . 0 7 . 12",
            "x.....x...x.....", MusicScore.Snare, SixteenthHats) { fillEvery = 4 },
        new("bridge, moving", BridgeChords, BridgeVariation, LeadVoice.Chip, "0 0 0 0 7 7 12 12",
            MusicScore.Kick, MusicScore.Snare, EighthHats),
        new("last chorus", ChorusChords, MusicScore.Melody[8..], LeadVoice.Pulse, "0 12 0 12 0 12 0 12",
            FourOnTheFloor, "....x.......x..o", SixteenthHats) { octaveDouble = true, fillEvery = 2 },
        new("farewell", VerseChords, Farewell, LeadVoice.Bell, "0 - - - 0 - 7 -",
            "x.......x.......", "............x...", MusicScore.Hat) { padLevel = 0.14f, stabs = false },
    };

    public static int Bars => Sections.Length * MusicSection.Bars;

    /// <summary>The section and its bar for a bar of the whole music.</summary>
    public static (MusicSection section, int bar) At(int bar) =>
        (Sections[bar / MusicSection.Bars], bar % MusicSection.Bars);

    /// <summary>Voicing near middle C and bass root of every chord the music uses.</summary>
    public static (int root, int[] tones) Voicing(string chord) => chord switch
    {
        "Dm" => (38, [62, 65, 69]),
        _ => MusicScore.Voicing(chord),
    };

    /// <summary>The bass notes of one bar: (start step, MIDI pitch, length in steps).</summary>
    public static IEnumerable<(int at, int pitch, int steps)> BassNotes(MusicSection section, string chord)
    {
        int root = Voicing(chord).root + 12 * section.bassOctave;
        foreach (var (at, slot, steps) in Slots(section.bass))
            yield return (at, root + int.Parse(slot, System.Globalization.CultureInfo.InvariantCulture), steps);
    }

    /// <summary>The tune's notes of one bar: (start step, MIDI pitch, length in steps).</summary>
    public static IEnumerable<(int at, int pitch, int steps)> LeadNotes(string bar, string chord)
    {
        if (bar is "arp" or "arp down" or "arp high")
        {
            // Up through the chord and its octave, then back down (or down first, then up).
            var tones = Voicing(chord).tones;
            int[] order = bar == "arp down"
                ? [tones[1] + 12, tones[0] + 12, tones[2], tones[1], tones[0], tones[1], tones[2], tones[0] + 12]
                : [tones[0], tones[1], tones[2], tones[0] + 12, tones[1] + 12, tones[0] + 12, tones[2], tones[1]];
            int up = bar == "arp high" ? 24 : 12;
            for (int i = 0; i < order.Length; i++)
                yield return (i * 2, order[i] + up, 2);
            yield break;
        }
        foreach (var (at, slot, steps) in Slots(bar))
            yield return (at, MusicScore.Pitch(slot), steps);
    }

    /// <summary>Reads a bar of eighths into (start step, what starts there, length in steps).</summary>
    private static IEnumerable<(int at, string slot, int steps)> Slots(string bar)
    {
        string[] slots = bar.Split(' ');
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] is "-" or ".")
                continue;
            int held = 1;
            while (i + held < slots.Length && slots[i + held] == "-")
                held++;
            yield return (i * 2, slots[i], held * 2);
        }
    }
}
