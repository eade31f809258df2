using Sinkhole.Game;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Rendering;
using Sinkhole.Tests.Game;

namespace Sinkhole.Tests.Content;

/// <summary>The hole table against the town: every size reachable, every size a visible step up.</summary>
public class HoleTableTests
{
    private static readonly HoleStats.Level[] Rows = HoleLevels.Create();
    private static int LastRow => Rows.Length - 1;

    /// <summary>The opening's diameter at a row (the hole's scale is size × the skin's 0.6; the opening is half the scale across).</summary>
    private static float Diameter(HoleStats.LevelRecord r) => r.sizeLvl * 0.6f;

    /// <summary>Whether a footprint goes in, judged as the bot judges it (a box must pass whole).</summary>
    private static bool Fits(float footprint, HoleStats.LevelRecord r) => footprint <= Diameter(r);

    public static TheoryData<int> FullLevels() => TownFixture.LevelsWhere(n => n >= 3);

    /// <summary>
    /// Swallow everything the opening takes, level up while the EXP allows, and repeat: the
    /// field must carry the hole to the last row, with nothing out of reach on the way.
    /// </summary>
    [Theory]
    [MemberData(nameof(FullLevels))]
    public void WholeSizeRange_IsReachable_BySwallowingWhatFitsAtEachRow(int level)
    {
        using var f = new TownFixture(level);
        var type = f.levels.currentType;
        var left = f.field.Select(o => (fp: AutoPilot.Footprint(o), exp: TownFixture.ExpOf(o))).ToList();
        float needed = Enumerable.Range(1, LastRow - 1).Sum(r => Rows[r].For(type).maxExp);
        Assert.True(left.Sum(t => t.exp) >= needed, $"field pays {left.Sum(t => t.exp)}, the table needs {needed}");

        int row = 1;
        float exp = 0f;
        while (true)
        {
            var rec = Rows[row].For(type);
            int before = left.Count;
            exp += left.Where(t => Fits(t.fp, rec)).Sum(t => t.exp);
            left.RemoveAll(t => Fits(t.fp, rec));
            bool grew = false;
            while (row < LastRow && exp >= Rows[row].For(type).maxExp)
            {
                exp -= Rows[row].For(type).maxExp;
                row++;
                grew = true;
            }
            if (!grew && left.Count == before)
                break;
        }
        Assert.Equal(LastRow, row);
        Assert.Empty(left);
    }

    [Fact]
    public void SizeClasses_AreStaged_EachRowOpensNewKinds_AndTheLandmarkOnlyTheLast()
    {
        using var f = new TownFixture(3);
        int FirstRow(SceneObject o) => Enumerable.Range(1, LastRow).First(r => Fits(AutoPilot.Footprint(o), Rows[r].Normal));
        var firstRowOf = f.field.GroupBy(o => o.name).ToDictionary(g => g.Key, g => g.Max(FirstRow));
        for (int r = 1; r <= LastRow; r++)
            Assert.True(firstRowOf.ContainsValue(r), $"nothing new for row {r}");
        Assert.Equal(LastRow, firstRowOf["Tower"]);
        // Buildings only a big hole takes.
        Assert.All(new[] { "Apartment", "Office", "TownHall", "Stadium" }, b => Assert.True(firstRowOf[b] >= LastRow - 4, $"{b} at row {firstRowOf[b]}"));
        // What the first opening takes: the crowd and the street furniture.
        Assert.All(f.field.Where(o => o.tag == Tags.Player), o => Assert.Equal(1, FirstRow(o)));
    }

    /// <summary>
    /// Through the real physics, one size class a row: with the hole sweeping slowly under it, the
    /// thing drops in at its own row and rests across the opening one row earlier.
    /// </summary>
    [Theory]
    [InlineData("Car", 2)]
    [InlineData("Cottage", 3)]
    [InlineData("House", 4)]
    [InlineData("Shop", 5)]
    [InlineData("Apartment", 6)]
    [InlineData("Office", 7)]
    [InlineData("TownHall", 8)]
    [InlineData("Stadium", 9)]
    [InlineData("Tower", 10)]
    public void Buildings_DropThroughTheOpening_FromTheirOwnRowOn(string name, int row)
    {
        var t = PropTemplates.All.First(p => p.name == name);
        Assert.False(DropsIn(t, Rows[row - 1].Normal.sizeLvl), $"{name} already drops at row {row - 1}");
        Assert.True(DropsIn(t, Rows[row].Normal.sizeLvl), $"{name} does not drop at row {row}");
    }

    private static bool DropsIn(ObjectTemplate t, float sizeLvl)
    {
        SceneObject prop = null!;
        using var f = new ArenaFixture(s => prop = s.Instantiate(t, new Vec3(0.1f, 0, 0), Quat.Identity), half: 7f);
        f.host.Step(1);
        f.hole.localScale = new Vec3(sizeLvl * HoleStats.instance!.trueSize);
        for (int i = 0; i < 360; i++)
        {
            // Small slow loops round the prop's middle, as a player nudging it in would.
            float a = i / 60f;
            f.host.SetJoystick(MathF.Sin(a * 2f) * 0.3f, MathF.Cos(a * 1.3f) * 0.3f);
            f.host.Step(1);
            if (prop.destroyed || prop.position.Y < -1f)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The camera pulls back a fixed step per level-up, so the opening must outgrow it: wider on
    /// screen at every row, and half again as wide at the last row as at the first.
    /// </summary>
    [Fact]
    public void OpeningOnScreen_WidensAtEveryRow_AndEndsHalfAgainAsWideAsAtRowOne()
    {
        using var f = new TownFixture(0);
        var widths = new List<(int row, float width)>();
        void Settle() => f.host.Step(300);
        float Width()
        {
            var cam = Camera.main!;
            var right = Vec3.Transform(Vec3.UnitX, cam.sceneObject.rotation);
            var c = f.hole.sceneObject.position;
            float r = 0.5f * f.hole.sceneObject.localScale.X;
            var a = cam.WorldToScreen(c - right * r);
            var b = cam.WorldToScreen(c + right * r);
            return new Vec2(b.X - a.X, b.Y - a.Y).Length();
        }
        Settle();
        widths.Add((f.hole._level, Width()));
        while (f.hole._level < LastRow)
        {
            f.hole.currentExp = f.hole.maxExp;
            Settle();
            widths.Add((f.hole._level, Width()));
        }
        var shown = string.Join(", ", widths.Select(w => $"{w.row}:{w.width:F0}"));
        Assert.Equal(1, widths[0].row);
        foreach (var (a, b) in widths.Zip(widths.Skip(1)))
            Assert.True(b.width > a.width, $"row {b.row} looks no wider than row {a.row}: {shown}");
        Assert.True(widths[^1].width >= 1.5f * widths[0].width, shown);
    }
}
