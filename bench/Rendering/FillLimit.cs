using System.Diagnostics;
using Raylib_cs;

namespace Sinkhole.Bench.Rendering;

/// <summary>
/// `--fill-limit [frames]`: the least a frame of the game's window can cost on this machine's
/// rasteriser. Opens the game's 540 x 960 window, uncapped, and shows frames that draw nothing
/// but a clear, frames that fill every pixel once (one opaque full-screen pass: the least any
/// frame of the game must draw), and frames that fill an off-screen canvas and copy it to the
/// window (the path a letterboxed window takes). Prints each one's frames per second; the
/// game's uncapped FPS over the one-pass FPS, taken in the same minutes, says how many
/// full-screen passes' worth a game frame costs.
/// </summary>
public static class FillLimit
{
    public const int Width = 540, Height = 960;

    public static void Run(TextWriter output, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Width, Height, "fill limit");
        if (!Raylib.IsWindowReady())
        {
            output.WriteLine("fill-limit: no window (run under a display, e.g. xvfb-run)");
            return;
        }
        Raylib.SetTargetFPS(0);
        var canvas = Raylib.LoadRenderTexture(Width, Height);
        var fill = new Color(120, 170, 90, 255);
        try
        {
            Report(output, "clear only", frames, () => Raylib.ClearBackground(Color.Black));
            Report(output, "one full-screen pass", frames, () => Pass(fill));
            Report(output, "pass into a canvas, copied to the window", frames, () =>
            {
                Raylib.EndDrawing();
                Raylib.BeginTextureMode(canvas);
                Pass(fill);
                Raylib.EndTextureMode();
                Raylib.BeginDrawing();
                Rlgl.DisableColorBlend();
                Raylib.DrawTexturePro(canvas.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(0, 0, Width, Height),
                    System.Numerics.Vector2.Zero, 0, Color.White);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            });
        }
        finally
        {
            Raylib.UnloadRenderTexture(canvas);
            Raylib.CloseWindow();
        }
    }

    /// <summary>Every pixel written once, opaque: no blending, no depth.</summary>
    private static void Pass(Color c)
    {
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangle(0, 0, Width, Height, c);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private static void Report(TextWriter output, string what, int frames, Action draw)
    {
        // A few frames first: the rasteriser compiles its programs for each new state.
        for (int i = 0; i < 30; i++)
            Frame(draw);
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
            Frame(draw);
        double fps = frames / watch.Elapsed.TotalSeconds;
        output.WriteLine($"{what,-42} {fps,8:0.0} FPS  {1000.0 / fps,6:0.00} ms a frame");
    }

    private static void Frame(Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
    }
}
