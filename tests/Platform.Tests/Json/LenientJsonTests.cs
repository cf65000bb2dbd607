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
}
