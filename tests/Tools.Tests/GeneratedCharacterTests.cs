/*
 * Compares the character JSON from the shared generator run with the copies in the repository, for
 * ids 1 to CharacterAssets.Count, so a change to the generator or to a shipped file fails until
 * the two agree again.
 */
using Octarun.ContentGenerator;
using Octarun.ContentGenerator.Characters;

namespace Octarun.Tools.Tests;

[Collection(GeneratedCollection.Name)]
public class GeneratedCharacterTests(GeneratedContent content)
{
    [Fact]
    public void The_generator_makes_the_shipped_character_assets_byte_for_byte()
    {
        for (var id = 1; id <= CharacterAssets.Count; id++)
        {
            var name = $"{id}.json";
            var made = File.ReadAllBytes(content.PathOf(Path.Combine(Generator.CharacterFolder, name)));
            var shipped = File.ReadAllBytes(RepositoryPaths.Combine(Generator.CharacterFolder, name));
            Assert.True(made.AsSpan().SequenceEqual(shipped), $"Character/{name} differs from what the generator makes: run its 'characters' step.");
        }
    }
}
