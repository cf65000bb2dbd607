using System.Globalization;
using System.Text.Json;

namespace Octarun.Platform.Json;

/// <summary>
/// A forgiving view of one JSON value. Looking up something that isn't there gives a missing node,
/// and reading a value of the wrong kind gives 0 or "", so level data with gaps still loads.
/// </summary>
public readonly struct JsonNode
{
    // default(JsonElement) has ValueKind Undefined, which is how a missing node is told apart.
    private readonly JsonElement _element;

    internal JsonNode(JsonElement element)
    {
        this._element = element;
    }

    /// <summary>True when the value isn't there: an absent member, an index out of range, or a lookup on a missing node.</summary>
    public bool IsMissing => _element.ValueKind == JsonValueKind.Undefined;

    /// <summary>True when this is a JSON array.</summary>
    public bool IsArray => _element.ValueKind == JsonValueKind.Array;

    /// <summary>True when this is a JSON object.</summary>
    public bool IsObject => _element.ValueKind == JsonValueKind.Object;

    /// <summary>What the value is, for messages: "an object", "an array", "a string", "a number", "true", "false", "null" or "missing".</summary>
    public string Kind => _element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "missing",
    };

    /// <summary>The array's length; 0 for anything that isn't an array.</summary>
    public int Count => IsArray ? _element.GetArrayLength() : 0;

    /// <summary>The named member of an object; missing when absent or when this isn't an object.</summary>
    public JsonNode this[string member]
    {
        get
        {
            ArgumentNullException.ThrowIfNull(member);
            return IsObject && _element.TryGetProperty(member, out JsonElement value) ? new JsonNode(value) : default;
        }
    }

    /// <summary>The array item at <paramref name="index"/>; missing when out of range or when this isn't an array.</summary>
    public JsonNode this[int index] => (uint)index < (uint)Count ? new JsonNode(_element[index]) : default;

    /// <summary>
    /// A JSON integer, or a string holding a whole number such as "3" or " 3 ".
    /// Anything else, including fractions and values outside 32 bits, reads 0.
    /// </summary>
    public int ReadInt()
    {
        switch (_element.ValueKind)
        {
            case JsonValueKind.Number:
                return _element.TryGetInt32(out int number) ? number : 0;
            case JsonValueKind.String:
                return int.TryParse(_element.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed) ? parsed : 0;
            default:
                return 0;
        }
    }

    /// <summary>
    /// A JSON number, or a string holding one such as "412.5" (invariant culture).
    /// Anything else, and any result that isn't finite, reads 0.
    /// </summary>
    public float ReadFloat()
    {
        float value = _element.ValueKind switch
        {
            JsonValueKind.Number when _element.TryGetSingle(out float number) => number,
            JsonValueKind.String when float.TryParse(_element.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed) => parsed,
            _ => 0f,
        };
        return float.IsFinite(value) ? value : 0f;
    }

    /// <summary>A string's text or a number's text as written; "" for anything else.</summary>
    public string ReadText() => _element.ValueKind switch
    {
        JsonValueKind.String => _element.GetString()!,
        JsonValueKind.Number => _element.GetRawText(),
        _ => string.Empty,
    };
}
