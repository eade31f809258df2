using System.Globalization;

namespace Sinkhole.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public const int DefaultHeadlessFrames = 600;

    /// <summary>
    /// The most --crowd multiplies a level's crowd by: 100 times the authored crowd took 235 MB and
    /// 3.4 s for 60 frames here; the largest int asked for tens of gigabytes before the kernel stepped in.
    /// </summary>
    public const int MaxCrowd = 100;

    /// <summary>The most fighters --fighters starts with: they leave the hole one at a time, so more only waits longer.</summary>
    public const int MaxFighters = 10_000;

    /// <summary>The save store's file; null means the default place (the OS data folder, or memory when headless); "" means memory.</summary>
    public string? storePath { get; init; }

    /// <summary>Null: a fresh seed per windowed run, a fixed one headless.</summary>
    public int? seed { get; init; }

    /// <summary>Quit after this many displayed frames; null runs until the window closes.</summary>
    public int? frames { get; init; }

    public string? screenshotPath { get; init; }
    public string? reportPath { get; init; }

    /// <summary>Headless: write the run's master bus, mixed offline, to this WAV file.</summary>
    public string? mixPath { get; init; }

    /// <summary>Write the run's input, frame by frame, with its seed and start, to this file.</summary>
    public string? recordPath { get; init; }

    /// <summary>Play a recorded run's input back (its seed, scene and bot come from the file).</summary>
    public string? replayPath { get; init; }
    public bool headless { get; init; }

    /// <summary>Hand the controls to the game's bot (wired by the game).</summary>
    public bool autoplay { get; init; }

    /// <summary>`--autoplay novice`: the bot plays as a newcomer does (for tuning how winnable the levels are).</summary>
    public bool novice { get; init; }

    /// <summary>No frame cap, for measuring how fast a frame can be drawn.</summary>
    public bool uncapped { get; init; }

    public bool help { get; init; }

    /// <summary>The developer's keys in play: M ends the swallowing phase, S drops the test objects.</summary>
    public bool debug { get; init; }

    /// <summary>Drive the game with seeded random input instead of the devices (`--monkey [SEED]`).</summary>
    public bool monkey { get; init; }

    /// <summary>The monkey's own seed; null: the run's seed.</summary>
    public int? monkeySeed { get; init; }

    /// <summary>Stop once this many attempts have ended (the play scene gave way to the next); --frames still caps the run.</summary>
    public int? attempts { get; init; }

    /// <summary>Build index to start in (0 the menu, 1 the loading screen, 2 the play scene); null: the default.</summary>
    public int? scene { get; init; }

    /// <summary>Play this level (index in the level table) instead of the stored one; the store is otherwise the run's own.</summary>
    public int? level { get; init; }

    /// <summary>Multiplies the level's crowd, to measure dense fields; 1 is the authored crowd.</summary>
    public int crowd { get; init; } = 1;

    /// <summary>Start the level in its boss phase with this many of its crowd as fighters (measuring the fight); null plays as usual.</summary>
    public int? fighters { get; init; }

    public const string Usage =
        """
        Usage: sinkhole [options]
          --store PATH        save store file or folder ("" keeps it in memory; default: SINKHOLE_STORE,
                              else the OS data folder; headless and replays: memory)
          --seed N            random seed (default: fresh each run; headless: 1)
          --frames N          quit after N frames (headless default: 600)
          --screenshot PATH   write a PNG of the play area just before quitting
          --headless          no window, no sound: step the game at a fixed 1/60 s
          --report PATH       write a JSON summary of the run at exit
          --mix PATH          headless: write the run's master bus as a WAV (its true peak and
                              loudness go in the report)
          --autoplay [novice] let the game's bot play (novice: as a newcomer would, slow and
                              off aim, spending its gold on upgrades and offers)
          --uncapped          do not cap the frame rate (for measuring)
          --scene N           start in scene N (0 menu, 1 loading screen, 2 play; default 0)
          --record PATH       write the run's input, frame by frame, with its seed and options
          --replay PATH       play a recorded run back (its seed, scene and --autoplay come from the file)
          --level N           play level N (0 the first) instead of the stored level
          --crowd N           N times the level's crowd, up to 100 (for measuring dense fields)
          --fighters N        start in the boss phase with N of the level's crowd as fighters, up to 10000 (for measuring)
          --monkey [SEED]     seeded random input in place of the devices: taps, drags, keys, the stick,
                              pauses and (in the window) resizes (default seed: the run's)
          --attempts N        stop once N attempts have ended (with --autoplay: a soak run; headless needs
                              --autoplay or --monkey)
          --debug             developer keys in play: M ends the swallowing phase (a bonus level
                              as its time-up would), S drops the test objects (default: off)
          --help              show this help
        """;

    /// <summary>Parses the arguments; on failure the error says what was wrong and options is null.</summary>
    public static (DesktopOptions? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            string? error = null;
            string Value()
            {
                if (inline != null)
                    return inline;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return args[++i];
                error = $"{name} needs a value";
                return "";
            }

            int Number(bool positive)
            {
                string v = Value();
                if (error != null)
                    return 0;
                if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                    error = $"{name}: '{v}' is not a whole number";
                else if (positive && n <= 0)
                    error = $"{name}: '{v}' must be above 0";
                return n;
            }

            // A number right after the option is its value; anything else is the next option.
            int? OptionalNumber()
            {
                string? v = inline;
                if (v == null && i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                    v = args[++i];
                if (v == null)
                    return null;
                if (int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                    return n;
                error = $"{name}: '{v}' is not a whole number";
                return null;
            }

            // A skill word right after --autoplay is its value; anything else is the next option.
            bool Novice()
            {
                string? v = inline;
                if (v == null && i + 1 < args.Count && args[i + 1] == "novice")
                    v = args[++i];
                if (v != null && v != "novice")
                    error = $"{name}: '{v}' is not a bot's skill (only novice is)";
                return v == "novice";
            }

            bool Flag()
            {
                if (inline != null)
                    error = $"{name} takes no value";
                return true;
            }

            o = name switch
            {
                "--store" => o with { storePath = Value() },
                "--seed" => o with { seed = Number(positive: false) },
                "--frames" => o with { frames = Number(positive: true) },
                "--screenshot" => o with { screenshotPath = Value() },
                "--report" => o with { reportPath = Value() },
                "--mix" => o with { mixPath = Value() },
                "--record" => o with { recordPath = Value() },
                "--replay" => o with { replayPath = Value() },
                "--headless" => o with { headless = Flag() },
                "--autoplay" => o with { autoplay = true, novice = Novice() },
                "--uncapped" => o with { uncapped = Flag() },
                "--scene" => o with { scene = Number(positive: false) },
                "--level" => o with { level = Number(positive: false) },
                "--crowd" => o with { crowd = Number(positive: true) },
                "--fighters" => o with { fighters = Number(positive: true) },
                "--monkey" => o with { monkey = true, monkeySeed = OptionalNumber() },
                "--attempts" => o with { attempts = Number(positive: true) },
                "--debug" => o with { debug = Flag() },
                "--help" or "-h" => o with { help = Flag() },
                _ => Unknown(arg, out error),
            };
            if (error != null)
                return (null, error);
        }
        if (o.scene is < 0)
            return (null, "--scene: a scene's build index is 0 or more");
        if (o.level is < 0)
            return (null, "--level: a level's index is 0 or more");
        if (o.monkey && o.replayPath != null)
            return (null, "--monkey and --replay both write the input: use one");
        if (o.headless && o.screenshotPath != null)
            return (null, "--screenshot needs a window: it cannot be combined with --headless");
        if (o.crowd > MaxCrowd)
            return (null, $"--crowd: {o.crowd} is above the most the game can hold ({MaxCrowd})");
        if (o.fighters > MaxFighters)
            return (null, $"--fighters: {o.fighters} is above the most the game can hold ({MaxFighters})");
        // Headless, nobody presses anything: the first attempt would never end.
        if (o.headless && o.attempts != null && !o.autoplay && !o.monkey && o.replayPath == null)
            return (null, "--attempts headless needs --autoplay or --monkey: without input no attempt ever ends");
        if (o.mixPath != null && !o.headless)
            return (null, "--mix renders what a headless run played: add --headless");
        return (o, null);
    }

    private static DesktopOptions Unknown(string arg, out string error)
    {
        error = $"unknown option '{arg}'";
        return new DesktopOptions();
    }
}
