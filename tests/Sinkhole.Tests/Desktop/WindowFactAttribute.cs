namespace Sinkhole.Tests.Desktop;

/// <summary>
/// A fact that needs a display: without DISPLAY it is reported as skipped, not passed, so a run
/// without one does not claim the window works. (xunit 2 decides skips when it finds the tests.)
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Display.available)
            Skip = Display.SkipReason;
    }
}

/// <summary>The same, for a theory.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Display.available)
            Skip = Display.SkipReason;
    }
}

internal static class Display
{
    public const string SkipReason = "needs a display: run the tests under xvfb-run";

    public static bool available => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
