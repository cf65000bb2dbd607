using Octarun.Game.Data;
using Octarun.Game.Presentation;
using Octarun.Platform.Ads;

namespace Octarun.Game.Ads;

/// <summary>What the house ads advertise: the game's own levels, over their backgrounds, and its characters.</summary>
public static class HouseAdCreatives
{
    /// <summary>One ad per level of the catalogue and one per character, in turn.</summary>
    public static List<AdCreative> Of(IReadOnlyList<InfoDataLevel> levels)
    {
        var creatives = new List<AdCreative>();
        var characters = DATAMANAGER.LastCharacter;
        for (var i = 0; i < Math.Max(levels.Count, characters); i++)
        {
            if (i < levels.Count)
                creatives.Add(new AdCreative($"Now playing: {levels[i].name}", RunArt.Collection,
                    RunArt.Backgrounds[1 + i % (RunArt.Backgrounds.Length - 1)]));
            if (i < characters)
                creatives.Add(new AdCreative("New runner in the shop", RunArt.CharacterCollection, RunArt.Character(i + 1)));
        }
        return creatives;
    }
}
