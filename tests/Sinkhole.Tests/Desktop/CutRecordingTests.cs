using System.Text;
using System.Text.Json;
using Sinkhole.Desktop;
using Sinkhole.Game.Content;
using Sinkhole.Platform;
using Sinkhole.Platform.Host;

namespace Sinkhole.Tests.Desktop;

/// <summary>
/// Recordings a crash or a full disk cut short: what reached the disk replays, up to the last
/// whole line, and says where it stopped; a bad header is a one-line refusal.
/// </summary>
public sealed class CutRecordingTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("sinkhole-cut-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private (int code, string stderr, JsonElement? report) Run(params string[] args)
    {
        // A fresh name for each run keeps a test's several runs from reading each other's reports.
        string report = Path.Combine(dir, $"run-{Guid.NewGuid():N}.json");
        var stderr = new StringWriter();
        int code = Program.Run([.. args, "--report", report], new StringWriter(), stderr);
        // No report file yields null, which callers must expect when a run is refused.
        if (!File.Exists(report))
            return (code, stderr.ToString(), null);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // Clone detaches the element from the document, which is disposed on return.
        return (code, stderr.ToString(), json.RootElement.Clone());
    }

    [Theory]
    //          cut inside this line's frame (1 = the first frame), bytes kept of it
    [InlineData(150, 5)]
    [InlineData(150, 1)]
    [InlineData(299, 12)]
    public void CutMidLine_ReplaysTheWholeLinesBefore_AsTheRunPlayedThem(int cutFrame, int keptBytes)
    {
        string recording = Path.Combine(dir, "whole.rec");
        Assert.Equal(0, Run("--headless", "--autoplay", "--seed", "4", "--frames", "300", "--record", recording).code);
        var lines = File.ReadAllText(recording).Split('\n');
        string cut = Path.Combine(dir, "cut.rec");
        // Index 0 is the header, so lines[n] holds frame n. For a cut in frame 150, Take keeps the
        // header and frames 1 to 149, and then the first few characters of frame 150 follow
        // without a line end.
        File.WriteAllText(cut, string.Join('\n', lines.Take(cutFrame)) + "\n" + lines[cutFrame][..keptBytes]);
        int whole = cutFrame - 1;

        var (code, stderr, replayed) = Run("--headless", "--replay", cut);
        // The same seed played live for just the whole frames is the reference: its trace must
        // equal the replay's.
        var (_, _, live) = Run("--headless", "--autoplay", "--seed", "4", "--frames", whole.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.True(code == 0, stderr);
        Assert.Equal($"sinkhole: --replay: line {cutFrame + 1} is cut off: the replay stops after frame {whole}, the last whole line.", stderr.Trim());
        Assert.Equal(whole, replayed!.Value.GetProperty("frames").GetInt32());
        Assert.Equal(live!.Value.GetProperty("trace").GetString(), replayed.Value.GetProperty("trace").GetString());
    }

    [Theory]
    [InlineData("""{"format":"sinkhole-input","version":1,"seed":1,"scene":-1,"autoplay":false,"headless":true,"store":"memory"}""", "line 1: \"scene\" -1 is not a scene")]
    [InlineData("""{"format":"sinkhole-input","version":1,"seed":1e99,"scene":0,"autoplay":false,"headless":true,"store":"memory"}""", "line 1: \"seed\" must be a whole number")]
    [InlineData("""{"format":"sinkhole-input","version":1,"seed":"one","scene":0,"autoplay":false,"headless":true,"store":"memory"}""", "line 1: \"seed\" must be a whole number")]
    [InlineData("""{"format":"sinkhole-input","version":1,"seed":1,"scene":0,"autoplay":"yes","headless":true,"store":"memory"}""", "line 1: \"autoplay\" must be true or false")]
    [InlineData("""{"format":"sinkhole-input","version":1,"seed":1,"scene":0,"headless":true,"store":"memory"}""", "line 1: the header has no \"autoplay\"")]
    [InlineData("""{"format":7,"version":1}""", "line 1: not a sinkhole-input recording")]
    [InlineData("""{"format":"sinkhole-input","version":1,"seed":1,"scene":""", "line 1: not a sinkhole-input header")]
    public void BadHeader_IsOneLineRefusal_NamingTheLine(string header, string expected)
    {
        string recording = Path.Combine(dir, "bad.rec");
        // A well-formed frame follows the header, so the refusal can only come from the header.
        File.WriteAllText(recording, header + "\n[0.016666668,0,0,0,0,0,0]\n");

        var (code, stderr, _) = Run("--headless", "--replay", recording);

        Assert.Equal(2, code);
        Assert.Contains(expected, stderr);
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void BadLineBeforeTheEnd_IsStillRefused()
    {
        string recording = Path.Combine(dir, "bad.rec");
        File.WriteAllText(recording, InputRecording.HeaderLine(new RecordingHeader(1, GameScenes.Play, false, true, "memory")) +
            "\n[0.016666668,0,0,0,0,0,0]\n[0.0166,0\n[0.016666668,0,0,0,0,0,0]\n");

        var (code, stderr, _) = Run("--headless", "--replay", recording);

        Assert.Equal(2, code);
        Assert.Contains("line 3: a frame has 7 fields, this one 2", stderr);
    }

    /// <summary>A disk that takes this many bytes and then is full.</summary>
    private sealed class FillingWriter(int room) : TextWriter
    {
        public readonly StringBuilder kept = new();
        private readonly StringBuilder pending = new();

        public override Encoding Encoding => Encoding.UTF8;

        /// <summary>
        /// TextWriter's other Write overloads end up here by default, so overriding this one
        /// catches all text.
        /// </summary>
        public override void Write(char value) => pending.Append(value);

        public override void Flush()
        {
            // With room for 4,000 characters and 3,990 kept, a flush of 25 keeps 10, drops 15 and
            // throws.
            int fits = Math.Min(pending.Length, room - kept.Length);
            kept.Append(pending.ToString(0, fits));
            bool full = fits < pending.Length;
            // Cleared before the throw, so a later flush does not try the lost text again.
            pending.Clear();
            if (full)
                throw new IOException("No space left on device");
        }
    }

    [Fact]
    public void RecordingOntoAFullDisk_StopsRecording_SaysSoOnce_AndTheGamePlaysOn()
    {
        var said = new List<string>();
        // The sink is static and shared, so the finally block puts the previous one back even when
        // an assertion fails.
        var was = Log.sink;
        Log.sink = said.Add;
        try
        {
            using var host = new GameHost(null, 11, GameScenes.Register);
            // A frame line such as those above takes 26 characters with its line end, so 600
            // frames need some 15,600 and the disk fills partway through.
            var disk = new FillingWriter(room: 4_000);
            var recorder = new InputRecorder(disk, new RecordingHeader(11, GameScenes.Play, false, true, "memory"), host.session, "run.rec");
            host.LoadScene(GameScenes.Play);
            host.SetJoystick(0f, 0.8f);

            host.Step(600);

            // All 600 frames ran without a fault, so the write error stayed inside the recorder.
            Assert.Equal(600, host.session.frames);
            Assert.Equal(0, host.engine.faultCount);
            Assert.NotNull(recorder.failure);
            Assert.Contains("run.rec", Assert.Single(said));
            recorder.Dispose();
            // What reached the disk is whole lines and one cut, which a replay plays up to.
            var frames = InputRecording.Read(new StringReader(disk.kept.ToString()), out string? stopped).frames;
            // The recorder's count must include only frames that arrived whole. The partial line
            // is reported through stopped and not returned as a frame.
            Assert.Equal(recorder.framesWritten, frames.Count);
            Assert.NotNull(stopped);
        }
        finally
        {
            Log.sink = was;
        }
    }
}
