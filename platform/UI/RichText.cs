namespace Sinkhole.Platform.UI;

/// <summary>
/// Text whose string may hold inline sprites, as in "+15&lt;sprite=\"ic_power\" index=0&gt;".
/// A tag that does not parse is drawn as the characters it is (see RichTextParser).
/// </summary>
public sealed class RichText : Text
{
    private readonly List<TextRun> parsed = new();
    private bool dirty = true;

    /// <summary>Side of an inline sprite as a multiple of the font size.</summary>
    public float spriteScale = 1f;

    public override float iconScale => spriteScale;

    private protected override void TextChanged() => dirty = true;

    public override IReadOnlyList<TextRun> runs
    {
        get
        {
            if (dirty)
            {
                RichTextParser.Parse(text, parsed);
                dirty = false;
            }
            return parsed;
        }
    }

    /// <summary>The text without its sprites, sprite names in braces: "+15{ic_power}". For logs and tests.</summary>
    public string Describe()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var r in runs)
        {
            if (r.kind == TextRunKind.Text)
                sb.Append(text, r.start, r.length);
            else
                sb.Append('{').Append(r.sprite).Append('}');
        }
        return sb.ToString();
    }
}
