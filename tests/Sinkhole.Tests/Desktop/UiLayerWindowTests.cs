using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;

namespace Sinkhole.Tests.Desktop;

/// <summary>The interface's cached layer, in a real window: the picture is the one drawing every widget straight gives.</summary>
public sealed class UiLayerWindowTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sinkhole-uilayer-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The play scene replayed: after 2 s untouched the HUD has long settled into the layer; with
    /// the bot playing, counters, bars and notes change on their own, and a shot taken at any
    /// frame (one that draws the layer again in a few cells among them) must look the same.
    /// </summary>
    /// <remarks>Level 16's HUD has the countdown's ring round its clock and the bars beside them: widgets that meet and widgets that only come near.</remarks>
    [WindowTheory]
    [InlineData(false, 120, 0)]
    [InlineData(true, 295, 0)]
    [InlineData(true, 375, 0)]
    [InlineData(true, 505, 0)]
    [InlineData(true, 400, 16)]
    public void PlayScene_WithTheLayer_LooksAsWithEveryWidgetDrawnStraight(bool autoplay, int frames, int level)
    {
        string recording = Path.Combine(dir, "play.rec");
        using (var w = File.CreateText(recording))
        {
            w.WriteLine(InputRecording.HeaderLine(new RecordingHeader(3, GameScenes.Play, autoplay, false, "memory")));
            for (int f = 0; f < frames; f++)
                w.WriteLine(InputRecording.FrameLine(new InputFrame(1f / 60f, false, Vec2.Zero, Vec2.Zero, 0)));
        }
        var layered = Shot(recording, "layered", layerOff: false, level);
        var straight = Shot(recording, "straight", layerOff: true, level);

        Assert.Equal(straight.pixels.Length, layered.pixels.Length);
        int differing = 0, worst = 0;
        for (int i = 0; i < layered.pixels.Length; i += layered.channels)
        {
            int d = 0;
            for (int c = 0; c < layered.channels; c++)
                d = Math.Max(d, Math.Abs(layered.pixels[i + c] - straight.pixels[i + c]));
            worst = Math.Max(worst, d);
            if (d > 0)
                differing++;
        }
        // Premultiplied colour rounds differently by a unit or so; a widget lost, doubled or out of order is far more.
        Assert.True(worst <= 4, $"a pixel differs by {worst}");
        Assert.True(differing < layered.pixels.Length / layered.channels / 20, $"{differing} pixels differ");
    }

    private (int channels, byte[] pixels) Shot(string recording, string name, bool layerOff, int level)
    {
        string shot = Path.Combine(dir, name + ".png");
        var env = new Dictionary<string, string?> { ["SINKHOLE_UI_LAYER"] = layerOff ? "0" : null };
        var (code, stderr, _) = ChildProcess.Run(Path.Combine(AppContext.BaseDirectory, "sinkhole.dll"),
            new[] { "--replay", recording, "--screenshot", shot, "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture) }, env, AppContext.BaseDirectory);
        Assert.True(code == 0, $"exit code {code}; stderr:\n{stderr}");
        var (_, _, channels, pixels) = PngPixels.Read(shot);
        return (channels, pixels);
    }
}
