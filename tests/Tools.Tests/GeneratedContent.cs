using System.Globalization;
using Octarun.ContentGenerator;
using Octarun.ContentGenerator.Levels;

namespace Octarun.Tools.Tests;

/// <summary>One full run of the generator into a temporary folder, shared by the tests that read its files.</summary>
public sealed class GeneratedContent : IDisposable
{
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "octarun-content-" + Guid.NewGuid().ToString("N"));

    public GeneratedContent() => Generator.Run(Root, ContentParts.All, LevelCatalog.All, ShippedUnlocks, TextWriter.Null);

    /// <summary>The levels' types and prices in the repository's economy file.</summary>
    public static IReadOnlyList<Game.Data.LevelOffer> ShippedUnlocks =>
        Generator.ReadUnlocks(Path.Combine(RepositoryPaths.Root, Generator.EconomyDataFile));

    public string PathOf(string relative) => Path.Combine(Root, relative);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}

/// <summary>A beat file read strictly: every line is a comment or "SECONDS EVENT" with three decimals.</summary>
internal sealed record BeatFile(IReadOnlyList<(double Seconds, string Event)> Events)
{
    public static BeatFile Read(string path)
    {
        var events = new List<(double, string)>();
        var lines = File.ReadAllLines(path);
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.StartsWith('#')) continue;
            var space = line.IndexOf(' ');
            var seconds = space > 0 ? line[..space] : "";
            var name = space > 0 ? line[(space + 1)..] : "";
            var dot = seconds.IndexOf('.');
            if (dot < 1 || seconds.Length - dot != 4 || !double.TryParse(seconds, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var t)
                || name is not ("tap" or "key Z" or "key E"))
                throw new InvalidDataException($"{path}:{i + 1}: \"{line}\" is not \"SECONDS EVENT\".");
            events.Add((t, name));
        }
        return new BeatFile(events);
    }

    public double[] Times(string name) => Events.Where(e => e.Event == name).Select(e => e.Seconds).ToArray();
}
