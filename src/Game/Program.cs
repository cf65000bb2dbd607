using Octarun.Game.Launch;

return GameCommandLine.Build().Parse(args).Invoke();
