namespace Octarun.TestSupport;

/// <summary>Where the checkout the tests were built from keeps its files.</summary>
public static class RepositoryPaths
{
    public static string Root { get; } = Find();

    /// <summary>The game's assets in the source tree (what the content generator writes).</summary>
    public static string SourceAssets => Path.Combine(Root, "src", "Game", "assets");

    public static string Combine(params string[] parts) => Path.Combine([Root, .. parts]);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Octarun.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The tests run outside the repository: no Octarun.slnx above " + AppContext.BaseDirectory);
    }
}
