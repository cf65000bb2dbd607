using BenchmarkDotNet.Running;
using Octarun.Bench;

// window-frames game|bare FRAMES times the window's frames; anything else goes to BenchmarkDotNet, e.g. --filter '*Pref*'.
if (args.Length > 0 && args[0] == "window-frames") return WindowFrames.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
