/*
 * Feeds the generator bad input and checks that it throws an error naming the level and leaves no
 * output folder behind. Each test uses a fresh path that it never creates itself, so a folder
 * found there can only come from the generator having started to write.
 */
using Octarun.ContentGenerator;
using Octarun.ContentGenerator.Levels;

namespace Octarun.Tools.Tests;

public class GeneratorTests
{
    /// <summary>
    /// Each row spoils one field of an otherwise valid recipe: a form that makes the song too
    /// short, a malformed bass line, and a form with an unknown letter.
    /// </summary>
    [Theory]
    [InlineData("form", "I", "lasts 15.0 s, outside 40..120 s")]
    [InlineData("bass", "R-R-", "Bass line \"R-R-\"")]
    [InlineData("form", "IAXB", "Form \"IAXB\"")]
    public void A_bad_recipe_is_refused_naming_the_level_and_nothing_is_written(string field, string value, string message)
    {
        var first = LevelCatalog.All[0];
        // The with expression copies the recipe, leaving the shared catalog unchanged for other
        // tests.
        var song = field == "form" ? first.Song with { Form = value } : first.Song with { BassLine = value };
        var root = Path.Combine(Path.GetTempPath(), "octarun-refused-" + Guid.NewGuid().ToString("N"));
        try
        {
            var error = Assert.Throws<InvalidOperationException>(() => Generator.Run(root, ContentParts.All, [first with { Song = song }], GeneratedContent.ShippedUnlocks, TextWriter.Null));
            Assert.Contains("Level 1 \"First Light\"", error.Message);
            Assert.Contains(message, error.Message);
            Assert.False(Directory.Exists(root));
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_level_the_economy_file_does_not_price_is_refused_naming_it_and_nothing_is_written()
    {
        var root = Path.Combine(Path.GetTempPath(), "octarun-refused-" + Guid.NewGuid().ToString("N"));
        // The full catalog is passed, but level 4 is filtered out of the unlocks.
        var error = Assert.Throws<InvalidOperationException>(() =>
            Generator.Run(root, ContentParts.All, LevelCatalog.All, GeneratedContent.ShippedUnlocks.Where(u => u.Id != 4).ToArray(), TextWriter.Null));
        Assert.Equal("Level 4 \"Copper Rain\": the economy file lists no level 4; nothing written.", error.Message);
        Assert.False(Directory.Exists(root));
    }
}
