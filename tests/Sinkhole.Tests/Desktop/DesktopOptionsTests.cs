/*
 * Pins down the command line: which arguments are accepted, which are refused with what message,
 * and what help and version print. Accepted arguments go straight to DesktopOptions.Parse, which
 * returns the options together with an error. The other tests go through Program.Run with string
 * writers, so they also check the exit code and which stream gets the text. A new option needs a
 * row among the accepted cases and one for each way it can be refused.
 */
using Sinkhole.Desktop;

namespace Sinkhole.Tests.Desktop;

public class DesktopOptionsTests
{
    /// <summary>
    /// Each row pairs arguments with the full options they should give. Only the fields that differ
    /// from the defaults are set, and the whole object is compared by value, so an option that also
    /// changes another field fails its row. Values may follow as the next argument or after an
    /// equals sign. A single leading dash can still be a value, as in --seed -7.
    /// </summary>
    public static TheoryData<string[], DesktopOptions> Accepted => new()
    {
        { Array.Empty<string>(), new DesktopOptions() },
        { new[] { "--store", "a/b.db" }, new DesktopOptions { storePath = "a/b.db" } },
        { new[] { "--store=a/b.db" }, new DesktopOptions { storePath = "a/b.db" } },
        { new[] { "--seed", "42" }, new DesktopOptions { seed = 42 } },
        { new[] { "--seed", "-7" }, new DesktopOptions { seed = -7 } },
        { new[] { "--frames", "120" }, new DesktopOptions { frames = 120 } },
        { new[] { "--screenshot", "shots/x.png" }, new DesktopOptions { screenshotPath = "shots/x.png" } },
        { new[] { "--report", "r.json" }, new DesktopOptions { reportPath = "r.json" } },
        { new[] { "--headless" }, new DesktopOptions { headless = true } },
        { new[] { "--autoplay" }, new DesktopOptions { autoplay = true } },
        { new[] { "--autoplay", "novice" }, new DesktopOptions { autoplay = true, novice = true } },
        { new[] { "--autoplay=novice", "--level", "3" }, new DesktopOptions { autoplay = true, novice = true, level = 3 } },
        // The word after it is an option, not a skill: the bot plays at its own.
        { new[] { "--autoplay", "--level", "3" }, new DesktopOptions { autoplay = true, level = 3 } },
        { new[] { "--uncapped" }, new DesktopOptions { uncapped = true } },
        { new[] { "--debug" }, new DesktopOptions { debug = true } },
        { new[] { "--help" }, new DesktopOptions { help = true } },
        { new[] { "--version" }, new DesktopOptions { version = true } },
        { new[] { "--scene", "0" }, new DesktopOptions { scene = 0 } },
        { new[] { "--store", "" }, new DesktopOptions { storePath = "" } },
        { new[] { "--record", "runs/a.rec" }, new DesktopOptions { recordPath = "runs/a.rec" } },
        { new[] { "--replay=runs/a.rec" }, new DesktopOptions { replayPath = "runs/a.rec" } },
        { new[] { "--level", "2" }, new DesktopOptions { level = 2 } },
        { new[] { "--crowd", "16" }, new DesktopOptions { crowd = 16 } },
        { new[] { "--fighters", "60" }, new DesktopOptions { fighters = 60 } },
        { new[] { "--monkey" }, new DesktopOptions { monkey = true } },
        { new[] { "--monkey", "9" }, new DesktopOptions { monkey = true, monkeySeed = 9 } },
        { new[] { "--monkey=-4" }, new DesktopOptions { monkey = true, monkeySeed = -4 } },
        // A word after it is not its seed: the option takes none and the word is the next argument.
        { new[] { "--monkey", "--headless" }, new DesktopOptions { monkey = true, headless = true } },
        { new[] { "--attempts", "100" }, new DesktopOptions { attempts = 100 } },
        // The bounds themselves, and attempts headless with something to end them.
        { new[] { "--crowd", "100", "--fighters", "10000" }, new DesktopOptions { crowd = 100, fighters = 10_000 } },
        { new[] { "--headless", "--attempts", "2", "--autoplay" }, new DesktopOptions { headless = true, attempts = 2, autoplay = true } },
        { new[] { "--headless", "--attempts", "2", "--monkey" }, new DesktopOptions { headless = true, attempts = 2, monkey = true } },
        { new[] { "--headless", "--mix", "out/run.wav" }, new DesktopOptions { headless = true, mixPath = "out/run.wav" } },
        {
            new[] { "--headless", "--frames", "5", "--seed", "3", "--report", "r.json", "--store", "s.db", "--autoplay" },
            new DesktopOptions { headless = true, frames = 5, seed = 3, reportPath = "r.json", storePath = "s.db", autoplay = true }
        },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Parse_FillsOptions_ForEachOption(string[] args, DesktopOptions expected)
    {
        // Parse reports a problem through the error, so it must be null before the options mean
        // anything.
        var (options, error) = DesktopOptions.Parse(args);
        Assert.Null(error);
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// The first string is the expected message and the rest are collected into args. Several rows
    /// pin down less obvious rules. After --store, the word --headless is not taken as its value.
    /// After --autoplay, a separate word that is no known skill is left as the next argument and
    /// refused as an unknown option, while --autoplay=expert is refused as a skill. The seed
    /// 99999999999 fails because it exceeds the int limit of 2147483647. Limits are tested one step
    /// outside: 0 and 101 for a crowd of 1 to 100.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fly'", "--fly")]
    [InlineData("unknown option 'play'", "play")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames: 'ten' is not a whole number", "--frames", "ten")]
    [InlineData("--frames: '0' must be above 0", "--frames", "0")]
    [InlineData("--scene: a scene's build index is 0 or more", "--scene", "-1")]
    [InlineData("--frames: '-3' must be above 0", "--frames", "-3")]
    [InlineData("--level: a level's index is 0 or more", "--level", "-1")]
    [InlineData("--crowd: '0' must be above 0", "--crowd", "0")]
    [InlineData("--fighters: '0' must be above 0", "--fighters", "0")]
    [InlineData("--seed: '1.5' is not a whole number", "--seed", "1.5")]
    [InlineData("--autoplay: 'expert' is not a bot's skill (only novice is)", "--autoplay=expert")]
    [InlineData("unknown option 'expert'", "--autoplay", "expert")]
    [InlineData("--seed: '99999999999' is not a whole number", "--seed", "99999999999")]
    [InlineData("--store needs a value", "--store", "--headless")]
    [InlineData("--replay needs a value", "--replay")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "x.png")]
    [InlineData("unknown option 'often'", "--monkey", "often")]
    [InlineData("--monkey: 'x' is not a whole number", "--monkey=x")]
    [InlineData("--monkey and --replay both write the input", "--monkey", "--replay", "r.rec")]
    [InlineData("--attempts: '0' must be above 0", "--attempts", "0")]
    [InlineData("--crowd: 2147483647 is above the most the game can hold (100)", "--crowd", "2147483647")]
    [InlineData("--crowd: 101 is above the most the game can hold (100)", "--crowd", "101")]
    [InlineData("--fighters: 2147483647 is above the most the game can hold (10000)", "--fighters", "2147483647")]
    [InlineData("--fighters: 10001 is above the most the game can hold (10000)", "--fighters", "10001")]
    [InlineData("--attempts headless needs --autoplay or --monkey", "--headless", "--attempts", "3")]
    [InlineData("--mix renders what a headless run played", "--mix", "m.wav")]
    [InlineData("--mix needs a value", "--headless", "--mix")]
    public void Run_ExitsWithUsage_OnBadArguments(string expectedError, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // Runs inside the test process, with writers in place of the console, so both streams can
        // be read back separately.
        int code = Program.Run(args, stdout, stderr);

        // Bad arguments give exit code 2, with the message and the usage text both on stderr.
        // Stdout must stay empty, so a caller reading it never mistakes an error for output.
        Assert.Equal(2, code);
        Assert.Contains(expectedError, stderr.ToString());
        Assert.Contains("Usage: sinkhole", stderr.ToString());
        Assert.Equal("", stdout.ToString());
    }

    [Fact]
    public void Run_PrintsUsageAndSucceeds_OnHelp()
    {
        var stdout = new StringWriter();

        // Help that was asked for is a success: the usage text goes to stdout with exit code 0,
        // unlike the same text after a bad argument.
        int code = Program.Run(new[] { "--help" }, stdout, new StringWriter());

        Assert.Equal(0, code);
        // Only a selection of options is looked for, so an option missing from this list can be
        // absent from the help without failing here.
        foreach (var option in new[] { "--store", "--seed", "--frames", "--screenshot", "--headless", "--report", "--autoplay", "--debug" })
            Assert.Contains(option, stdout.ToString());
    }

    /// <summary>The version printed is the one the build file sets, which names the release archives too.</summary>
    [Fact]
    public void Run_PrintsTheBuildsVersion()
    {
        var stdout = new StringWriter();
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the folder of the test binaries to the nearest parent holding the build
        // file. The tests therefore have to run from somewhere inside the source tree.
        while (!File.Exists(Path.Combine(dir.FullName, "Directory.Build.props")))
            dir = dir.Parent!;
        string props = File.ReadAllText(Path.Combine(dir.FullName, "Directory.Build.props"));
        // Group 1 is the text between the tags. Without a match it is an empty string, which the
        // later check against "" turns into a clear failure.
        string version = System.Text.RegularExpressions.Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;

        int code = Program.Run(new[] { "--version" }, stdout, new StringWriter());

        Assert.Equal(0, code);
        Assert.NotEqual("", version);
        // Trim removes the line end, so the output must be the name and version and nothing more.
        Assert.Equal($"sinkhole {version}", stdout.ToString().Trim());
    }
}
