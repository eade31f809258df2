using Sinkhole.Desktop;
using Sinkhole.Desktop.Window;

namespace Sinkhole.Tests.Desktop;

public class FrameTimesTests
{
    /// <summary>
    /// 60 start-up frames of 1/60 s (the first one long), then 100 frames: 98 of 10 ms, one of
    /// 40 ms and one of 90 ms.
    /// </summary>
    private static FrameTimes Run()
    {
        var t = new FrameTimes();
        t.AddFixed(0.250, 1 / 60.0);
        for (int i = 1; i < 60; i++)
            t.AddFixed(0.005, 1 / 60.0);
        for (int i = 0; i < 98; i++)
            t.AddFixed(0.010, 1 / 60.0);
        t.AddFixed(0.040, 1 / 60.0);
        t.AddFixed(0.090, 1 / 60.0);
        return t;
    }

    [Theory]
    [InlineData(0.50, 10.0)]
    [InlineData(0.95, 10.0)]
    [InlineData(0.99, 40.0)]
    [InlineData(1.00, 90.0)]
    public void Quantiles_LeaveOutTheFirstSecond(double q, double expectedMs)
    {
        var t = Run();
        Assert.Equal(100, t.count);
        Assert.Equal(expectedMs, t.Quantile(q), 6);
    }

    [Fact]
    public void TheFirstFrame_IsKeptApart_AndLaterLongFramesCountAsHitches()
    {
        var t = Run();
        Assert.Equal(250.0, t.firstMs, 6);
        Assert.Equal(2, t.hitches);
        var report = t.AddTo(new RunReport());
        Assert.Equal(90.0, report.frameMsMax, 6);
        Assert.Equal(2, report.framesOver33Ms);
    }

    [Fact]
    public void TheReport_ListsEachHitch_ByItsFrameAndLength()
    {
        var report = Run().AddTo(new RunReport());

        Assert.Equal([new HitchFrame(158, 40.0), new HitchFrame(159, 90.0)], report.hitchFrames);
    }

    [Fact]
    public void TheHitchList_StopsAtItsLength_TheCountGoesOn()
    {
        var t = new FrameTimes();
        for (int i = 0; i < 50; i++)
            t.AddFixed(0.050, 1 / 60.0);
        var report = t.AddTo(new RunReport());

        Assert.Equal(49, report.framesOver33Ms);
        Assert.Equal(Enumerable.Range(1, FrameTimes.ListedHitches), report.hitchFrames.Select(h => h.frame));
    }

    /// <summary>A listed frame gets each phase's share; one the phases did not time (the last frame, say) is left as it is.</summary>
    [Fact]
    public void TheWindowsPhases_AreJoinedToTheFramesTheyTimed()
    {
        var phases = new FramePhases();
        for (int f = 0; f < 3; f++)
        {
            phases.Begin();
            for (int p = 0; p < FramePhases.Names.Length; p++)
                phases.End(p);
        }

        var listed = phases.Annotate([new HitchFrame(2, 40), new HitchFrame(3, 50)]);

        Assert.Equal(FramePhases.Names, listed[0].phaseMs!.Keys);
        Assert.Null(listed[1].phaseMs);
    }

    [Fact]
    public void NoFrames_GiveZeros()
    {
        var t = new FrameTimes();
        Assert.Equal(0, t.Quantile(0.5));
        t.Add(0.5);
        Assert.Equal(0, t.Quantile(0.99));
        Assert.Equal(500.0, t.firstMs, 6);
    }
}
