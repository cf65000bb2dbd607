/*
 * Checks what LenientJson.TryParse accepts beyond strict JSON and how it fails. Success yields a
 * root node and logs nothing. Failure returns false, leaves the root missing and logs exactly one
 * error that names the file and the place. A LogCapture must be alive before the parse for that
 * error to be seen.
 */
using Octarun.Platform.Json;
using Octarun.Platform.Tests.Logging;

namespace Octarun.Platform.Tests.Json;

public sealed class LenientJsonTests
{
    [Fact]
    public void Comments_and_trailing_commas_are_accepted()
    {
        const string text = """
            // tuned by hand
            {
                "levels": [1, 2, 3,], /* three for now */
                "speed": 1.5,
            }
            """;
        using var capture = new LogCapture();

        Assert.True(LenientJson.TryParse(text, "levels.json", out JsonNode root));

        Assert.Equal(3, root["levels"].Count);
        Assert.Equal(3, root["levels"][2].ReadInt());
        Assert.Equal(1.5f, root["speed"].ReadFloat());
        Assert.Empty(capture.Lines);
    }

    /// <summary>
    /// Lines count from 0 here: the missing colon after "b" is on the third line, reported as 2.
    /// Empty and blank texts are failures too.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"a\": 1,\n  \"b\" 2\n}", 2)]
    [InlineData("[1, 2", 0)]
    [InlineData("{\"a\": tru}", 0)]
    [InlineData("{\n\"a\": 1\n}\n}", 3)]
    [InlineData("", 0)]
    [InlineData("   ", 0)]
    public void Malformed_text_fails_with_one_error_naming_the_file_and_line(string text, int line)
    {
        using var capture = new LogCapture();

        Assert.False(LenientJson.TryParse(text, "data/levels.json", out JsonNode root));

        Assert.True(root.IsMissing);
        string error = Assert.Single(capture.Errors);
        Assert.Contains("data/levels.json", error);
        Assert.Contains($"LineNumber: {line} ", error);
    }

    /// <summary>
    /// Half of a surrogate pair is not valid text. A bad value is located by its own path, a bad
    /// member name by the path of the object holding it.
    /// </summary>
    [Theory]
    [InlineData("""{"name": "\ud800"}""", "$.name")]
    [InlineData("""{"Level": [{"id": 1}, {"name": "x\udc00y"}]}""", "$.Level[1].name")]
    [InlineData("""{"Level": [{"\udfff": 1}]}""", "$.Level[0] (a member name)")]
    [InlineData("""["\ud800\ud800"]""", "$[0]")]
    public void A_string_with_an_unpaired_surrogate_fails_with_one_error_naming_the_file_and_place(string text, string place)
    {
        using var capture = new LogCapture();

        Assert.False(LenientJson.TryParse(text, "data/levels.json", out JsonNode root));

        Assert.True(root.IsMissing);
        string error = Assert.Single(capture.Errors);
        Assert.Contains("data/levels.json", error);
        Assert.Contains(place, error);
    }

    [Fact]
    public void Escaped_pairs_and_plain_text_beyond_ascii_read_as_written()
    {
        Assert.True(LenientJson.TryParse("""{"name": "\ud83c\udfb5 Fl\u00fcgel", "plain": "Flügel"}""", "levels.json", out JsonNode root));

        // The two escapes d83c and dfb5 form one pair and so read as the single character U+1F3B5.
        Assert.Equal("\U0001F3B5 Flügel", root["name"].ReadText());
        Assert.Equal("Flügel", root["plain"].ReadText());
    }

    [Fact]
    public void An_unfinished_literal_is_one_short_line_that_still_gives_the_line()
    {
        // A hundred lines follow the bad literal, so a message that quoted the rest of the text
        // would break the length limit below.
        var text = "{\n\"a\": tru,\n" + string.Concat(Enumerable.Repeat("\"name\": \"a level with a long name\",\n", 100)) + "}";
        using var capture = new LogCapture();

        Assert.False(LenientJson.TryParse(text, "data/levels.json", out _));

        string error = Assert.Single(capture.Errors);
        Assert.DoesNotContain('\n', error);
        Assert.InRange(error.Length, 1, 400);
        Assert.Contains("LineNumber: 1 ", error);
    }
}
