using System.Text.Json;

namespace Octarun.Game.Data;

/// <summary>
/// Reading one of the game's data files (the level data, the player's levels, the economy, the ad settings): its
/// text, or the fault that kept it from being read, and the words a missing, unreadable or broken file is reported in,
/// each naming the file's full path.
/// </summary>
public static class DataFile
{
    /// <summary>How a JSON parser's fault starts; its message follows.</summary>
    public const string NotJson = "is not valid JSON (lines and positions count from 0): ";

    /// <summary>The text of <paramref name="path"/>, or null with the <paramref name="fault"/> that kept it from being read.</summary>
    public static string? ReadText(string path, out Exception? fault)
    {
        try
        {
            fault = null;
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = e;
            return null;
        }
    }

    /// <summary>
    /// The <paramref name="what"/> ("economy file") at <paramref name="path"/> as <paramref name="parse"/> makes it
    /// from the path and the text; null with <paramref name="problem"/> when the file is missing, cannot be read, or
    /// <paramref name="parse"/> throws an <see cref="InvalidDataException"/>, whose message is the problem.
    /// </summary>
    public static T? Read<T>(string path, string what, Func<string, string, T> parse, out string? problem) where T : class
    {
        if (ReadText(path, out var fault) is not { } text)
        {
            problem = fault is FileNotFoundException or DirectoryNotFoundException
                ? $"{char.ToUpperInvariant(what[0])}{what[1..]} '{path}' is missing."
                : $"Cannot read {what} '{path}' ({fault!.Message}).";
            return null;
        }
        try
        {
            problem = null;
            return parse(path, text);
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The document of <paramref name="text"/>; malformed JSON throws what <paramref name="fault"/> makes of <see cref="NotJson"/> and the parser's message.</summary>
    public static JsonDocument ParseJson(string text, JsonDocumentOptions options, Func<string, JsonException, InvalidDataException> fault)
    {
        try
        {
            return JsonDocument.Parse(text, options);
        }
        catch (JsonException e)
        {
            throw fault(NotJson + e.Message, e);
        }
    }
}
