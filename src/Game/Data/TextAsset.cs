using Octarun.Platform.Logging;
using Octarun.Platform.Resources;

namespace Octarun.Game.Data;

/// <summary>A text shipped with the game, with the name it is known by (for error messages).</summary>
public sealed class TextAsset(string name, string text)
{
    public readonly string name = name;
    public readonly string text = text;

    /// <summary>The text asset at a resource path such as "Data/levels", named by its full path, or null (logged) when it is missing.</summary>
    public static TextAsset? Load(ResourceLoader resources, string resourcePath) =>
        resources.FindText(resourcePath) is { } file ? FromFile(file, "text asset") : null;

    /// <summary>The text file at <paramref name="path"/>, named by its path, or null with one logged error saying which <paramref name="what"/> could not be read.</summary>
    public static TextAsset? FromFile(string path, string what)
    {
        if (DataFile.ReadText(path, out var fault) is { } text) return new TextAsset(path, text);
        Log.Error($"Cannot read the {what} '{path}': {fault!.Message}");
        return null;
    }
}
