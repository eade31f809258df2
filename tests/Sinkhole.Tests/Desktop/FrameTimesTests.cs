using Sinkhole.Desktop;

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
    public void NoFrames_GiveZeros()
    {
        var t = new FrameTimes();
        Assert.Equal(0, t.Quantile(0.5));
        t.Add(0.5);
        Assert.Equal(0, t.Quantile(0.99));
        Assert.Equal(500.0, t.firstMs, 6);
    }
}
