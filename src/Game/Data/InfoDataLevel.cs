namespace Octarun.Game.Data;

/// <summary>
/// One level: its song, the runner's speed, how it unlocks, and its track code; optionally its song's beat grid (the
/// tempo and the first beat's time), and whether the player made it. Never changed once made; shared by reference.
/// </summary>
public sealed class InfoDataLevel
{
    public readonly int id;
    public readonly string name;
    public readonly float speed;
    public readonly int type;
    public readonly int price;
    public readonly string strLine;

    /// <summary>Beats a minute of the song's grid; null when the level has no grid.</summary>
    public double? Tempo { get; init; }

    /// <summary>Seconds into the song of the grid's first beat; null when the level has no grid.</summary>
    public double? FirstBeat { get; init; }

    /// <summary>True for a level the player imported from a song of their own: open from the start.</summary>
    public bool IsOwn { get; init; }

    public InfoDataLevel(int idLevel, string nameMap, float speedMap, int type, int price, string strLine)
    {
        id = idLevel;
        name = nameMap;
        speed = speedMap;
        this.type = type;
        this.price = price;
        this.strLine = strLine;
    }
}
