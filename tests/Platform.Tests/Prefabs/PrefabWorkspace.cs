using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Prefabs;
using Octarun.Platform.Resources;
using Octarun.Platform.Scene;
using Octarun.Platform.Tests.Storage;

namespace Octarun.Platform.Tests.Prefabs;

/// <summary>A headless game whose asset folder is a fresh temp folder, with the writer and reader of its resource loader's registries.</summary>
internal sealed class PrefabWorkspace : IDisposable
{
    private readonly TempFolder _assets = new();

    public PrefabWorkspace()
    {
        Directory.CreateDirectory(_assets.Path);
        Host = new HeadlessHost(_assets.Path);
        Writer = new PrefabWriter(Resources.Codecs);
        Reader = new PrefabReader(Resources.Codecs, Resources.SpriteCollections);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public ResourceLoader Resources => World.Services.Resources;
    public PrefabWriter Writer { get; }
    public PrefabReader Reader { get; }

    /// <summary>The file a resource path such as "Maps/3" is saved to.</summary>
    public string FileOf(string resourcePath) => Path.Combine(_assets.Path, resourcePath + ".json");

    /// <summary>Puts an asset file at <paramref name="resourcePath"/> plus <paramref name="extension"/>.</summary>
    public void WriteText(string resourcePath, string text, string extension = ".json")
    {
        var file = Path.Combine(_assets.Path, resourcePath + extension);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>Puts an asset file of exactly <paramref name="bytes"/> at <paramref name="resourcePath"/>.json.</summary>
    public void WriteBytes(string resourcePath, byte[] bytes)
    {
        var file = FileOf(resourcePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>Saves <paramref name="root"/> and reads the file back as a template.</summary>
    public SceneObject? SaveAndLoad(SceneObject root, string resourcePath = "Maps/1")
    {
        Assert.True(Writer.Save(root, FileOf(resourcePath)));
        return Reader.ReadFile(FileOf(resourcePath), World);
    }

    public void Dispose()
    {
        Host.Dispose();
        _assets.Dispose();
    }
}
