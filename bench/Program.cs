/*
 * Picks one run from the leading arguments, a probe or the fill-limit measurement, and hands
 * anything else unchanged to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

// Named probes are tested before the bare `--probe` branch, which ignores what follows: `--probe
// crowd` would otherwise land there, as an unknown name does.
if (args.Length > 1 && args[0] == "--probe" && args[1] == "split")
    Sinkhole.Bench.Game.StepSplit.Run(Console.Out, denseOnly: args.Length > 2 && args[2] == "x16");
else if (args.Length > 1 && args[0] == "--probe" && args[1] == "crowd")
    Sinkhole.Bench.Game.CrowdProbe.Run(Console.Out);
else if (args.Length > 1 && args[0] == "--probe" && args[1] == "boss")
    Sinkhole.Bench.Game.BossFightProbe.Run(Console.Out);
else if (args.Length > 0 && args[0] == "--fill-limit")
    Sinkhole.Bench.Rendering.FillLimit.Run(Console.Out, args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600);
else if (args.Length > 0 && args[0] == "--probe")
    Sinkhole.Bench.Game.Probe.Run(Console.Out);
else
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
