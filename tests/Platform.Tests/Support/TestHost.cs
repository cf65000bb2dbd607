using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Logging;

namespace Octarun.Platform.Tests.Support;

/// <summary>A headless host over an empty asset folder, with the log lines it wrote.</summary>
public sealed class TestHost : IDisposable
{
    private readonly Action<LogLevel, string> _listener;

    public TestHost(float frameTime = HeadlessHost.DefaultFrameTime)
    {
        AssetRoot = Directory.CreateTempSubdirectory("octarun-assets-").FullName;
        Host = new HeadlessHost(AssetRoot, frameTime: frameTime);
        _listener = (level, message) => { if (level == LogLevel.Error) Errors.Add(message); };
        Log.Written += _listener;
    }

    public HeadlessHost Host { get; }
    public string AssetRoot { get; }
    public List<string> Errors { get; } = new();
    public Octarun.Platform.Scene.World World => Host.World;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Log.Written -= _listener;
        Host.Dispose();
        Directory.Delete(AssetRoot, recursive: true);
    }
}
