using System.Diagnostics;
using System.Reflection;

namespace Sinkhole.Tests.Storage;

/// <summary>Runs the StoreWriter child on a store and kills it on the line a test waits for.</summary>
internal static class KilledWriter
{
    private static string WriterPath =>
        typeof(KilledWriter).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreWriter").Value!;

    /// <summary>Every line the writer printed (those already in the pipe at the kill too), and its stderr.</summary>
    public static (List<string> lines, string stderr) Run(string store, Func<string, bool> killOn, params string[] extraArgs)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterPath);
        start.ArgumentList.Add(store);
        foreach (var a in extraArgs)
            start.ArgumentList.Add(a);
        using var writer = Process.Start(start)!;
        var stderr = writer.StandardError.ReadToEndAsync();
        // A writer that hangs or never starts must not hang the test run; a slow one is waited for.
        using var watchdog = new CancellationTokenSource(TimeSpan.FromMinutes(Desktop.ChildProcess.HungAfterMinutes));
        using var _ = watchdog.Token.Register(() => writer.Kill());

        var lines = new List<string>();
        while (writer.StandardOutput.ReadLine() is { } line)
        {
            lines.Add(line);
            if (killOn(line))
                break;
        }
        writer.Kill();
        writer.WaitForExit();
        while (writer.StandardOutput.ReadLine() is { } more)
            lines.Add(more);
        return (lines, stderr.Result);
    }
}
