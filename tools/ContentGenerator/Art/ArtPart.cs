using System.Text;
using Octarun.Game.Presentation;

namespace Octarun.ContentGenerator.Art;

/// <summary>The game's pictures: one PNG atlas and its definition file per sprite collection.</summary>
public static class ArtPart
{
    public const string SpritesFolder = "src/Game/assets/Sprites";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Every collection and its pictures, in the order they are written.</summary>
    public static IReadOnlyList<(string Name, Func<IReadOnlyList<ArtSprite>> Sprites)> Collections { get; } =
    [
        ("track", TrackArtwork.Sprites),
        ("run", RunArtwork.Sprites),
        ("characters", CharacterArtwork.Sprites),
        (MenuArt.Collection, MenuArtwork.Sprites),
    ];

    /// <summary>Draws every atlas; nothing is written.</summary>
    public static IReadOnlyList<AtlasImage> Draw()
    {
        var atlases = new AtlasImage[Collections.Count];
        Parallel.For(0, atlases.Length, i => atlases[i] = AtlasBuilder.Build(Collections[i].Name, Collections[i].Sprites()));
        return atlases;
    }

    /// <summary>Draws every atlas into the sprite folder under <paramref name="outRoot"/> and prints their sizes.</summary>
    public static void Write(string outRoot, TextWriter log)
    {
        var folder = Path.Combine(outRoot, SpritesFolder);
        Directory.CreateDirectory(folder);
        long total = 0;
        foreach (var atlas in Draw())
        {
            File.WriteAllBytes(Path.Combine(folder, atlas.Name + ".png"), atlas.Png);
            File.WriteAllText(Path.Combine(folder, atlas.Name + ".json"), atlas.Definition, Utf8);
            total += atlas.Png.Length;
            log.WriteLine($"atlas {atlas.Name}: {atlas.Width}×{atlas.Height}, {atlas.Frames.Count} sprites, {atlas.Png.Length} bytes");
        }
        log.WriteLine($"Sprites total: {total} bytes");
    }
}
