namespace Sinkhole.Desktop.Ui;

/// <summary>
/// The line the window shows about saving: while saves fail, what is wrong; once one works
/// again, that it does, for a few seconds of frames. Nothing while all is well.
/// </summary>
internal sealed class SaveNotice
{
    /// <summary>Frames the "saved again" line stays up: three seconds at 60 frames a second.</summary>
    public const int SavedAgainFrames = 180;

    public const string SavedAgain = "Progress saved again";

    private string? failure;
    private string? line;
    private int savedAgainLeft;

    /// <summary>Feeds the store's failure of this frame (null: saving works); returns the lines to show (split at '\n'), or null.</summary>
    public string? Update(string? saveFailure)
    {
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
        if (savedAgainLeft == 0)
            return null;
        savedAgainLeft--;
        return SavedAgain;
    }
}
