namespace Sinkhole.Platform.Input;

/// <summary>
/// Which keyboard key (by key code: a letter's capital, 265 to 262 for the arrows up, down, left,
/// right) stands for each of the game's steering and pause keys. The game's own code and its
/// recordings only ever see the logical keys (W, S, A, D, P); the desktop reads the keyboard
/// through this table. The arrow keys and Esc always work as well, so no choice can lock a
/// player out.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>The rebindable keys in the order the settings list them, with their default codes.</summary>
    public static readonly IReadOnlyList<(Key key, int code)> Defaults = [(Key.W, 'W'), (Key.S, 'S'), (Key.A, 'A'), (Key.D, 'D'), (Key.P, 'P')];

    /// <summary>Kept for the interface and the window: Esc, Enter, Tab, the arrows, F11, the shifts and alts.</summary>
    private static readonly HashSet<int> Reserved = [256, 257, 258, 262, 263, 264, 265, 300, 335, 340, 342, 344, 346];

    private readonly int[] codes = Defaults.Select(d => d.code).ToArray();

    /// <summary>Goes up on every change, so a reader can tell its copy is old.</summary>
    public int version { get; private set; }

    public int CodeOf(Key key) => codes[IndexOf(key)];

    /// <summary>A key code the player may choose: printable or a named key, and none the interface or window keeps.</summary>
    public static bool Bindable(int code) => code is (> 32 and <= 96) or (>= 256 and <= 348) && !Reserved.Contains(code);

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="code"/>; a code another key had goes to
    /// that key's old code (they swap), so two keys never share one. False (and no change) for a
    /// code that cannot be bound.
    /// </summary>
    public bool Set(Key key, int code)
    {
        if (!Bindable(code))
            return false;
        int i = IndexOf(key);
        int other = Array.IndexOf(codes, code);
        if (other >= 0 && other != i)
            codes[other] = codes[i];
        codes[i] = code;
        version++;
        return true;
    }

    public void Reset()
    {
        for (int i = 0; i < codes.Length; i++)
            codes[i] = Defaults[i].code;
        version++;
    }

    private static int IndexOf(Key key)
    {
        for (int i = 0; i < Defaults.Count; i++)
        {
            if (Defaults[i].key == key)
                return i;
        }
        throw new ArgumentException($"{key} is not a key the player can rebind; use one of {string.Join(", ", Defaults.Select(d => d.key))}", nameof(key));
    }

    /// <summary>A key code's name as the settings show it.</summary>
    public static string Name(int code) => code switch
    {
        >= 33 and <= 96 => ((char)code).ToString(),
        32 => "SPACE",
        259 => "BACKSPACE",
        260 => "INSERT",
        261 => "DELETE",
        266 => "PAGE UP",
        267 => "PAGE DOWN",
        268 => "HOME",
        269 => "END",
        280 => "CAPS LOCK",
        >= 290 and <= 314 => "F" + (code - 289),
        >= 320 and <= 329 => "PAD " + (code - 320),
        341 => "LEFT CTRL",
        345 => "RIGHT CTRL",
        _ => "KEY " + code,
    };
}
