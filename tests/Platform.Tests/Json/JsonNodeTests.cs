/*
 * Checks how JsonNode reads values that may be absent or of the wrong kind. Reads give 0 or empty
 * text, and lookups give a missing node, so code that walks a data file needs no checks between
 * steps. Most cases pass a JSON fragment through Value, which wraps it in an object, has Parse
 * read it with LenientJson and returns the member. Cases about the root itself call Parse
 * directly.
 */
using System.Globalization;
using Octarun.Platform.Json;

namespace Octarun.Platform.Tests.Json;

public sealed class JsonNodeTests
{
    /// <summary>
    /// The number must be written as a plain integer: 3.0 and 1e2 are whole but read as 0. A value
    /// outside the int range also gives 0 and is not clamped. Text is read by the same rule, with
    /// spaces around it allowed.
    /// </summary>
    [Theory]
    [InlineData("3", 3)]
    [InlineData("-7", -7)]
    [InlineData("0", 0)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    [InlineData("2147483648", 0)]
    [InlineData("-2147483649", 0)]
    [InlineData("3.5", 0)]
    [InlineData("3.0", 0)]
    [InlineData("1e2", 0)]
    [InlineData("\"3\"", 3)]
    [InlineData("\" 3 \"", 3)]
    [InlineData("\"-12\"", -12)]
    [InlineData("\"3.5\"", 0)]
    [InlineData("\"3 4\"", 0)]
    [InlineData("\"three\"", 0)]
    [InlineData("\"\"", 0)]
    [InlineData("\"99999999999\"", 0)]
    [InlineData("true", 0)]
    [InlineData("false", 0)]
    [InlineData("null", 0)]
    [InlineData("[1]", 0)]
    [InlineData("{\"v\": 1}", 0)]
    [InlineData(null, 0)]
    public void ReadInt_reads_whole_numbers_and_zero_for_anything_else(string? json, int expected)
    {
        Assert.Equal(expected, Value(json).ReadInt());
    }

    /// <summary>
    /// Finite is judged after conversion to float: 1e39 is a valid double but lies beyond float's
    /// limit of about 3.4e38, so it reads as 0 and not as infinity. Exponents are accepted here,
    /// unlike in ReadInt.
    /// </summary>
    [Theory]
    [InlineData("412.5", 412.5f)]
    [InlineData("-1", -1f)]
    [InlineData("1e3", 1000f)]
    [InlineData("0.25", 0.25f)]
    [InlineData("\"412.5\"", 412.5f)]
    [InlineData("\" 2.5 \"", 2.5f)]
    [InlineData("\"-3\"", -3f)]
    [InlineData("\"1.5e2\"", 150f)]
    [InlineData("\"1,5\"", 0f)]
    [InlineData("\"NaN\"", 0f)]
    [InlineData("\"Infinity\"", 0f)]
    [InlineData("\"-Infinity\"", 0f)]
    [InlineData("1e39", 0f)]
    [InlineData("-1e39", 0f)]
    [InlineData("\"1e39\"", 0f)]
    [InlineData("\"fast\"", 0f)]
    [InlineData("\"\"", 0f)]
    [InlineData("true", 0f)]
    [InlineData("null", 0f)]
    [InlineData("[2.5]", 0f)]
    [InlineData(null, 0f)]
    public void ReadFloat_reads_finite_numbers_and_zero_for_anything_else(string? json, float expected)
    {
        // A comma-decimal culture must not change how data files read.
        CultureInfo culture = CultureInfo.CurrentCulture;
        // In German a comma marks decimals and a dot groups digits, so a culture-bound parse could
        // read "412.5" as 4125.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, Value(json).ReadFloat());
        }
        finally
        {
            // Restored even when the assert throws, because the culture would otherwise stay set
            // for later code on this thread.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// A number gives its text as written, so 12.50 keeps its last zero.
    /// </summary>
    [Theory]
    [InlineData("\"Neon Ramp\"", "Neon Ramp")]
    [InlineData("\"\"", "")]
    [InlineData("\"line\\nbreak \\u00e9\"", "line\nbreak é")]
    [InlineData("12.50", "12.50")]
    [InlineData("-3", "-3")]
    [InlineData("null", "")]
    [InlineData("true", "")]
    [InlineData("[\"a\"]", "")]
    [InlineData(null, "")]
    public void ReadText_reads_strings_and_number_text_and_empty_for_anything_else(string? json, string expected)
    {
        Assert.Equal(expected, Value(json).ReadText());
    }

    /// <summary>
    /// A JSON null is a value that is present, so it is not missing. Only the absent member is.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": 1}", false, false, true)]
    [InlineData("[1, 2]", false, true, false)]
    [InlineData("\"x\"", false, false, false)]
    [InlineData("null", false, false, false)]
    [InlineData(null, true, false, false)]
    public void Kind_flags_follow_the_value(string? json, bool missing, bool array, bool obj)
    {
        JsonNode node = Value(json);

        Assert.Equal((missing, array, obj), (node.IsMissing, node.IsArray, node.IsObject));
    }

    [Fact]
    public void Members_and_items_are_found_by_name_and_position()
    {
        JsonNode root = Parse("""{"levels": [{"name": "Intro", "bpm": 120}, {"name": "Drop"}]}""");

        Assert.Equal(2, root["levels"].Count);
        Assert.Equal("Drop", root["levels"][1]["name"].ReadText());
        Assert.Equal(120, root["levels"][0]["bpm"].ReadInt());
    }

    [Fact]
    public void Member_names_match_case_sensitively()
    {
        // An exact match is required, so a misspelt case reads as a missing member and not as an
        // error.
        Assert.True(Parse("""{"Speed": 2}""")["speed"].IsMissing);
    }

    [Theory]
    [InlineData("""{"a": 1}""", "b")]
    [InlineData("""[{"a": 1}]""", "a")]
    [InlineData("\"a\"", "a")]
    [InlineData("null", "a")]
    public void A_member_that_is_absent_or_asked_of_a_non_object_is_missing(string json, string member)
    {
        JsonNode node = Parse(json)[member];

        // Looking up a name or position on a missing node gives another missing node and does not
        // throw, which is what makes long chains of lookups work.
        Assert.True(node.IsMissing);
        Assert.True(node[member].IsMissing);
        Assert.True(node[0].IsMissing);
        Assert.Equal(0, node.Count);
    }

    /// <summary>
    /// A position never falls back to a name: the object with a member called "0" still has no item
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("[10, 20]", -1)]
    [InlineData("[10, 20]", 2)]
    [InlineData("[10, 20]", int.MaxValue)]
    [InlineData("[]", 0)]
    [InlineData("""{"0": 10}""", 0)]
    [InlineData("\"abc\"", 0)]
    public void An_item_out_of_range_or_asked_of_a_non_array_is_missing(string json, int index)
    {
        Assert.True(Parse(json)[index].IsMissing);
    }

    /// <summary>
    /// The members of an object are not counted, so two members give 0 and not 2.
    /// </summary>
    [Theory]
    [InlineData("""{"a": 1, "b": 2}""")]
    [InlineData("\"text\"")]
    [InlineData("7")]
    public void Count_is_zero_for_anything_but_an_array(string json)
    {
        Assert.Equal(0, Parse(json).Count);
    }

    [Fact]
    public void A_default_node_is_missing_and_reads_nothing()
    {
        // The default value behaves like a failed lookup, so an unset field of this type can be
        // read.
        JsonNode node = default;

        Assert.True(node.IsMissing);
        Assert.Equal((0, 0f, ""), (node.ReadInt(), node.ReadFloat(), node.ReadText()));
    }

    // Wraps the value as member "v", so null stands for a member that is absent.
    private static JsonNode Value(string? json) => Parse(json is null ? "{}" : $$"""{"v": {{json}}}""")["v"];

    private static JsonNode Parse(string json)
    {
        // A typing error in a test's JSON fails here, before it could pass as a missing value.
        Assert.True(LenientJson.TryParse(json, "test.json", out JsonNode root));
        return root;
    }
}
