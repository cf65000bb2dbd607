namespace Octarun.Game.Data;

/// <summary>One level: its song, the runner's speed, how it unlocks, and its track code. Never changed once made; shared by reference.</summary>
public sealed class InfoDataLevel
{
    public readonly int id;
    public readonly string name;
    public readonly float speed;
    public readonly int type;
    public readonly int price;
    public readonly string strLine;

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
