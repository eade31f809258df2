using System.Text.Json;
using System.Text.Json.Serialization;

namespace Sinkhole.Desktop;

/// <summary>The summary `--report` writes at exit, for CI and for measuring.</summary>
public sealed record RunReport
{
    /// <summary>Name of the scene active at exit.</summary>
    public string scene { get; init; } = "";

    public int frames { get; init; }

    /// <summary>Mean frames per second over the run (headless: frames per wall second).</summary>
    public double fps { get; init; }

    /// <summary>Mean draw calls per frame (0 headless).</summary>
    public double drawCalls { get; init; }

    /// <summary>Mean objects drawn per frame after culling (0 headless).</summary>
    public double objectsDrawn { get; init; }

    /// <summary>Frame time distribution in milliseconds over the frames after the first second (headless: the engine's frame alone).</summary>
    public double frameMsP50 { get; init; }
    public double frameMsP95 { get; init; }
    public double frameMsP99 { get; init; }
    public double frameMsMax { get; init; }

    /// <summary>The first frame, and how many frames after it took over 33 ms (hitches).</summary>
    public double frameMsFirst { get; init; }
    public int framesOver33Ms { get; init; }

    /// <summary>Unhandled errors caught while running.</summary>
    public int errors { get; init; }

    public int seed { get; init; }
    public bool headless { get; init; }
    public double seconds { get; init; }
    public bool audio { get; init; }

    /// <summary>The game's own fields (the hole, swallows, gold, level), written at the top level.</summary>
    [JsonExtensionData]
    public Dictionary<string, object>? game { get; init; }

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public void WriteTo(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null)
            Directory.CreateDirectory(dir);
        File.WriteAllText(path, JsonSerializer.Serialize(this, Json));
    }
}
