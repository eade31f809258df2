/*
 * Drives SaveNotice with one Update per frame and checks the line it returns, or null when there
 * is nothing to show. Time is measured in calls, not by a clock, so the tests step through the
 * timed messages simply by calling often enough.
 */
using Sinkhole.Desktop.Ui;

namespace Sinkhole.Tests.Desktop;

public class SaveNoticeTests
{
    [Fact]
    public void ShowsTheFailureWhileItLasts_ThenSavedAgainForThreeSeconds_ThenNothing()
    {
        var notice = new SaveNotice();
        Assert.Null(notice.Update(null));

        string? failing = notice.Update("the disk is full");
        Assert.NotNull(failing);
        Assert.StartsWith("Progress is not being saved: the disk is full\n", failing);
        // The same string object comes back while the reason stays the same; a new reason shows on
        // the very next call.
        Assert.Same(failing, notice.Update("the disk is full"));
        Assert.Contains("disk I/O error", notice.Update("disk I/O error"));

        // Two calls past the end show that the notice goes away and stays away.
        var after = Enumerable.Range(0, SaveNotice.SavedAgainFrames + 2).Select(_ => notice.Update(null)).ToList();
        Assert.All(after.Take(SaveNotice.SavedAgainFrames), l => Assert.Equal(SaveNotice.SavedAgain, l));
        Assert.All(after.Skip(SaveNotice.SavedAgainFrames), Assert.Null);
    }

    [Fact]
    public void FailingAgain_WhileSavedAgainShows_ShowsTheFailure()
    {
        var notice = new SaveNotice();
        notice.Update("the disk is full");
        notice.Update(null);

        Assert.StartsWith("Progress is not being saved", notice.Update("the disk is full"));
        // Recovering a second time brings the message back.
        notice.Update(null);
        Assert.Equal(SaveNotice.SavedAgain, notice.Update(null));
    }

    [Fact]
    public void RunThatCannotSave_SaysWhyForItsFirstFiveSeconds()
    {
        var notice = new SaveNotice();

        // The reason is passed on every call, yet it shows only for the first NotSavedFrames of
        // them.
        var shown = Enumerable.Range(0, SaveNotice.NotSavedFrames + 5).Select(_ => notice.Update(null, "the save's path is too long")).ToList();

        Assert.All(shown.Take(SaveNotice.NotSavedFrames), l => Assert.Equal("Progress is not saved this run:\nthe save's path is too long", l));
        Assert.All(shown.Skip(SaveNotice.NotSavedFrames), Assert.Null);
        Assert.Null(new SaveNotice().Update(null, null));
    }
}
