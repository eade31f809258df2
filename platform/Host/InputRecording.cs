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
    public static (RecordingHeader header, List<InputFrame> frames) Read(TextReader reader)
    {
        string? first = reader.ReadLine();
        if (first == null)
            throw new FormatException("the recording is empty");
        RecordingHeader header;
        try
        {
            using var doc = JsonDocument.Parse(first);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || format.GetString() != Format)
                throw new FormatException($"line 1: not a {Format} recording");
            int version = root.GetProperty("version").GetInt32();
            if (version != Version)
                throw new FormatException($"line 1: version {version}, this game reads version {Version}");
            header = new RecordingHeader(root.GetProperty("seed").GetInt32(), root.GetProperty("scene").GetInt32(),
                root.GetProperty("autoplay").GetBoolean(), root.GetProperty("headless").GetBoolean(), root.GetProperty("store").GetString() ?? "",
                root.TryGetProperty("novice", out var novice) && novice.GetBoolean());
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            throw new FormatException($"line 1: not a {Format} header ({e.Message.ReplaceLineEndings(" ")})", e);
        }

        var frames = new List<InputFrame>();
        int lineNo = 1;
        for (string? line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            lineNo++;
            if (line.Length == 0)
                continue;
            frames.Add(ParseFrame(line, lineNo));
        }
        return (header, frames);
    }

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

/// <summary>Writes a session's input as it runs, one line per frame, flushed when disposed.</summary>
public sealed class InputRecorder : IDisposable
{
    private readonly TextWriter writer;
    private readonly InputState input;

    public InputRecorder(TextWriter writer, RecordingHeader header, GameSession session)
    {
        this.writer = writer;
        input = session.engine.Input;
        writer.WriteLine(InputRecording.HeaderLine(header));
        session.beforeFrame += dt => writer.WriteLine(InputRecording.FrameLine(InputFrame.Capture(input, dt)));
    }

    public void Dispose() => writer.Dispose();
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
