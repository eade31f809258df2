/*
 * Runs the desktop program inside the test process through Program.Run with --headless, then
 * judges it by its exit code, its stderr and the JSON report it leaves behind. Reports and other
 * output go to a temporary folder that Dispose deletes. One test registers a scene of its own,
 * holding ThrowsOnFrame, to see how a fault in a frame is reported; the last one skips the command
 * line and asks a GameHost for its scene list.
 */
using System.Text.Json;
using Sinkhole.Desktop;
using Sinkhole.Platform;
using Sinkhole.Platform.Scenes;

namespace Sinkhole.Tests.Desktop;

public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets a folder of its own and cannot
    /// read a report left by another.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("sinkhole-headless-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Headless_RunsTheFramesAndWritesTheReport()
    {
        // The "out" folder does not exist yet, so the run has to create it before it can write the
        // report.
        string report = Path.Combine(dir, "out", "report.json");
        var stderr = new StringWriter();

        int code = Program.Run(new[] { "--headless", "--frames", "30", "--seed", "5", "--report", report, "--store", Path.Combine(dir, "s.db") }, new StringWriter(), stderr);

        Assert.Equal(0, code);
        Assert.Equal("", stderr.ToString());
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        // Nobody pressed PLAY: the run stays on the menu it starts in.
        Assert.Equal("0.MenuScene", root.GetProperty("scene").GetString());
        Assert.Equal(30, root.GetProperty("frames").GetInt32());
        Assert.True(root.GetProperty("fps").GetDouble() > 0);
        // Without a window nothing is drawn, yet the frames are still counted.
        Assert.Equal(0, root.GetProperty("drawCalls").GetDouble());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        Assert.Equal(5, root.GetProperty("seed").GetInt32());
    }

    [Fact]
    public void Headless_ReportsOneLineAndFails_WhenTheGameThrows_ButRunsEveryFrame()
    {
        string report = Path.Combine(dir, "report.json");
        var stderr = new StringWriter();
        // "Broken" takes the place of the game's own scenes and sits at index 0, which is why
        // firstScene is 0 below.
        void Register(SceneManager scenes) => scenes.Register("Broken", s => s.CreateObject("Bomb").AddComponent<ThrowsOnFrame>().atFrame = 10);

        int code = Program.Run(new[] { "--headless", "--frames", "50", "--report", report }, new StringWriter(), stderr, Register, firstScene: 0);

        Assert.Equal(1, code);
        // The thrown message contains a line break, so a single line here also shows that its
        // second line does not reach stderr as a line of its own.
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("InvalidOperationException: boom on frame 10", lines[0]);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(1, json.RootElement.GetProperty("errors").GetInt32());
        // No --seed: a headless run takes the fixed seed, so it repeats.
        Assert.Equal(1, json.RootElement.GetProperty("seed").GetInt32());
        Assert.Equal("Broken", json.RootElement.GetProperty("scene").GetString());
        // The engine caught the fault and finished the frame, so the run went on to the end.
        Assert.Equal(50, json.RootElement.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void Headless_WithoutFrames_RunsTheDefault600()
    {
        string report = Path.Combine(dir, "menu.json");

        int code = Program.Run(new[] { "--headless", "--scene", "0", "--report", report }, new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(DesktopOptions.DefaultHeadlessFrames, json.RootElement.GetProperty("frames").GetInt32());
        // Neither --store nor a recording names a store, so the headless run keeps its save in
        // memory.
        Assert.Equal("memory", json.RootElement.GetProperty("storeFile").GetString());
    }

    [Fact]
    public void HeadlessAutoplay_ReportsSwallowsAndHoleLevels()
    {
        string report = Path.Combine(dir, "auto.json");

        // 25 s: the bot has swallowed the teaching level's crowd, which waits to fight.
        int code = Program.Run(new[] { "--headless", "--autoplay", "--frames", "1500", "--seed", "3", "--report", report }, new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.True(root.GetProperty("swallowed").GetInt32() > 10);
        Assert.True(root.GetProperty("holeLevel").GetInt32() >= 3);
        Assert.True(root.GetProperty("eatenNPC").GetInt32() > 0);
        Assert.True(root.GetProperty("money").GetInt32() > 0);
        // Still the first level, counted from 0: the crowd is eaten but the level has not been
        // left.
        Assert.Equal(0, root.GetProperty("levelCount").GetInt32());
        Assert.True(root.GetProperty("maxExp").GetSingle() > root.GetProperty("currentExp").GetSingle());
    }

    [Fact]
    public void HeadlessMix_WritesTheMasterBusAsAWav_AndItsFiguresInTheReport()
    {
        string report = Path.Combine(dir, "mix.json"), wav = Path.Combine(dir, "out", "mix.wav");

        int code = Program.Run(new[] { "--headless", "--autoplay", "--frames", "900", "--seed", "2", "--report", report, "--mix", wav }, new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        var bytes = File.ReadAllBytes(wav);
        // Offsets in a plain 44-byte WAV header: format tag at 20, sample rate at 24, size of the
        // sample data at 40, the samples themselves from 44.
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(3, BitConverter.ToInt16(bytes, 20)); // float samples
        Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
        // The size is in bytes, four to a float. 15 s at 44100 Hz is 661,500 samples, which fits
        // one channel; the 441 allowed either way is 10 ms.
        var samples = new float[BitConverter.ToInt32(bytes, 40) / 4];
        Buffer.BlockCopy(bytes, 44, samples, 0, samples.Length * 4);
        // 900 frames of 1/60 s: 15 s of sound.
        Assert.InRange(samples.Length, 15 * 44100 - 441, 15 * 44100 + 441);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        double truePeak = root.GetProperty("mixTruePeakDbtp").GetDouble(), lufs = root.GetProperty("mixLufs").GetDouble();
        // Both figures are worked out again from the samples in the file and rounded as the report
        // rounds them, so the report must describe the very sound that was written.
        Assert.Equal(Math.Round(Sinkhole.Platform.Audio.TruePeak.OfDb(samples), 2), truePeak, 2);
        Assert.Equal(Math.Round(Sinkhole.Platform.Audio.Loudness.Integrated(samples, 44100), 2), lufs, 2);
        // Loose bounds: the mix is not silent, and its peak stays at least 1 dB under full scale.
        Assert.InRange(truePeak, -40, -1);
        Assert.InRange(lufs, -30, -10);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Headless_LevelAndCrowd_PickTheLevelAndMultiplyItsCrowd_AndTheReportSaysSo(int crowd)
    {
        string report = Path.Combine(dir, $"level{crowd}.json");

        int code = Program.Run(new[] { "--headless", "--scene", "2", "--frames", "120", "--level", "2", "--crowd", crowd.ToString(System.Globalization.CultureInfo.InvariantCulture), "--report", report }, new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(2, root.GetProperty("levelCount").GetInt32());
        // The wandering crowd is multiplied; what stands on its own spot, and the holder's props and gold, come once.
        var groups = Sinkhole.Game.Content.LevelTable.Create()[2].npc;
        // Sums the heads in the groups, not the groups: one table entry can stand for many
        // objects.
        int wandering = groups.Where(Sinkhole.Game.LevelManager.Wanders).Sum(g => g.number);
        int placed = groups.Where(g => !Sinkhole.Game.LevelManager.Wanders(g)).Sum(g => g.number);
        // What is left after the table's objects are taken away belongs to the holder. If --crowd
        // 4 did not multiply the wanderers, this would come out lower by three times their number.
        int holder = root.GetProperty("fieldObjects").GetInt32() - wandering * crowd - placed;
        Assert.InRange(holder, 1, 400);
        // Frame times depend on the machine, so only their order and sign are checked, not their
        // size.
        double p50 = root.GetProperty("frameMsP50").GetDouble();
        Assert.True(p50 > 0);
        Assert.True(root.GetProperty("frameMsP95").GetDouble() >= p50);
        Assert.True(root.GetProperty("frameMsMax").GetDouble() >= root.GetProperty("frameMsP99").GetDouble());
        Assert.True(root.GetProperty("frameMsFirst").GetDouble() > 0);
    }

    [Fact]
    public void GameScenes_RegisterTheBuildOrder_AndStartInTheMenu()
    {
        using var host = new Sinkhole.Platform.Host.GameHost(null, 1, Program.RegisterScenes);

        // The order matters as much as the names, because --scene and Program.FirstScene pick a
        // scene by its position in this list.
        Assert.Equal(new[] { "0.MenuScene", "1.LoadingScene", "2.PlayScene" }, Enumerable.Range(0, host.engine.Scenes.sceneCount).Select(host.engine.Scenes.NameOf));
        host.LoadScene(Program.FirstScene);
        // Three frames on, the host is still in the menu: nothing moves it along without input.
        host.Step(3);
        Assert.Equal("0.MenuScene", host.scene.name);
    }

    /// <summary>
    /// Counts its own ticks and throws on just one of them. The count goes on rising afterwards, so
    /// the equality does not hold again and a run of 50 frames reports a single error.
    /// </summary>
    private sealed class ThrowsOnFrame : Behaviour
    {
        /// <summary>
        /// Counted from 1, since the counter is raised before it is compared.
        /// </summary>
        public int atFrame;
        private int frame;

        protected override void Tick()
        {
            if (++frame == atFrame)
                throw new InvalidOperationException($"boom on frame {frame}\nsecond line");
        }
    }
}
