namespace Sinkhole.Platform.UI;

/// <summary>
/// Splits a string into plain text and inline sprite tags. Accepted tags (the word sprite in any case,
/// spaces allowed around the signs):
///   &lt;sprite="NAME"&gt;, &lt;sprite='NAME'&gt;, &lt;sprite=NAME&gt;, &lt;sprite name="NAME"&gt;,
/// each optionally followed by index=N (quoted or not). An unquoted NAME is letters, digits, '_', '-' and '.'.
/// Anything else that starts with '&lt;' is not a tag and stays in the text as written.
/// </summary>
public static class RichTextParser
{
    private const int MaxIndexDigits = 6;

    /// <summary>Fills runs (cleared first); neighbouring plain characters form one run.</summary>
    public static void Parse(string source, List<TextRun> runs)
    {
        runs.Clear();
        int textStart = 0;
        int i = 0;
        while (i < source.Length)
        {
            int lt = source.IndexOf('<', i);
            if (lt < 0)
                break;
            if (TryReadSpriteTag(source, lt, out int end, out string name, out int index))
            {
                if (lt > textStart)
                    runs.Add(TextRun.Plain(textStart, lt - textStart));
                runs.Add(TextRun.Icon(lt, end - lt, name, index));
                textStart = end;
                i = end;
            }
            else
                i = lt + 1;
        }
        if (source.Length > textStart)
            runs.Add(TextRun.Plain(textStart, source.Length - textStart));
    }

    /// <summary>Reads a sprite tag starting at the '&lt;' at `at`; end is just past its '&gt;'.</summary>
    public static bool TryReadSpriteTag(string s, int at, out int end, out string name, out int index)
    {
        end = at;
        name = "";
        index = 0;
        int i = at + 1;
        if (!Word(s, ref i, "sprite"))
            return false;
        int afterWord = i;
        SkipSpaces(s, ref i);
        if (i < s.Length && s[i] == '=')
        {
            i++;
            SkipSpaces(s, ref i);
            if (!Value(s, ref i, out name, digitsOnly: false))
                return false;
        }
        else
        {
            // The long form: <sprite name="...">.
            if (i == afterWord || !Word(s, ref i, "name") || !EqualsSign(s, ref i))
                return false;
            if (!Value(s, ref i, out name, digitsOnly: false))
                return false;
        }
        int beforeSpaces = i;
        SkipSpaces(s, ref i);
        if (i > beforeSpaces && Word(s, ref i, "index"))
        {
            if (!EqualsSign(s, ref i) || !Value(s, ref i, out string digits, digitsOnly: true))
                return false;
            index = int.Parse(digits, System.Globalization.CultureInfo.InvariantCulture);
            SkipSpaces(s, ref i);
        }
        if (i >= s.Length || s[i] != '>')
            return false;
        end = i + 1;
        return true;
    }

    private static bool Word(string s, ref int i, string word)
    {
        if (i + word.Length > s.Length || string.Compare(s, i, word, 0, word.Length, StringComparison.OrdinalIgnoreCase) != 0)
            return false;
        // "spritex=" is another word, not sprite followed by x.
        int after = i + word.Length;
        if (after < s.Length && char.IsLetterOrDigit(s[after]))
            return false;
        i = after;
        return true;
    }

    private static bool EqualsSign(string s, ref int i)
    {
        SkipSpaces(s, ref i);
        if (i >= s.Length || s[i] != '=')
            return false;
        i++;
        SkipSpaces(s, ref i);
        return true;
    }

    private static bool Value(string s, ref int i, out string value, bool digitsOnly)
    {
        value = "";
        if (i >= s.Length)
            return false;
        char q = s[i];
        int start;
        int stop;
        if (q == '"' || q == '\'')
        {
            start = i + 1;
            stop = start;
            while (stop < s.Length && s[stop] != q && s[stop] != '<' && s[stop] != '>')
                stop++;
            if (stop >= s.Length || s[stop] != q || stop == start)
                return false;
            i = stop + 1;
        }
        else
        {
            start = i;
            stop = i;
            while (stop < s.Length && (char.IsAsciiLetterOrDigit(s[stop]) || s[stop] is '_' or '-' or '.'))
                stop++;
            if (stop == start)
                return false;
            i = stop;
        }
        if (digitsOnly)
        {
            if (stop - start > MaxIndexDigits)
                return false;
            for (int k = start; k < stop; k++)
            {
                if (!char.IsAsciiDigit(s[k]))
                    return false;
            }
        }
        value = s.Substring(start, stop - start);
        return true;
    }

    private static void SkipSpaces(string s, ref int i)
    {
        while (i < s.Length && s[i] == ' ')
            i++;
    }
}
