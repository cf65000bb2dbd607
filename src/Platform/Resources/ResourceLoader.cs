using Octarun.Platform.Audio;
using Octarun.Platform.Logging;

namespace Octarun.Platform.Resources;

/// <summary>
/// Loads shipped assets by resource path ("Maps/3", "Musics/3"): a folder and a name under the asset root,
/// with the extension found on disk. A missing or unreadable asset is one logged error naming the file, and null.
/// </summary>
public sealed class ResourceLoader(string assetRoot, IAudioBackend audio)
{
    private static readonly string[] TextExtensions = [".json", ".txt"];
    private static readonly string[] AudioExtensions = [".wav", ".qoa", ".ogg", ".mp3", ".flac"];
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);

    public string AssetRoot { get; } = Path.GetFullPath(assetRoot);

    /// <summary>The text of a text asset, or null.</summary>
    public string? LoadText(string resourcePath)
    {
        var file = Find(resourcePath, TextExtensions, "text");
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

    /// <summary>The full path of an asset file with one of <paramref name="extensions"/>, or null (logged).</summary>
    public string? Find(string resourcePath, IReadOnlyList<string> extensions, string kind)
    {
        var full = Path.GetFullPath(Path.Combine(AssetRoot, resourcePath));
        if (!full.StartsWith(AssetRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Error($"Resource path '{resourcePath}' points outside the assets folder.");
            return null;
        }
        foreach (var ext in extensions)
            if (File.Exists(full + ext)) return full + ext;
        Log.Error($"Missing {kind} asset '{resourcePath}': no file '{full}' with {string.Join(", ", extensions)}.");
        return null;
    }
}
