using System.Globalization;
using Octarun.Platform.Scene;
using Octarun.Platform.Storage;

namespace Octarun.Game.Data;

/// <summary>
/// The player's progress: the key texts of the preference store, the first-start defaults, the pool of owned
/// characters for the random pick, and every write the game makes to it: a purchase, a run's results, a gift. Every
/// write goes straight to the store; the writes of one action go as one change.
/// </summary>
public sealed class DATAMANAGER : Component
{
    public const int FirstCharacter = 1;
    public const int LastCharacter = 16;

    public static readonly string KeyOpenGame = "Key Open Games";
    public static readonly string KeyLockLevel = "Key Lock Levels";
    public static readonly string KeyStarLevel = "Key Star Levels";
    public static readonly string KeyPerfect = "Key Perfects";
    public static readonly string KeySongPlaying = "Key Song Playings";
    public static readonly string KeyDiamond = "Key Diamonds";
    public static readonly string KeyLockChar = "Key Lock Chars";
    public static readonly string KeyCharSelected = "Key Char Selecteds";
    public static readonly string KeyMissionClaimed = "Key Mission Claimeds";
    public static readonly string KeyMissionLock = "Key Mission Locks";
    /// <summary>Full runs of a level that reached the end panel, and their seconds of play, by level id.</summary>
    public static readonly string KeyPlayCount = "Key Play Counts";
    public static readonly string KeyPlaySeconds = "Key Play Seconds";

    public static DATAMANAGER? instance;

    /// <summary>Ids of the owned characters (never 0, the random entry itself).</summary>
    public static List<int> lstCharRandom = new();

    // A run's results are at most five keys; kept so the end panel writes them without allocating.
    private readonly KeyValuePair<string, int>[] _runResults = new KeyValuePair<string, int>[5];

    /// <summary>
    /// A numbered key: the key text followed at once by the number's digits, as in "Key Lock Levels12".
    /// Invariant digits, so the key is the same whatever the player's culture.
    /// </summary>
    public static string Key(string keyText, int number) => keyText + number.ToString(CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        // A copy still checks the first start and rebuilds the pool before it goes.
        ProgramWide.Register(ref instance, this);
        if (getData(KeyOpenGame) != 1) WriteFirstStart();
        LoadRandomChar();
    }

    public void setData(string key, int i) => Store.SetInt(key, i);

    public int getData(string key) => Store.GetInt(key);

    /// <summary>One action's writes as one change: a crash between them never keeps some and loses the rest.</summary>
    public void setDataTogether(params ReadOnlySpan<KeyValuePair<string, int>> values) => Store.SetInts(values);

    private IPreferenceStore Store => World.Services.Preferences;

    internal static void ResetStatics()
    {
        instance = null;
        lstCharRandom = new List<int>();
    }

    /// <summary>Buys character <paramref name="id"/>; the caller has checked that the diamonds suffice.</summary>
    public void UnlockChar(int id, int price)
    {
        setDataTogether(new(KeyDiamond, getData(KeyDiamond) - price), new(Key(KeyLockChar, id), 1), new(KeyCharSelected, id));
        // The random entry itself (bought only from a hand-edited store) is no character to draw.
        if (id is >= FirstCharacter and <= LastCharacter) lstCharRandom.Add(id);
    }

    /// <summary>
    /// Keeps a full run of level <paramref name="level"/> as one change: a crash while it is written never keeps the
    /// diamonds without the record, or the other way round. The PERFECT share and the stars are kept only when they
    /// beat the stored ones.
    /// </summary>
    public void KeepRun(int level, int diamonds, int perfectShare, int stars, int seconds)
    {
        var results = 0;
        _runResults[results++] = new(KeyDiamond, getData(KeyDiamond) + diamonds);
        var perfectKey = Key(KeyPerfect, level);
        if (perfectShare > getData(perfectKey)) _runResults[results++] = new(perfectKey, perfectShare);
        var starKey = Key(KeyStarLevel, level);
        if (getData(starKey) < stars) _runResults[results++] = new(starKey, stars);
        var playsKey = Key(KeyPlayCount, level);
        _runResults[results++] = new(playsKey, getData(playsKey) + 1);
        var secondsKey = Key(KeyPlaySeconds, level);
        _runResults[results++] = new(secondsKey, getData(secondsKey) + seconds);
        setDataTogether(_runResults.AsSpan(0, results));
    }

    /// <summary>Character <paramref name="id"/> owned from now on; the random pick draws it once the pool is next built, at the next start.</summary>
    public void GiveChar(int id) => setData(Key(KeyLockChar, id), 1);

    /// <summary>A hand-edited total near the top stays there rather than wrapping round.</summary>
    public void GiveDiamonds(int diamonds) => setData(KeyDiamond, (int)Math.Min((long)getData(KeyDiamond) + diamonds, int.MaxValue));

    public void UnlockLevel(int id) => setData(Key(KeyLockLevel, id), 1);

    public void LoadRandomChar()
    {
        lstCharRandom = new List<int>();
        for (var id = FirstCharacter; id <= LastCharacter; id++)
            if (getData(Key(KeyLockChar, id)) == 1) lstCharRandom.Add(id);
    }

    // The marker goes last: a start cut short before it is redone from the wipe on.
    private void WriteFirstStart()
    {
        // The reset is kept for files that rely on it, but what it erases is copied aside first.
        if (Store.Entries().Any(e => e.Key != KeyOpenGame)) Store.KeepCopy("the first-start reset");
        Store.DeleteAll();
        setData(Key(KeyLockLevel, 1), 1);
        setData(KeySongPlaying, 1);
        setData(Key(KeyLockChar, 0), 1);
        setData(Key(KeyLockChar, 1), 1);
        setData(KeyCharSelected, 1);
        setData(Key(KeyMissionLock, 1), 1);
        setData(KeyOpenGame, 1);
    }
}
