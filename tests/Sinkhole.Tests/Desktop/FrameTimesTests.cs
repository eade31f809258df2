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

    /// <summary>A listed frame gets each phase's share; one the phases did not keep (the last frame, say) is left as it is.</summary>
    [Fact]
    public void TheWindowsPhases_AreJoinedToTheFramesTheyTimed()
    {
        var phases = new FramePhases(skip: 0);
        for (int f = 0; f < 3; f++)
        {
            phases.Begin();
            for (int p = 0; p < FramePhases.Names.Length; p++)
                phases.End(p);
            if (f == 2)
                phases.Keep(2);
        }

        var listed = phases.Annotate([new HitchFrame(2, 40), new HitchFrame(3, 50)]);

        Assert.Equal(FramePhases.Names, listed[0].phaseMs!.Keys);
        Assert.Null(listed[1].phaseMs);
    }

    /// <summary>
    /// The histogram's quantiles against a sorted list of the same durations, spread over its
    /// range and past it: never more than half a step apart, the longest exact.
    /// </summary>
    [Fact]
    public void TheHistogram_GivesTheSortedListsQuantiles_ToATenthOfAMillisecond()
    {
        var rng = new Random(7);
        var all = Enumerable.Range(0, 5000).Select(_ => Math.Pow(rng.NextDouble(), 3) * 120.0).Append(2600.25).ToArray();
        var h = new FrameHistogram();
        foreach (double ms in all)
            h.Add(ms);
        Array.Sort(all);

        foreach (double q in new[] { 0.0, 0.1, 0.5, 0.9, 0.95, 0.99, 0.999 })
        {
            double exact = all[Math.Clamp((int)Math.Ceiling(q * all.Length) - 1, 0, all.Length - 1)];
            Assert.InRange(h.Quantile(q), exact - FrameHistogram.StepMs / 2 - 1e-9, exact + FrameHistogram.StepMs / 2 + 1e-9);
        }
        Assert.Equal(2600.25, h.Quantile(1.0));
        Assert.Equal(all.Length, h.count);
    }

    /// <summary>A run's instruments hold the same memory after 10 frames and after 200,000.</summary>
    [Fact]
    public void FrameTimesAndPhases_DoNotGrowWithTheRun()
    {
        var times = new FrameTimes();
        var phases = new FramePhases();
        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                if (times.AddFixed(f % 97 == 0 ? 0.040 : 0.012, 1 / 60.0))
                    phases.Keep(f);
                phases.Begin();
                for (int p = 0; p < FramePhases.Names.Length; p++)
                    phases.End(p);
            }
        }
        Frames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(200_000);
        long grown = GC.GetAllocatedBytesForCurrentThread() - before;

        // Only the listed hitches (20 frames, each with its split and the lists that hold them)
        // may add: a few kilobytes, where a list of every frame would take 1.6 MB.
        Assert.InRange(grown, 0, 8 * 1024);
        Assert.Equal(FrameTimes.ListedHitches, times.hitchFrames.Count);
    }

    /// <summary>The first second allocates freely; after it, every frame allocates one 1,000-byte array.</summary>
    [Fact]
    public void BytesPerFrame_CountsTheFramesAfterTheFirstSecond()
    {
        var t = new FrameTimes();
        var keep = new List<byte[]>();
        for (int f = 0; f < 60; f++)
        {
            keep.Add(new byte[50_000]);
            t.AddFixed(0.010, 1 / 60.0);
        }
        for (int f = 0; f < 120; f++)
        {
            keep.Add(new byte[1000]);
            t.AddFixed(0.010, 1 / 60.0);
        }

        // The array and its header; the list holding them grows now and then.
        Assert.InRange(t.bytesPerFrame, 1000, 1200);
        Assert.Equal(Math.Round(t.bytesPerFrame, 1), t.AddTo(new RunReport()).bytesPerFrame);
        Assert.Equal(0, new FrameTimes().bytesPerFrame);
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
