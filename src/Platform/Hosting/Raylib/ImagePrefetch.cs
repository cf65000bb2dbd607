using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Octarun.Platform.Hosting.Raylib;

/// <summary>
/// Image files decoded on pool threads while the window opens, so the frame that first draws one only uploads it.
/// Decoding needs no window; uploading does, and stays on the window's thread.
/// </summary>
internal sealed class ImagePrefetch : IDisposable
{
    private readonly Dictionary<string, Task<Image>> _pending = new(StringComparer.Ordinal);

    public ImagePrefetch(IEnumerable<string> files)
    {
        foreach (var file in files)
        {
            var path = Path.GetFullPath(file);
            _pending.TryAdd(path, Task.Run(() => LoadImage(path)));
        }
    }

    /// <summary>The decoded image of <paramref name="file"/>, now the caller's to unload; false when it was not prefetched.</summary>
    public bool TryTake(string file, out Image image)
    {
        image = default;
        if (!_pending.Remove(Path.GetFullPath(file), out var decoding)) return false;
        image = decoding.Result;
        return true;
    }

    public void Dispose()
    {
        foreach (var decoding in _pending.Values) UnloadImage(decoding.Result);
        _pending.Clear();
    }
}
