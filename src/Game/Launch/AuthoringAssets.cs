namespace Octarun.Game.Launch;

/// <summary>Where an author's work is saved: the checkout's asset folder when the program runs from one.</summary>
internal static class AuthoringAssets
{
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Game", "assets");
            if (Directory.Exists(candidate)) return candidate;
        }
        return OctarunGame.AssetRoot;
    }
}
