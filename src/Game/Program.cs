/*
 * Passes the arguments to GameCommandLine.Run, whose result becomes the process exit code.
 */
using Octarun.Game.Launch;

return GameCommandLine.Run(args);
