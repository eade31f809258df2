/*
 * Covers rich text in two stages: splitting a source string into plain and sprite runs, then
 * placing those runs in a widget's box. The parsing tests need no scene, while the layout tests
 * build one with UiScene and pass a text measurer in explicitly. Runs refer to the source by start
 * and length, so the tests cut the drawn text back out with Substring.
 */
using Sinkhole.Platform.UI;

namespace Sinkhole.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// A tag counts only when it is whole: closed, with a non-empty name, matching quotes, a
    /// numeric index, no unknown attribute and a space between attributes. Anything else must come
    /// out character for character, so a mistake in a string stays visible on screen.
    /// </summary>
    [Theory]
    // source, what is drawn (sprites in braces)
    [InlineData("+15<sprite=\"ic_power\" index=0>", "+15{ic_power}")]
    [InlineData("+25<sprite=\"ic_gold\" index=0>", "+25{ic_gold}")]
    [InlineData("<sprite=ic_gold>", "{ic_gold}")]
    [InlineData("<sprite='ic_gold'>x", "{ic_gold}x")]
    [InlineData("<SPRITE = \"ic_gold\"  index = 3 >", "{ic_gold}")]
    [InlineData("<sprite name=\"ic_gem\">", "{ic_gem}")]
    [InlineData("1<sprite=a>2<sprite=b>", "1{a}2{b}")]
    [InlineData("<<sprite=a>", "<{a}")]
    [InlineData("01 : 05", "01 : 05")]
    [InlineData("", "")]
    // Not tags: drawn as written.
    [InlineData("+5<sprite=\"ic_gold\"", "+5<sprite=\"ic_gold\"")]
    [InlineData("<sprite=\"ic_gold>", "<sprite=\"ic_gold>")]
    [InlineData("<sprite=\"\">", "<sprite=\"\">")]
    [InlineData("<sprite=>", "<sprite=>")]
    [InlineData("<sprite index=0>", "<sprite index=0>")]
    [InlineData("<sprites=a>", "<sprites=a>")]
    [InlineData("<sprite=a index=x>", "<sprite=a index=x>")]
    [InlineData("<sprite=a foo=1>", "<sprite=a foo=1>")]
    [InlineData("<sprite=\"a\"index=0>", "<sprite=\"a\"index=0>")]
    [InlineData("<b>bold</b> a < b", "<b>bold</b> a < b")]
    [InlineData("x<sprite=a>y<sprite=b", "x{a}y<sprite=b")]
    public void Parse_SplitsSpritesFromText_AndLeavesWhatIsNotATagAsWritten(string source, string drawn)
    {
        var t = new RichText { text = source };
        Assert.Equal(drawn, t.Describe());
    }

    [Fact]
    public void Parse_KeepsPlainTextTogether_AndReadsTheIndex()
    {
        var runs = new List<TextRun>();
        // The first "<" opens no tag, so it must not split the text: "a<b" stays one run of three
        // characters. The sprite run starts at 3 and its length covers the whole tag up to the end
        // of the string.
        const string s = "a<b<sprite='ic_gold' index=\"2\">";

        RichTextParser.Parse(s, runs);

        Assert.Equal(2, runs.Count);
        Assert.Equal(TextRun.Plain(0, 3), runs[0]);
        Assert.Equal(TextRunKind.Sprite, runs[1].kind);
        Assert.Equal(("ic_gold", 2, s.Length - 3), (runs[1].sprite, runs[1].spriteIndex, runs[1].length));
    }

    /// <summary>
    /// The icon is a square with the font size as its side, so the line is the width of "+15" plus
    /// 40. Half of that to the left of 540 is where the number starts, and the icon follows with no
    /// space between. Both runs are centred on the widget's y of 400.
    /// </summary>
    [Fact]
    public void Layout_PutsTheIconAfterTheNumber_AndCentresTheLine()
    {
        var m = EstimatedTextMeasurer.instance;
        RichText note = null!;
        using var ui = new UiScene((_, root) =>
        {
            note = UiScene.At<RichText>(root, "note", new Vec2(540, 400), new Vec2(600, 100));
            note.fontSize = 40f;
            note.text = "+15<sprite=\"ic_power\" index=0>";
        });
        var runs = new List<PlacedRun>();

        note.Layout(runs, m);

        float textW = m.MeasureWidth("+15", 40f, false);
        float lineW = textW + 40f;
        Assert.Equal(2, runs.Count);
        Assert.Equal("+15", note.text.Substring(runs[0].start, runs[0].length));
        Assert.Equal(540f - lineW / 2f, runs[0].rect.x, 1e-3f);
        Assert.Equal(runs[0].rect.xMax, runs[1].rect.x, 1e-3f);
        Assert.Equal(new Rect(0, 0, 40, 40).size, runs[1].rect.size);
        Assert.Equal(400f, runs[1].rect.center.Y, 1e-3f);
        Assert.Equal(400f, runs[0].rect.center.Y, 1e-3f);
    }

    /// <summary>
    /// Doubling the object's scale turns the 400 box into 800, from (140, 560) to (940, 1360), and
    /// font size 20 into 40. Both lines must end at x 940.
    /// </summary>
    [Fact]
    public void Layout_BreaksLinesAtNewlines_AlignsEachLine_AndScalesWithTheWidget()
    {
        var m = EstimatedTextMeasurer.instance;
        Text label = null!;
        using var ui = new UiScene((_, root) =>
        {
            label = UiScene.At<Text>(root, "label", new Vec2(540, 960), new Vec2(400, 400));
            label.fontSize = 20f;
            label.alignment = TextAlignment.UpperRight;
            label.text = "ATTEMPTS:\r\n12";
        });
        label.sceneObject.localScale = new Vec3(2f, 2f, 1f);
        var runs = new List<PlacedRun>();

        label.Layout(runs, m);

        var box = label.screenRect;
        Assert.Equal(2, runs.Count);
        // The "\r" before the newline belongs to neither run; left in, it would lengthen the first
        // line's text.
        Assert.Equal("ATTEMPTS:", label.text.Substring(runs[0].start, runs[0].length));
        Assert.All(runs, r => Assert.Equal(box.xMax, r.rect.xMax, 1e-3f));
        Assert.Equal(40f, runs[1].fontSize);
        Assert.Equal(m.LineHeight(40f), runs[1].rect.y - runs[0].rect.y, 1e-3f);
        // A run's rectangle is as tall as the font size and sits in the middle of its line, so the
        // first one starts half the spare line height below the top of the box.
        Assert.Equal(box.y + (m.LineHeight(40f) - 40f) / 2f, runs[0].rect.y, 1e-3f);
    }
}
