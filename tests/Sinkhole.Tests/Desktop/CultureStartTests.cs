/*
 * Starts the built game headless for 30 frames in a child process under different language
 * variables, because the runtime reads them as a process starts. It must exit with 0 in each case,
 * with one line on stderr for an unusable value and none otherwise.
 */
namespace Sinkhole.Tests.Desktop;

/// <summary>The game starts whatever the system's language setting says, and says once when it cannot use it.</summary>
public class CultureStartTests
{
    [Theory]
    [InlineData("LANG", "English_United States.1252", true)]
    [InlineData("LANG", "a!b", true)]
    [InlineData("LC_ALL", "en/US", true)]
    [InlineData("LANG", "fr_FR.UTF-8", false)]
    [InlineData("LANG", "ar_EG.UTF-8", false)]
    [InlineData("LANG", "C", false)]
    public void Start_WithTheLanguageSetting_RunsAndSaysSoOnceWhenItNamesNoCulture(string variable, string value, bool refused)
    {
        // Null removes a variable from the child, so the machine's own settings cannot interfere.
        // The tested variable comes last and replaces its null.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = null, ["LC_MESSAGES"] = null, ["LANG"] = null, [variable] = value };

        var (code, stderr, _) = ChildProcess.Run(Path.Combine(AppContext.BaseDirectory, "sinkhole.dll"), ["--headless", "--frames", "30"], env);

        Assert.True(code == 0, stderr);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (refused)
            Assert.Equal($"sinkhole: {variable}='{value}' names no culture this system knows; the game runs with the invariant culture.", Assert.Single(lines));
        else
            Assert.Empty(lines);
    }
}
