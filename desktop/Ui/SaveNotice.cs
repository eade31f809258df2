namespace Sinkhole.Desktop.Ui;

/// <summary>
/// The line the window shows about saving: while saves fail, what is wrong; once one works
/// again, that it does, for a few seconds of frames; for a run that plays in memory though it
/// meant to save, why, for its first seconds. Nothing while all is well.
/// </summary>
internal sealed class SaveNotice
{
    /// <summary>Frames the "saved again" line stays up: three seconds at 60 frames a second.</summary>
    public const int SavedAgainFrames = 180;

    public const string SavedAgain = "Progress saved again";

    /// <summary>Frames a run that cannot save at all says so: five seconds.</summary>
    public const int NotSavedFrames = 300;

    private string? failure;
    private string? line;
    private int savedAgainLeft;
    private int frames;
    private string? notSaved;
    private string? notSavedLine;

    /// <summary>
    /// Feeds the store's failure of this frame (null: saving works) and why the run plays in memory
    /// (null: it saves, or memory was asked for); returns the lines to show (split at '\n'), or null.
    /// </summary>
    public string? Update(string? saveFailure, string? notSavedReason = null)
    {
        frames++;
        if (saveFailure != null)
        {
            if (saveFailure != failure)
                line = $"Progress is not being saved: {saveFailure}\nIt is kept, and saved when the disk allows";
            failure = saveFailure;
            savedAgainLeft = 0;
            return line;
        }
        if (failure != null)
        {
            failure = null;
            savedAgainLeft = SavedAgainFrames;
        }
        if (savedAgainLeft > 0)
        {
            savedAgainLeft--;
            return SavedAgain;
        }
        if (notSavedReason == null || frames > NotSavedFrames)
            return null;
        if (notSavedReason != notSaved)
        {
            notSaved = notSavedReason;
            notSavedLine = $"Progress is not saved this run:\n{notSavedReason}";
        }
        return notSavedLine;
    }
}
