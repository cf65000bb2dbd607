using System.Globalization;

namespace Octarun.Game.Data;

/// <summary>A character of the shop and its price in diamonds (0 for the characters owned from the start).</summary>
public sealed record CharacterOffer(int Id, int Price);

/// <summary>A mission: its id (which goal), its target and the diamonds it pays; the text on screen is made from them.</summary>
public sealed record MissionOffer(int Id, int Target, int Reward)
{
    public string Text => Id switch
    {
        1 => "Welcome gift",
        2 => "Win 3 stars on a level",
        3 or 4 or 5 => Plural(Target, "Open {0} level", "Open {0} levels"),
        6 or 7 or 8 => Plural(Target, "Own {0} character", "Own {0} characters"),
        _ => "",
    };

    private static string Plural(int n, string one, string many) =>
        string.Format(CultureInfo.InvariantCulture, n == 1 ? one : many, n);
}

/// <summary>
/// What things cost and pay: character prices, missions, the free gifts. Read once from the shipped economy file
/// (<see cref="EconomyFile"/>); the texts on screen are made from these numbers. Level prices are in the level data
/// file, which the content generator writes from the same economy file.
/// </summary>
public sealed class GameEconomy
{
    public GameEconomy(IReadOnlyList<CharacterOffer> characters, IReadOnlyList<MissionOffer> missions, IReadOnlyList<int> giftCharacters)
    {
        Characters = characters;
        Missions = missions;
        GiftCharacters = giftCharacters;
    }

    /// <summary>Characters 0 (the random pick) to 16, in id order.</summary>
    public IReadOnlyList<CharacterOffer> Characters { get; }

    /// <summary>Missions 1 to 8, in id order.</summary>
    public IReadOnlyList<MissionOffer> Missions { get; }

    /// <summary>Ids of the characters the free gift panel offers for a video, after its diamond gift.</summary>
    public IReadOnlyList<int> GiftCharacters { get; }

    /// <summary>The economy in force; replaced when the economy file is read.</summary>
    public static GameEconomy Current { get; set; } = Placeholder();

    internal static void ResetStatics() => Current = Placeholder();

    private static GameEconomy Placeholder() => new(
        [.. Enumerable.Range(0, 17).Select(id => new CharacterOffer(id, id <= 1 ? 0 : 100 * id))],
        [new(1, 1, 60), new(2, 1, 100), new(3, 3, 80), new(4, 6, 150), new(5, 10, 300), new(6, 3, 80), new(7, 8, 200), new(8, 15, 500)],
        [4, 7, 10, 13]);
}
