using Raylib_cs;
using Sinkhole.Platform.Rendering;
using RColor = Raylib_cs.Color;

namespace Sinkhole.Desktop.Ui;

/// <summary>The desktop's own layer over the game: the pause screen and the debug line.</summary>
internal sealed class Overlay
{
    private static readonly RColor Dim = new(8, 9, 22, 215);
    private static readonly RColor Plate = new(24, 22, 50, 245);
    private static readonly RColor Title = new(255, 255, 255, 255);
    private static readonly RColor Hint = new(220, 228, 255, 255);
    private static readonly RColor Debug = new(255, 255, 255, 235);

    private const float W = Camera.CanvasWidth;
    private const float H = Camera.CanvasHeight;

    /// <summary>Shows frame rate and draw counts (F3).</summary>
    public bool showDebug;

    // The hint names the player's pause key; made again only when that key changes.
    private int hintKey = 'P';
    private string hint = "PRESS ESC OR P";

    /// <summary>
    /// The pause screen: a dark dim, and the words on a plate in the band between the HUD's rows
    /// and its side buttons at the player's interface size, so they never run across a button.
    /// </summary>
    public int DrawPause(CanvasText text, bool lostFocus, int pauseKey = 'P', float uiScale = 1f)
    {
        if (pauseKey != hintKey)
            (hintKey, hint) = (pauseKey, $"PRESS ESC OR {Sinkhole.Platform.Input.KeyBindings.Name(pauseKey)}");
        Raylib.DrawRectangle(0, 0, (int)W, (int)H, Dim);
        float top = Sinkhole.Game.Content.Hud.TopRowsHeight * uiScale + 16f;
        float bottom = Sinkhole.Game.Content.EconomyHud.ColumnsTop(uiScale) - 16f;
        var plate = new Rectangle(40, top, W - 80, bottom - top);
        Raylib.DrawRectangleRounded(plate, 0.2f, 12, Plate);
        // Lines by their tops: the title, the two lines, the focus line; the block centred on the plate,
        // smaller when the band is short (a large interface).
        float height = lostFocus ? 321f : 267f;
        float k = MathF.Min(1f, (bottom - top - 24f) / height);
        float y = (top + bottom) / 2f - height * k / 2f;
        text.DrawOutlined("PAUSED", new Vec2(W / 2, y), 120 * k, Title, TextAlign.Centre);
        text.DrawOutlined(hint, new Vec2(W / 2, y + 150 * k), 52 * k, Hint, TextAlign.Centre);
        text.DrawOutlined("OR CLICK TO RESUME", new Vec2(W / 2, y + 215 * k), 52 * k, Hint, TextAlign.Centre);
        if (lostFocus)
            text.DrawOutlined("(THE WINDOW LOST FOCUS: CLICK IT TO PLAY ON)", new Vec2(W / 2, y + 285 * k), 36 * k, Hint, TextAlign.Centre);
        return 2;
    }

    /// <summary>A band under the HUD's bars, over the field rather than the buttons: what the game says about saving, a line or two.</summary>
    public static int DrawSaveNotice(CanvasText text, string lines)
    {
        var split = lines.Split('\n');
        int longest = split.Max(l => l.Length);
        // Long causes shrink to the width rather than run off the canvas.
        float size = Math.Min(44f, 44f * 44f / Math.Max(1, longest));
        const float Top = 540;
        Raylib.DrawRectangle(0, (int)Top, (int)W, (int)(40 + split.Length * size * 1.3f), new RColor(120, 24, 30, 225));
        for (int i = 0; i < split.Length; i++)
            text.DrawOutlined(split[i], new Vec2(W / 2, Top + 20 + i * size * 1.3f), size, Title, TextAlign.Centre);
        return 1;
    }

    public int DrawDebug(CanvasText text, string line1, string line2)
    {
        if (!showDebug)
            return 0;
        Raylib.DrawRectangle(0, 0, (int)W, 118, new RColor(0, 0, 0, 110));
        text.DrawOutlined(line1, new Vec2(24, 16), 40, Debug);
        text.DrawOutlined(line2, new Vec2(24, 64), 40, Debug);
        return 1;
    }
}
