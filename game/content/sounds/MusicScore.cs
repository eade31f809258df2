namespace Sinkhole.Game.Content;

/// <summary>
/// The notes of the background loop: sixteen bars in C major, an A half and a livelier
/// B half whose last bar leads back into the first. Written as text so it reads like a score.
/// </summary>
internal static class MusicScore
{
    public const int Bars = 16;
    public const int StepsPerBar = 16;

    /// <summary>A sixteenth note in samples: a whole number, so every grid point is exact and the loop closes.</summary>
    public const int SamplesPerStep = 5400; // 122.5 beats a minute

    public static readonly string[] Chords =
    {
        "C", "G", "Am", "F", "C", "G", "F", "G",
        "F", "G", "Em", "Am", "F", "G", "C", "G",
    };

    /// <summary>The lead, in eighth notes: a pitch starts a note, "-" holds it, "." rests.</summary>
    public static readonly string[] Melody =
    {
        "E5 - G5 - A5 G5 E5 -",
        "D5 - G5 - B5 - A5 G5",
        "C6 - B5 A5 E5 - A5 -",
        "A5 G5 F5 - C5 - . .",
        "E5 - G5 - C6 - E6 -",
        "D6 - B5 G5 D5 - G5 -",
        "A5 - C6 A5 F5 - A5 C6",
        "B5 - A5 - G5 - . .",
        "A5 - . A5 C6 A5 F5 -",
        "G5 - . G5 B5 G5 D5 -",
        "E5 G5 B5 - E6 - B5 -",
        "C6 - B5 - A5 - E5 -",
        "F5 A5 C6 - A5 - F5 -",
        "G5 B5 D6 - B5 - G5 -",
        "E6 - D6 C6 G5 - E5 C5",
        "D5 - G5 - B5 - D6 -",
    };

    /// <summary>Bass steps per bar, as offsets above the chord's root in eighths ("." rests).</summary>
    public static readonly string BassPattern = "0 . 12 0 . 0 12 7";

    // Drum lanes in sixteenths: "x" hits, "o" a softer hit.
    public const string Kick = "x.......x.x.....";
    public const string Snare = "....x.......x...";
    public const string Hat = "..x...x...x...x.";
    public const string BusyHat = "o.x.o.x.o.x.o.xo";
    public const string Fill = "....x...x.x.xoxx";

    /// <summary>Voicing of each chord near middle C, and its bass root.</summary>
    public static (int root, int[] tones) Voicing(string chord) => chord switch
    {
        "C" => (36, [60, 64, 67]),
        "G" => (43, [59, 62, 67]),
        "Am" => (45, [60, 64, 69]),
        "F" => (41, [60, 65, 69]),
        "Em" => (40, [59, 64, 67]),
        _ => throw new ArgumentException($"No voicing for chord '{chord}'; add it to Voicing.", nameof(chord)),
    };

    /// <summary>MIDI number of a name such as "C5", "F#4" or "Bb3".</summary>
    public static int Pitch(string name)
    {
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note name."),
        };
        int i = 1;
        if (name[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (name[i] == 'b')
        {
            semitone--;
            i++;
        }
        return (int.Parse(name.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture) + 1) * 12 + semitone;
    }
}
