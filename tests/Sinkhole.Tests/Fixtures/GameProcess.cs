using System.Diagnostics;

namespace Sinkhole.Tests.Fixtures;

/// <summary>
/// The real executable in a child process: Raylib must never load in the test process (without a
/// display it crashes the process). A launcher (xvfb-run, say) may wrap it.
/// </summary>
public static class GameProcess
{
    public static (int code, string stderr) Run(IReadOnlyDictionary<string, string> env, IReadOnlyList<string> launcher, params string[] args)
    {
        var psi = new ProcessStartInfo(launcher.Count > 0 ? launcher[0] : "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var (k, v) in env)
            psi.Environment[k] = v;
        foreach (var a in launcher.Skip(1))
            psi.ArgumentList.Add(a);
        if (launcher.Count > 0)
            psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "sinkhole.dll"));
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + err.Result);
        }
        _ = output.Result;
        return (p.ExitCode, err.Result);
    }
}
