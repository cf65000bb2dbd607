using System.Globalization;
using System.Text.Json;
using Octarun.Game.Data;
using Octarun.Game.Tests.Import;
using Octarun.Game.Tests.Run;
using Octarun.Game.Tests.Support;

using static Octarun.Game.Tests.Support.WindowShot;

using static Octarun.Game.Tests.Support.ProgramRun;

namespace Octarun.Game.Tests.Launch;

/// <summary>
/// A song dropped onto the menu in the window: the panel's bar while it is imported, the menu opening again on the
/// new card marked as the player's own, and a run of that level played to a win by autoplay.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ImportWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);
    private readonly TempFolder _dir = new();

    private string PathOf(string name) => Path.Combine(_dir.Path, name);

    public void Dispose() => _dir.Dispose();

    [WindowFact]
    public void A_dropped_song_shows_its_bar_becomes_a_marked_card_and_is_won_by_autoplay()
    {
        var song = PathOf("dropped song.wav");
        WavFile.Write(song, TestSong.Make("dropped", 61, 120, 25).Samples, TestSong.Rate);
        var script = PathOf("drop.txt");
        // Program time: the menu opens near 2 s and the song is dropped a second later; the import takes about a
        // second of the wall clock, which the window's frames keep pace with. The new card is played 6 s after the
        // menu opens again, and its 25 s run is over well before the last line.
        File.WriteAllText(script, $"scene MenuGame\n1 drop {song}\nscene MenuGame\n6 key Enter\nscene GamePlay\n32 key Z\n");
        string[] moments = ["2.9", "3.1", "3.2", "3.3", "3.4", "3.5", "3.6", "8.5"];
        var shots = moments.Select(m => PathOf($"at-{m}.png")).ToArray();
        var data = PathOf("data");
        var arguments = new List<string> { "--input", script, "--autoplay", "--no-ads", "--data-dir", data };
        for (var i = 0; i < moments.Length; i++) arguments.AddRange(["--screenshot", moments[i], shots[i]]);

        using (var game = GameProcess.Start([.. arguments]))
            Assert.Equal(0, game.WaitForExit(Timeout));

        var own = ShippedLevels.FirstOwnId;
        var prefs = JsonDocument.Parse(RunProgram("--dump-prefs", "--data-dir", data).Output).RootElement;
        Assert.Equal(3, prefs.GetProperty(DATAMANAGER.Key(DATAMANAGER.KeyStarLevel, own)).GetInt32());
        Assert.Equal(100, prefs.GetProperty(DATAMANAGER.Key(DATAMANAGER.KeyPerfect, own)).GetInt32());
        var before = Read(shots[0]);
        // The bar fills in gold from its left end (design x 120, y 690) as the import moves on.
        var bars = shots[1..^1].Select(Read).Select(shot => Count(shot, 150, 690, 12, Gold)).ToList();
        Assert.True(bars.Max() > 200, $"no gold bar on the import panel: {string.Join(", ", bars)} gold pixels");
        Assert.True(Count(before, 150, 690, 12, Gold) < 20, "gold where the bar goes before the drop");
        // The new card comes to the middle, "Your song" in gold above its plate.
        var card = Read(shots[^1]);
        Assert.True(Count(card, 160, 395, 60, Gold) > 10 * Count(before, 160, 395, 60, Gold) + 100,
            string.Create(CultureInfo.InvariantCulture,
                $"{Count(card, 160, 395, 60, Gold)} gold pixels where the new card's mark goes, {Count(before, 160, 395, 60, Gold)} before the drop"));
    }
}
