using System.Diagnostics;

namespace Sinkhole.Tests.Desktop;

/// <summary>Runs a .NET program of the build in a child process, for what must not load in the test process.</summary>
internal static class ChildProcess
{
    /// <summary>
    /// Minutes after which a child counts as hung and is killed. Not a verdict on speed: a loaded
    /// machine makes a child slower, never this much slower; a child that hangs would stop the run.
    /// </summary>
    public const int HungAfterMinutes = 20;

    /// <summary>
    /// Runs `dotnet dll args` with extra environment (a null value removes the variable), wrapped
    /// in a launcher if one is given (xvfb-run, say). It is waited for however long it takes; only
    /// a child still running after <see cref="HungAfterMinutes"/> is killed, and reports -1.
    /// </summary>
    public static (int code, string stderr, string stdout) Run(string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null,
        string? workingDirectory = null, IReadOnlyList<string>? launcher = null)
    {
        launcher ??= Array.Empty<string>();
        var psi = new ProcessStartInfo(launcher.Count > 0 ? launcher[0] : "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? "",
        };
        foreach (var (k, v) in env ?? new Dictionary<string, string?>())
        {
            if (v == null)
                psi.Environment.Remove(k);
            else
                psi.Environment[k] = v;
        }
        foreach (var a in launcher.Skip(1))
            psi.ArgumentList.Add(a);
        if (launcher.Count > 0)
            psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(dll);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(HungAfterMinutes)))
        {
            p.Kill(entireProcessTree: true);
            return (-1, $"hung: still running after {HungAfterMinutes} minutes\n" + err.Result, output.Result);
        }
        return (p.ExitCode, err.Result, output.Result);
    }
}
