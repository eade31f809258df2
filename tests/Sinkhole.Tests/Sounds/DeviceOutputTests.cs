using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Sinkhole.Platform.Audio;
using Sinkhole.Tests.Desktop;

namespace Sinkhole.Tests.Sounds;

/// <summary>
/// The real executable playing through a real sound backend, in a child process (Raylib never loads in
/// the test process). ALSA's file plugin hands everything the device plays to a pipe this test reads,
/// with a null device behind it, so the game's actual output is heard here. With no DISPLAY the window
/// runs under xvfb-run; only a machine without ALSA, or without both a display and xvfb-run, skips it.
/// </summary>
public sealed class DeviceOutputTests : IDisposable
{
    private const string Libasound = "/usr/lib/x86_64-linux-gnu/libasound.so.2";

    private readonly string dir = Directory.CreateTempSubdirectory("sinkhole-device-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Desktop_PlaysTheGameThroughItsDevice_AndNothingLeavesOverTheCeiling()
    {
        string? xvfb = FindOnPath("xvfb-run");
        string? mkfifo = FindOnPath("mkfifo");
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!OperatingSystem.IsLinux() || !File.Exists(Libasound) || mkfifo == null || (!display && xvfb == null))
            return;
        string pipe = Path.Combine(dir, "device.f32");
        using (var make = Process.Start(new ProcessStartInfo(mkfifo) { ArgumentList = { "-m", "600", pipe } })!)
        {
            make.WaitForExit();
            Assert.Equal(0, make.ExitCode);
        }
        string config = Path.Combine(dir, "asound.conf");
        // Raylib asks for 32-bit float stereo, which the null device takes as it is: the pipe carries the mix.
        File.WriteAllText(config, $"pcm.!default {{ type file slave {{ pcm {{ type null }} }} file \"{pipe}\" format \"raw\" }}\nctl.!default {{ type hw card 0 }}\n");
        string report = Path.Combine(dir, "report.json");
        var listener = new PipeListener(pipe);

        var launcher = display ? Array.Empty<string>() : new[] { xvfb!, "-a", "-s", "-screen 0 1280x1024x24" };
        var (code, stderr, _) = ChildProcess.Run(Path.Combine(AppContext.BaseDirectory, "sinkhole.dll"),
            ["--autoplay", "--seed", "3", "--frames", "240", "--store", Path.Combine(dir, "save.db"), "--report", report],
            new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = config }, AppContext.BaseDirectory, launcher);
        var heard = listener.Finish();

        Assert.True(code == 0, $"exit code {code}; stderr:\n{stderr}");
        using (var json = JsonDocument.Parse(File.ReadAllText(report)))
            Assert.True(json.RootElement.GetProperty("audio").GetBoolean(), "the desktop ran on the silent backend");
        Assert.True(heard.samples > 0, "the device was never opened or fed");
        Assert.True(heard.audible > 2000, $"only {heard.audible} audible samples of {heard.samples} reached the device");
        Assert.Equal(0, heard.notFinite);
        Assert.True(heard.peak <= AudioMix.Ceiling + 1e-3f, $"the device got a peak of {MixResult.Db(heard.peak):F2} dBFS");
    }

    private sealed record Heard(long samples, long audible, long notFinite, float peak);

    /// <summary>Reads the pipe on its own thread, through every open and close the device makes, until told to stop.</summary>
    private sealed class PipeListener
    {
        private readonly string path;
        private readonly Thread thread;
        private volatile bool stopping;
        private long samples, audible, notFinite;
        private float peak;

        public PipeListener(string path)
        {
            this.path = path;
            thread = new Thread(Listen) { IsBackground = true };
            thread.Start();
        }

        private void Listen()
        {
            var buffer = new byte[1 << 16];
            while (!stopping)
            {
                // Opening blocks until the device (or Finish) opens the other end.
                using var pipe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
                int carry = 0, n;
                while ((n = pipe.Read(buffer, carry, buffer.Length - carry)) > 0)
                {
                    int whole = (carry + n) / 4 * 4;
                    foreach (float x in MemoryMarshal.Cast<byte, float>(buffer.AsSpan(0, whole)))
                    {
                        samples++;
                        if (!float.IsFinite(x))
                            notFinite++;
                        else if (MathF.Abs(x) > 1e-3f)
                        {
                            audible++;
                            peak = MathF.Max(peak, MathF.Abs(x));
                        }
                    }
                    carry = carry + n - whole;
                    buffer.AsSpan(whole, carry).CopyTo(buffer);
                }
            }
        }

        public Heard Finish()
        {
            stopping = true;
            // If the listener waits in open, open the writing end once so it wakes and sees the stop.
            using (new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1)) { }
            Assert.True(thread.Join(TimeSpan.FromSeconds(20)), "the pipe listener did not stop");
            return new Heard(samples, audible, notFinite, peak);
        }
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
