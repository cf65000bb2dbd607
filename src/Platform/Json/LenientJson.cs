using System.Text.Json;
using Octarun.Platform.Logging;

namespace Octarun.Platform.Json;

/// <summary>Parses hand-edited data files, which may carry comments and trailing commas.</summary>
public static class LenientJson
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// Parses <paramref name="text"/>. On malformed JSON, or a string that is not text (an unpaired surrogate escape),
    /// logs one error naming <paramref name="sourceName"/> and where the problem is, sets <paramref name="root"/> to a
    /// missing node, and returns false.
    /// </summary>
    public static bool TryParse(string text, string sourceName, out JsonNode root)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(sourceName);
        try
        {
            using JsonDocument document = JsonDocument.Parse(text, Options);
            if (JsonTextCheck.FindInvalidText(document.RootElement) is { } place)
            {
                Log.Error($"{sourceName} has a string that is not text at {place} (an unpaired surrogate escape such as \\ud800).");
                root = default;
                return false;
            }

            // The clone owns its own copy of the data, so nodes stay valid after the document is gone.
            root = new JsonNode(document.RootElement.Clone());
            return true;
        }
        catch (JsonException e)
        {
            Log.Error($"{sourceName} is not valid JSON (lines and positions count from 0): {Brief(e)}");
            root = default;
            return false;
        }
    }

    /// <summary>
    /// The parser's message on one short line. Some messages quote the rest of the document (an unfinished
    /// literal such as "tru"), which would bury the line number at the end.
    /// </summary>
    internal static string Brief(JsonException e)
    {
        var message = e.Message.ReplaceLineEndings(" ");
        const int Head = 120, Tail = 80;
        return message.Length <= Head + Tail + 5 ? message : message[..Head] + " ... " + message[^Tail..];
    }
}
