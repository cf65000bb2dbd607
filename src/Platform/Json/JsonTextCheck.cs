using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Octarun.Platform.Json;

/// <summary>
/// Finds strings the JSON parser lets through that are not text: bytes that are not UTF-8, or an escaped half of a
/// surrogate pair such as "\ud800". Reading one later throws, so loaders check the whole document once up front.
/// </summary>
public static class JsonTextCheck
{
    /// <summary>The JSON path (<c>$.root.children[3].name</c>) of the first string or member name that is not text, or null.</summary>
    public static string? FindInvalidText(JsonElement root)
    {
        var trail = new List<string>();
        return Find(root, trail) ? "$" + string.Concat(Enumerable.Reverse(trail)) : null;
    }

    // True when something under element is not text; trail then holds the path to it, innermost first.
    private static bool Find(JsonElement element, List<string> trail)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return !IsText(JsonMarshal.GetRawUtf8Value(element), element, static e => e.GetString());
            case JsonValueKind.Array:
                var index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    if (Find(item, trail))
                    {
                        trail.Add($"[{index}]");
                        return true;
                    }
                    index++;
                }
                return false;
            case JsonValueKind.Object:
                foreach (var member in element.EnumerateObject())
                {
                    if (!IsText(JsonMarshal.GetRawUtf8PropertyName(member), member, static m => m.Name))
                    {
                        trail.Add(" (a member name)");
                        return true;
                    }
                    if (Find(member.Value, trail))
                    {
                        trail.Add("." + member.Name);
                        return true;
                    }
                }
                return false;
            default:
                return false;
        }
    }

    // Raw text without escapes only needs to be UTF-8; an escaped one is decoded to see whether its escapes pair up.
    private static bool IsText<T>(ReadOnlySpan<byte> raw, T owner, Func<T, string?> decode)
    {
        if (raw.IndexOf((byte)'\\') < 0) return Utf8.IsValid(raw);
        try
        {
            decode(owner);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary><paramref name="text"/> with control characters written as \u escapes, safe to put in one line of a log.</summary>
    public static string Printable(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        var printable = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            if (char.IsControl(c)) printable.Append($"\\u{(int)c:x4}");
            else printable.Append(c);
        }
        return printable.ToString();
    }
}
