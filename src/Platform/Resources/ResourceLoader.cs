using Octarun.Platform.Audio;
using Octarun.Platform.Logging;
using Octarun.Platform.Prefabs;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Platform.Resources;

/// <summary>
/// Loads shipped assets by resource path ("Maps/3", "Musics/3"): a folder and a name under the asset root,
/// with the extension found on disk. A missing or unreadable asset is one logged error naming the file, and null.
/// Prefabs (maps, character models) are read with <see cref="Codecs"/> and <see cref="SpriteCollections"/>, which the game fills first.
/// </summary>
public sealed class ResourceLoader(string assetRoot, IAudioBackend audio)
{
    private static readonly string[] TextExtensions = [".json", ".txt"];
    private static readonly string[] AudioExtensions = [".wav", ".qoa", ".ogg", ".mp3", ".flac"];
    private static readonly string[] PrefabExtensions = [".json"];
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject?> _prefabs = new(StringComparer.Ordinal);
    private readonly List<string> _roots = [Path.GetFullPath(assetRoot)];

    public string AssetRoot { get; } = Path.GetFullPath(assetRoot);

    /// <summary>
    /// Adds a folder laid out like the asset root (the player's own content), searched after the roots before it, so a
    /// resource path missing from the assets is found there.
    /// </summary>
    public void AddRoot(string folder) => _roots.Add(Path.GetFullPath(folder));

    /// <summary>The component codecs prefabs are read with: the engine's built-ins plus whatever the game registers.</summary>
    public ComponentCodecs Codecs { get; } = ComponentCodecs.WithBuiltIns();

    /// <summary>The sprite collections prefabs may name.</summary>
    public SpriteCollectionRegistry SpriteCollections { get; } = new();

    /// <summary>
    /// Registers every sprite atlas (<see cref="AtlasFile"/>) in the asset folder <paramref name="folder"/>;
    /// a bad one is logged and left out, a missing folder holds none. Returns how many were registered.
    /// </summary>
    public int RegisterAtlases(string folder)
    {
        var path = Path.Combine(AssetRoot, folder);
        return Directory.Exists(path) ? AtlasFile.ReadFolder(path, SpriteCollections.Register) : 0;
    }

    /// <summary>The text of a text asset, or null.</summary>
    public string? LoadText(string resourcePath)
    {
        var file = FindText(resourcePath);
        if (file is null) return null;
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read '{file}': {e.Message}");
            return null;
        }
    }

    /// <summary>An audio clip, loaded once and then shared, or null.</summary>
    public AudioClip? LoadAudio(string resourcePath)
    {
        if (_clips.TryGetValue(resourcePath, out var known)) return known;
        var file = Find(resourcePath, AudioExtensions, "sound");
        var clip = file is null ? null : audio.LoadClip(file, resourcePath);
        _clips[resourcePath] = clip;
        return clip;
    }

    /// <summary>
    /// The template tree of a prefab asset ("Maps/3" from "Maps/3.json"), made in <paramref name="world"/> on first
    /// use and then shared; copy it with <see cref="World.Instantiate(SceneObject, SceneObject?)"/>. Null (logged) when
    /// the file is missing or malformed, and again on later calls for that path without reading it anew.
    /// </summary>
    public SceneObject? LoadPrefab(string resourcePath, World world)
    {
        if (_prefabs.TryGetValue(resourcePath, out var known)) return known;
        var file = Find(resourcePath, PrefabExtensions, "prefab");
        var template = file is null ? null : new PrefabReader(Codecs, SpriteCollections).ReadFile(file, world);
        _prefabs[resourcePath] = template;
        return template;
    }

    /// <summary>The full path of a text asset ("Data/levels" from "Data/levels.json"), or null (logged) when there is none.</summary>
    public string? FindText(string resourcePath) => Find(resourcePath, TextExtensions, "text");

    /// <summary>The full path of an asset file with one of <paramref name="extensions"/>, or null (logged).</summary>
    public string? Find(string resourcePath, IReadOnlyList<string> extensions, string kind)
    {
        var found = Locate(resourcePath, extensions, out var firstTried);
        if (found is null && firstTried is not null)
            Log.Error($"Missing {kind} asset '{resourcePath}': no file '{firstTried}' with {string.Join(", ", extensions)}.");
        return found;
    }

    /// <summary>As <see cref="Find"/>, but a missing file is null without a word; a path that is not allowed is still logged.</summary>
    public string? Locate(string resourcePath, IReadOnlyList<string> extensions) => Locate(resourcePath, extensions, out _);

    // Searches the roots in turn; firstTried is the path under the first root, or null when the path is refused (logged).
    private string? Locate(string resourcePath, IReadOnlyList<string> extensions, out string? firstTried)
    {
        firstTried = null;
        if (resourcePath.Contains('\0'))
        {
            Log.Error($"Resource path '{resourcePath.Replace('\0', '?')}' holds a NUL character.");
            return null;
        }
        var tried = new string[_roots.Count];
        for (var r = 0; r < _roots.Count; r++)
        {
            var full = Path.GetFullPath(Path.Combine(_roots[r], resourcePath));
            if (!full.StartsWith(_roots[r] + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                Log.Error($"Resource path '{resourcePath}' points outside the assets folder.");
                return null;
            }
            tried[r] = full;
        }
        foreach (var full in tried)
            foreach (var ext in extensions)
                if (File.Exists(full + ext)) return full + ext;
        firstTried = tried[0];
        return null;
    }
}
