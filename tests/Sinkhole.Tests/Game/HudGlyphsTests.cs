/*
 * Fills the money, gems and attempt counters with large values while the thread runs under a given
 * culture, then looks up the characters of the scene's labels in the font.
 */
using System.Globalization;
using Sinkhole.Desktop.Ui;
using Sinkhole.Game;
using Sinkhole.Platform.UI;

namespace Sinkhole.Tests.Game;

/// <summary>The HUD's numbers under the cultures whose separators or digits the font lacks: every character has a glyph.</summary>
public class HudGlyphsTests
{
    [Theory]
    [InlineData("fr-FR")]
    [InlineData("ar-EG")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    [InlineData("de-CH")]
    [InlineData("hi-IN")]
    public void HudNumbers_UnderTheCulture_AreAllDrawable(string culture)
    {
        // The culture belongs to the thread, so it is kept here and put back in the finally block,
        // even when an assertion throws.
        var was = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            // Created after the culture is set, so labels written while the field is built come
            // under it too.
            using var f = new EconomyField();
            f.ui._money = 1_234_567_890;
            f.ui._gems = 4_500;
            f.ui.attempt = 12_345;
            f.host.Step(1);

            var texts = new List<Text>();
            foreach (var root in f.host.scene.Roots)
                root.GetComponentsInChildren(texts);
            // 1,234,567,890 is shown in millions to two decimals, with comma and point whatever
            // the culture; finding it also proves the counters were rewritten before the glyphs
            // are checked.
            Assert.Contains(texts, t => t.text == "1,234.57M");
            Assert.Contains(texts, t => t.text == "4.50K");
            foreach (var t in texts)
                Assert.True(t.text.All(c => c == '\n' || CanvasText.HasGlyph(c)), $"'{t.text}' on {t.sceneObject.name} has a character the font lacks");
        }
        finally
        {
            (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture) = was;
        }
    }
}
