namespace Sinkhole.Desktop;

/// <summary>How a run's end tells the player that progress never reached the disk: one line, and exit 1.</summary>
internal static class StoreOutcome
{
    /// <summary>False (after one line on stderr) when the store says what it could not save.</summary>
    public static bool Reached(string? unsaved, TextWriter stderr)
    {
        if (unsaved == null)
            return true;
        stderr.WriteLine($"sinkhole: progress was not saved: {unsaved}.");
        return false;
    }
}
