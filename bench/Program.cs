using BenchmarkDotNet.Running;
using Octarun.Bench;
using Octarun.Bench.Window;

// window ... measures the game's window against a bare Raylib loop (bench/Window); anything else goes to
// BenchmarkDotNet, e.g. --filter '*Pref*'.
if (args.Length > 0 && args[0] == "window") return WindowBench.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
