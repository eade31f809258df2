using System.Globalization;
using System.Text.Json;
using Sinkhole.Desktop;

namespace Sinkhole.Tests.Reliability;

/// <summary>What the reliability runs share: sizes from the environment (the long runs) and a headless run with its report.</summary>
internal static class RunEnvironment
{
    /// <summary>A positive whole number from the variable, else the fallback.</summary>
    public static int Number(string variable, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(variable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;

    /// <summary>Runs the game in this process with the arguments and a report; the exit code, stderr and the report's root.</summary>
    public static (int code, string stderr, JsonElement report) Headless(string dir, string name, params string[] args)
    {
        string report = Path.Combine(dir, name + ".json");
        var stderr = new StringWriter();
        int code = Program.Run([.. args, "--headless", "--report", report], new StringWriter(), stderr);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return (code, stderr.ToString(), json.RootElement.Clone());
    }
}
