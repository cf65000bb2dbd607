using Octarun.Game.Data;

namespace Octarun.Game.Tests.Data;

/// <summary>What one run of a level pays on average, how long it lasts from the first tap to the end, and whether it wins three stars.</summary>
public sealed record LevelPay(int Id, double Diamonds, double Seconds, bool ThreeStars);

/// <summary>When the player first bought something and when they had everything, in seconds of play.</summary>
public sealed record PathOutcome(double FirstPurchaseAt, string FirstPurchase, double EverythingAt, int Runs, IReadOnlyDictionary<int, int> RunsByLevel);

/// <summary>
/// A player who plays well, from the first start: claims every mission as soon as it is met, buys the cheapest level
/// or character still locked whenever the diamonds suffice, and otherwise plays the open level that pays the most per
/// second, until every level is open, every character owned and every mission claimed. With videos, video levels
/// open without diamonds (the rewarded video costs only its watching); without them they stay shut, and so do the
/// missions only they could meet. The free gift's characters are bought like the others.
/// </summary>
public static class PlayerPath
{
    // Around every run: the how-to-play cover and the loading screen (6 + 66 frames at 60 fps), the player's look at
    // the track before the first tap, the 1.85 s from the win to the end panel, reading it and pressing Home, the
    // menu's cover (25 frames) and picking the card again in the list the menu has scrolled to it.
    public const double AroundRunSeconds = (6 + 66) / 60.0 + 1.5 + 1.85 + 3 + 25 / 60.0 + 2;

    // Opening a shop or tapping a card, buying, closing; opening the missions panel and claiming one.
    public const double PurchaseSeconds = 5;
    public const double ClaimSeconds = 3;
    public const double VideoSeconds = 30;

    private const double GiveUpSeconds = 100 * 3600;

    public static PathOutcome Walk(EconomyFile economy, IReadOnlyList<LevelPay> pays, bool videos)
    {
        var pay = pays.ToDictionary(p => p.Id);
        var levels = economy.Levels;
        var reachable = levels.Where(l => l.Id == 1 || l.Type == 2 || (videos && l.Type == 1)).Select(l => l.Id).ToHashSet();
        var missions = economy.Economy.Missions.Where(m => m.Id is not (3 or 4 or 5) || m.Target <= reachable.Count).ToList();
        var open = new HashSet<int> { 1 };
        var owned = new HashSet<int> { 0, 1 };
        var met = new HashSet<int> { 1 };
        var claimed = new HashSet<int>();
        var runsByLevel = new SortedDictionary<int, int>();
        var (seconds, diamonds, runs, threeStars) = (0d, 0d, 0, false);
        (double At, string What)? first = null;

        while (seconds < GiveUpSeconds)
        {
            foreach (var level in levels.Where(l => videos && l.Type == 1 && open.Add(l.Id))) seconds += VideoSeconds;

            for (var changed = true; changed;)
            {
                changed = false;
                foreach (var mission in missions.Where(m => !met.Contains(m.Id) && IsMet(m, open, owned, threeStars))) met.Add(mission.Id);
                foreach (var mission in missions.Where(m => met.Contains(m.Id) && claimed.Add(m.Id)))
                {
                    diamonds += mission.Reward;
                    seconds += ClaimSeconds;
                }
                var offers = levels.Where(l => l.Type == 2 && !open.Contains(l.Id)).Select(l => (l.Price, Level: true, l.Id))
                    .Concat(economy.Economy.Characters.Where(c => !owned.Contains(c.Id)).Select(c => (c.Price, Level: false, c.Id)))
                    .OrderBy(o => o.Price).ThenBy(o => o.Level ? 0 : 1).ThenBy(o => o.Id).ToList();
                if (offers.Count > 0 && offers[0].Price <= diamonds)
                {
                    var buy = offers[0];
                    diamonds -= buy.Price;
                    seconds += PurchaseSeconds;
                    (buy.Level ? open : owned).Add(buy.Id);
                    first ??= (seconds, $"{(buy.Level ? "level" : "character")} {buy.Id} for {buy.Price}");
                    changed = true;
                }
            }

            if (claimed.Count == missions.Count && owned.Count == economy.Economy.Characters.Count
                && reachable.IsSubsetOf(open))
                return new PathOutcome(first?.At ?? 0, first?.What ?? "", seconds, runs, runsByLevel);

            var best = open.Select(id => pay[id]).OrderByDescending(p => p.Diamonds / (p.Seconds + AroundRunSeconds)).ThenBy(p => p.Id).First();
            diamonds += best.Diamonds;
            seconds += best.Seconds + AroundRunSeconds;
            runs++;
            runsByLevel[best.Id] = runsByLevel.GetValueOrDefault(best.Id) + 1;
            threeStars |= best.ThreeStars;
        }
        throw new InvalidOperationException($"After {GiveUpSeconds / 3600} h of play the player still lacks something.");
    }

    // The goals as the missions panel checks them; characters 1 to 15 count, 16 never does.
    private static bool IsMet(MissionOffer mission, HashSet<int> open, HashSet<int> owned, bool threeStars) => mission.Id switch
    {
        2 => threeStars,
        3 or 4 or 5 => open.Count >= mission.Target,
        6 or 7 or 8 => owned.Count(id => id is >= 1 and <= EconomyFile.CountedCharacters) >= mission.Target,
        _ => false,
    };
}
