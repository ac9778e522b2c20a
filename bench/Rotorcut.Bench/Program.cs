/*
 * Runs a slicing mode when the first argument names it and the argument count fits, returning that
 * mode's result as the exit code. Otherwise, even for a mode name with the wrong count, the whole
 * command line goes to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Rotorcut.Bench;

if (args.Length is 2 or 3 && args[0] == "--slice-report")
    return SliceReport.Write(args[1], args.Length == 3 ? args[2] : null);
if (args.Length is 2 or 3 && args[0] == "--slice-ab")
    return SliceAb.Run(args[1], args.Length == 3 ? args[2] : null);
if (args.Length is 2 or 3 && args[0] == "--slice-same")
    return SliceSame.Run(args[1], args.Length == 3 ? args[2] : null);
// The invariant culture makes "2.5" parse alike under every system locale.
if (args.Length == 3 && args[0] == "--slice-loop")
    return SliceReport.Loop(args[1], double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));
if (args.Length >= 1 && args[0] == "--first-cut")
    return SliceReport.FirstCut(warmup: args.Contains("--warmup"), background: args.Contains("--warmup-background"), jit: args.Contains("--jit"), collected: args.Contains("--collected"));

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, GameRuntimeConfig.Create());
return 0;
