using Sinkhole.Game;
using Sinkhole.Platform;
using Sinkhole.Platform.UI;
using Sinkhole.Tests.Game;

namespace Sinkhole.Tests.UI;

/// <summary>The notes a burst of swallows raises over the hole, on the real play field: each one readable on its own.</summary>
public class SwallowNoteTests
{
    private const int ExpNote = 2;

    private static EconomyField Field() => new(() =>
    {
        StoreKeys.Level.Set(1);
        StoreKeys.ADS.Set(1);
    });

    /// <summary>The notes over the hole still clearly drawn, by their centres on the canvas.</summary>
    private static List<Vec2> Readable(UIManger ui)
    {
        var found = new List<Vec2>();
        var anchor = ui._holeNoti!;
        for (int i = 0; i < anchor.childCount; i++)
        {
            var c = anchor.GetChild(i);
            if (c.activeSelfFlag && c.GetComponentInChildren<Text>() is { } label && label.color.a > 0.5f)
                found.Add(c.GetComponent<RectWidget>()!.screenRect.center);
        }
        return found;
    }

    // Two notes read apart when a line lies between their centres or they stand in different columns.
    private static bool Apart(Vec2 a, Vec2 b) =>
        MathF.Abs(a.Y - b.Y) >= 0.7f * FloatingNote.LineStep || MathF.Abs(a.X - b.X) >= 150f;

    // the swallows' times (frame 0, then frames apart) over their notes' lives:
    //   0 ─ n1 n2 n3 ...  every one in the same frame
    //   0 ─ n1 ─(k)─ n2 ─(k)─ n3 ...
    [Theory]
    // notes | frames apart
    [InlineData(3, 0)]
    [InlineData(6, 0)]
    [InlineData(9, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 3)]
    [InlineData(3, 6)]
    public void NotesOfABurst_NeverPrintOverOneAnother(int notes, int framesApart)
    {
        using var f = Field();
        f.StepSeconds(1f);
        int made = 0, frame = 0;
        while (frame < 80)
        {
            while (made < notes && made * framesApart <= frame)
            {
                UIManger.SpawnNote(ExpNote, NoteTexts.Power(3f));
                made++;
            }
            var shown = Readable(f.ui);
            for (int i = 0; i < shown.Count; i++)
                for (int j = i + 1; j < shown.Count; j++)
                    Assert.True(Apart(shown[i], shown[j]), $"frame {frame}: notes at {shown[i]} and {shown[j]} print over each other");
            f.host.Step(1);
            frame++;
        }
    }

    [Fact]
    public void ABurst_TakesALineEach_ThenAColumnBeside_AndAgainAllocatesNothing()
    {
        using var f = Field();
        f.StepSeconds(1f);
        void Burst()
        {
            for (int i = 0; i < 6; i++)
                UIManger.SpawnNote(ExpNote, NoteTexts.Power(3f));
        }
        Burst();
        f.host.Step(1);
        var shown = Readable(f.ui).OrderBy(c => c.X).ToList();
        // Four lines up the middle, then the column to the left.
        var middle = shown.Skip(2).OrderByDescending(c => c.Y).ToList();
        Assert.Equal(4, middle.Count);
        for (int i = 1; i < 4; i++)
            Assert.Equal(FloatingNote.LineStep, middle[i - 1].Y - middle[i].Y, 1);
        Assert.True(shown[1].X < middle.Min(c => c.X) - 150f);

        f.StepSeconds(2f);
        Burst();
        f.StepSeconds(2f);
        // The burst and the frame that poses its notes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Burst();
        f.host.Step(1);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
    }
}
