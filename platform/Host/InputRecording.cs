using System.Globalization;
using System.Text.Json;
using Sinkhole.Platform.Input;

namespace Sinkhole.Platform.Host;

/// <summary>What a host wrote into the input before one frame, and how long that frame lasted.</summary>
public readonly record struct InputFrame(float dt, bool pointerDown, Vec2 pointer, Vec2 axes, int keys)
{
    public static InputFrame Capture(InputState input, float dt)
    {
        int keys = 0;
        for (int k = 1; k < (int)Key.Count; k++)
        {
            if (input.GetKey((Key)k))
                keys |= 1 << k;
        }
        return new InputFrame(dt, input.pointerDown, input.pointerPosition, input.deviceAxesHeld, keys);
    }

    /// <summary>Writes the frame into the input as a host would, so edges (pressed, released) come out the same.</summary>
    public void Apply(InputState input)
    {
        input.SetPointer(pointerDown, pointer);
        input.SetAxes(axes);
        for (int k = 1; k < (int)Key.Count; k++)
            input.SetKey((Key)k, (keys & (1 << k)) != 0);
    }
}

/// <summary>What a run was started with, so that its replay starts the same way; novice (the bot playing as a newcomer) is written only when set.</summary>
public sealed record RecordingHeader(int seed, int scene, bool autoplay, bool headless, string store, bool novice = false);

/// <summary>
/// A run's input, frame by frame, as JSON lines. The first line is the header:
/// <c>{"format":"sinkhole-input","version":1,"seed":..,"scene":..,"autoplay":..,"headless":..,"store":".."}</c>
/// (store: "memory", "file"; a novice bot adds "novice":true); then one line per frame, <c>[dt, down, x, y, ax, ay, keys]</c>: the
/// frame's seconds, the pointer (0/1 and canvas position), the stick, and the held keys as bits
/// by <see cref="Key"/> value. Floats are written shortest-exact, so a replay feeds identical bits.
/// </summary>
public static class InputRecording
{
    public const string Format = "sinkhole-input";
    public const int Version = 1;

    public static string HeaderLine(RecordingHeader h)
    {
        var fields = new Dictionary<string, object>
        {
            ["format"] = Format,
            ["version"] = Version,
            ["seed"] = h.seed,
            ["scene"] = h.scene,
            ["autoplay"] = h.autoplay,
            ["headless"] = h.headless,
            ["store"] = h.store,
        };
        if (h.novice)
            fields["novice"] = true;
        return JsonSerializer.Serialize(fields);
    }

    public static string FrameLine(InputFrame f) => string.Create(CultureInfo.InvariantCulture,
        $"[{f.dt:R},{(f.pointerDown ? 1 : 0)},{f.pointer.X:R},{f.pointer.Y:R},{f.axes.X:R},{f.axes.Y:R},{f.keys}]");

    /// <summary>Reads a recording; throws <see cref="FormatException"/> saying which line is wrong.</summary>
    public static (RecordingHeader header, List<InputFrame> frames) Read(TextReader reader) => Read(reader, out _);

    /// <summary>
    /// Reads a recording. A last line cut off mid-way (a crash while it was written: no line end)
    /// is left out, and <paramref name="stoppedAt"/> says where the replay stops; any other bad
    /// line throws <see cref="FormatException"/> naming it.
    /// </summary>
    public static (RecordingHeader header, List<InputFrame> frames) Read(TextReader reader, out string? stoppedAt)
    {
        stoppedAt = null;
        string all = reader.ReadToEnd();
        var lines = all.Split('\n');
        if (all.Length == 0)
            throw new FormatException("the recording is empty");
        var header = ParseHeader(lines[0].TrimEnd('\r'));

        var frames = new List<InputFrame>();
        // Every line is written with its end: text after the last one is a line the crash cut,
        // even when what is left of it happens to read as a frame (a key mask cut short would).
        int whole = lines.Length - 1;
        for (int i = 1; i < whole; i++)
        {
            string line = lines[i].TrimEnd('\r');
            if (line.Length > 0)
                frames.Add(ParseFrame(line, i + 1));
        }
        if (whole > 0 && lines[whole].Length > 0)
            stoppedAt = $"line {whole + 1} is cut off: the replay stops after frame {frames.Count}, the last whole line";
        return (header, frames);
    }

    private static RecordingHeader ParseHeader(string first)
    {
        try
        {
            using var doc = JsonDocument.Parse(first);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
                throw new FormatException($"line 1: not a {Format} recording");
            int version = Int(root, "version");
            if (version != Version)
                throw new FormatException($"line 1: version {version}, this game reads version {Version}");
            int scene = Int(root, "scene");
            if (scene < 0)
                throw new FormatException($"line 1: \"scene\" {scene} is not a scene (0 or more)");
            return new RecordingHeader(Int(root, "seed"), scene, Bool(root, "autoplay"), Bool(root, "headless"), Text(root, "store"),
                root.TryGetProperty("novice", out var novice) && novice.ValueKind == JsonValueKind.True);
        }
        catch (JsonException e)
        {
            throw new FormatException($"line 1: not a {Format} header ({e.Message.ReplaceLineEndings(" ")})", e);
        }
    }

    private static JsonElement Field(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) ? v : throw new FormatException($"line 1: the header has no \"{name}\"");

    private static int Int(JsonElement root, string name) =>
        Field(root, name) is { ValueKind: JsonValueKind.Number } v && v.TryGetInt32(out int n)
            ? n
            : throw new FormatException($"line 1: \"{name}\" must be a whole number from {int.MinValue} to {int.MaxValue}, not {Field(root, name).GetRawText()}");

    private static bool Bool(JsonElement root, string name) => Field(root, name).ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"line 1: \"{name}\" must be true or false, not {Field(root, name).GetRawText()}"),
    };

    private static string Text(JsonElement root, string name) =>
        Field(root, name) is { ValueKind: JsonValueKind.String } v
            ? v.GetString()!
            : throw new FormatException($"line 1: \"{name}\" must be text, not {Field(root, name).GetRawText()}");

    private static InputFrame ParseFrame(string line, int lineNo)
    {
        string[] parts = line.Trim().TrimStart('[').TrimEnd(']').Split(',');
        if (parts.Length != 7)
            throw new FormatException($"line {lineNo}: a frame has 7 fields, this one {parts.Length}");
        float F(int i) => float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"line {lineNo}: field {i + 1} '{parts[i]}' is not a number");
        int I(int i) => int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
            ? v
            : throw new FormatException($"line {lineNo}: field {i + 1} '{parts[i]}' is not a whole number");
        float dt = F(0);
        if (dt < 0)
            throw new FormatException($"line {lineNo}: a frame cannot last {dt} s");
        return new InputFrame(dt, I(1) != 0, new Vec2(F(2), F(3)), new Vec2(F(4), F(5)), I(6));
    }
}

/// <summary>
/// Writes a session's input as it runs, one whole line per frame, each handed to the system as it
/// is written: a crash leaves every frame before it on disk. A write that fails (a full disk) ends
/// the recording, says so once, and leaves the game playing.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly TextWriter writer;
    private readonly InputState input;
    private readonly string name;

    public InputRecorder(TextWriter writer, RecordingHeader header, GameSession session, string name = "the recording")
    {
        this.writer = writer;
        this.name = name;
        input = session.engine.Input;
        Write(InputRecording.HeaderLine(header));
        session.beforeFrame += dt =>
        {
            if (failure == null)
                Write(InputRecording.FrameLine(InputFrame.Capture(input, dt)));
        };
    }

    /// <summary>Frames on disk so far.</summary>
    public int framesWritten { get; private set; } = -1;

    /// <summary>Why the recording stopped early; null while it is whole.</summary>
    public string? failure { get; private set; }

    private void Write(string line)
    {
        try
        {
            writer.Write(line);
            writer.Write('\n');
            writer.Flush();
            framesWritten++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message.ReplaceLineEndings(" ");
            Log.Info($"sinkhole: writing {name} failed after {Math.Max(0, framesWritten)} frames ({failure}); the recording stops there and the game plays on.");
        }
    }

    public void Dispose()
    {
        if (failure == null)
        {
            writer.Dispose();
            return;
        }
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What could not be written was said when it failed.
        }
    }
}

/// <summary>Plays a recording back as the session's clock: each frame's input is written just before it runs.</summary>
public sealed class ReplayClock(IReadOnlyList<InputFrame> frames) : IFrameClock
{
    private InputState? input;
    private int next;

    public int frameCount => frames.Count;

    public bool finished => next >= frames.Count;

    /// <summary>Frames handed out so far.</summary>
    public int played => next;

    /// <summary>The input the frames are written into; set once the session exists.</summary>
    public void Feed(InputState into) => input = into;

    public float NextFrame()
    {
        if (finished)
            return GameSession.FrameTime;
        var f = frames[next++];
        if (input != null)
            f.Apply(input);
        return f.dt;
    }
}
