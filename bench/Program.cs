using BenchmarkDotNet.Running;
using Octarun.Bench;
using Octarun.Bench.Window;

// window ... measures the game's window against a bare Raylib loop (bench/Window); anything else goes to
// BenchmarkDotNet, e.g. --filter '*Pref*'.
if (args.Length > 0 && args[0] == "window") return WindowBench.Run(args[1..]);
// long-level DIR writes a 2,000-corner level and its map, for timing whole --play processes.
if (args.Length > 0 && args[0] == "long-level") return LongLevel.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
