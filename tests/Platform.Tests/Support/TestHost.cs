using Octarun.Platform.Ads;
using Octarun.Platform.Hosting.Headless;

namespace Octarun.Platform.Tests.Support;

/// <summary>A headless host over an empty asset folder (with the house ad client when given its options), with the errors it logged.</summary>
public sealed class TestHost : IDisposable
{
    private readonly LogCapture _log = new();

    public TestHost(float frameTime = HeadlessHost.DefaultFrameTime, HouseAdOptions? ads = null)
    {
        AssetRoot = Directory.CreateTempSubdirectory("octarun-assets-").FullName;
        Host = new HeadlessHost(AssetRoot, frameTime: frameTime, ads: ads);
    }

    public HeadlessHost Host { get; }
    public string AssetRoot { get; }
    public IReadOnlyList<string> Errors => _log.Errors;
    public Octarun.Platform.Scene.World World => Host.World;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        _log.Dispose();
        Host.Dispose();
        Directory.Delete(AssetRoot, recursive: true);
    }
}
