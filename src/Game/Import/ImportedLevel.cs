using System.Globalization;
using System.Text.Json;

namespace Octarun.Game.Import;

/// <summary>A level made from the player's song, as the import's result line gives it.</summary>
public sealed record ImportedLevel(int Id, string Name, double Tempo, int Taps, double Seconds)
{
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"id\":{Id},\"name\":{JsonSerializer.Serialize(Name)},\"tempo\":{Tempo:F2},\"taps\":{Taps},\"length\":{Seconds:F3}}}");
}
