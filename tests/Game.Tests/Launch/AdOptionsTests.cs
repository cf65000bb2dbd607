/*
 * Runs the game's command line with the ad and seed options and checks the exit code, the error
 * text and what the values turn into. Whole runs go through Run and leave their state in static
 * instances, ADSMANAGER.instance and GAMEPLAYMANAGER.ins, so a test reads those after its own run
 * has returned and before it starts another. The window's options are checked without a run, by
 * parsing arguments and handing the result to GameWindow.Options. Data goes under _dir, which is
 * new for each test case because xUnit builds a fresh instance of the class for each.
 */
using System.CommandLine;
using Octarun.Game.Ads;
using Octarun.Game.Data;
using Octarun.Game.Launch;
using Octarun.Game.Run;
using Octarun.Platform.Ads;
using Octarun.Platform.Storage;

using Octarun.Game.Tests.Support;

namespace Octarun.Game.Tests.Launch;

/// <summary>--no-ads, --ad-fill and --seed: their checks, and what reaches the game and the hosts.</summary>
public sealed class AdOptionsTests : IDisposable
{
    private readonly TempFolder _dir = new();

    private static (int Code, string Errors) Run(params string[] args) => ProgramRun.RunForErrors(args);

    [Theory]
    [InlineData("--ad-fill 1.5", "--ad-fill 1.5: must be a share from 0")]
    [InlineData("--ad-fill -0.1", "--ad-fill -0.1: must be a share from 0")]
    [InlineData("--ad-fill NaN", "--ad-fill NaN: must be a share from 0")]
    [InlineData("--ad-fill lots", "Cannot parse argument 'lots' for option '--ad-fill'")]
    [InlineData("--fps fast", "Cannot parse argument 'fast' for option '--fps'")]
    [InlineData("--no-ads --ad-fill 0.5", "give one of them")]
    [InlineData("--seed many", "Cannot parse argument 'many' for option '--seed'")]
    [InlineData("--seed 1 --seed 2", "--seed")]
    public void A_fill_rate_outside_0_to_1_a_fill_rate_without_ads_or_a_seed_that_is_no_number_is_an_option_error(string args, string expected)
    {
        // The case is split at single spaces, so a value in it cannot hold one. The options after
        // it make a valid headless run, which leaves the case's own options as the only reason for
        // a refusal.
        var (code, errors) = Run([.. args.Split(' '), "--headless", "--max-seconds", "1", "--data-dir", _dir.Path]);

        Assert.Equal(2, code);
        Assert.Contains(expected, errors);
        // The refusal has to come before the store is opened: a rejected command line leaves no
        // database behind.
        Assert.False(File.Exists(Path.Combine(_dir.Path, "progress.db")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_ads_reaches_the_ad_manager_of_the_whole_program(bool noAds)
    {
        string[] args = ["--headless", "--max-seconds", "0.5", "--data-dir", _dir.Path];
        var (code, errors) = Run(noAds ? [.. args, "--no-ads"] : args);

        Assert.Equal((0, ""), (code, errors));
        // The manager is read after the run ended, and both cases are needed: with false alone, a
        // flag that was never passed on would go unnoticed.
        Assert.Equal(noAds, ADSMANAGER.instance!.isCodeGame);
    }

    [Fact]
    public void The_window_takes_the_fill_rate_and_the_seed_or_the_driven_seed_for_a_script()
    {
        // Holds the game's own options, so Parse reads arguments as the program would but starts
        // nothing.
        var root = new RootCommand();
        foreach (var option in GameOptions.All) root.Options.Add(option);
        var store = new MemoryPreferenceStore();

        var given = GameWindow.Options(root.Parse(["--ad-fill", "0.25", "--seed", "9"]), "Octarun", store, scripted: true);
        var scripted = GameWindow.Options(root.Parse([]), "Octarun", store, scripted: true);
        var player = GameWindow.Options(root.Parse([]), "Octarun", store, scripted: false);

        // A seed that is given wins over the driven one: scripted is true here too, yet 9 comes
        // through.
        Assert.Equal((0.25, 9), (given.Ads!.FillRate, given.Seed));
        Assert.Equal((HouseAdOptions.DefaultFillRate, OctarunGame.DrivenSeed), (scripted.Ads!.FillRate, scripted.Seed));
        // Without a script and without --seed the seed stays null, so a player's game is not tied
        // to DrivenSeed.
        Assert.Null(player.Seed);
    }

    // The random entry draws the run's character from the owned ones: the seed decides which, the same each time.
    [Fact]
    public void The_seed_fixes_the_random_character_of_a_run()
    {
        string Drawn(int seed)
        {
            // Named by the seed alone, so the second pass over seeds 1 to 6 meets the folders the
            // first pass left; the keys set below are written again each time.
            var data = Path.Combine(_dir.Path, "seed" + seed);
            // The block closes the store before the program opens the same folder.
            using (var store = SqlitePreferenceStore.Open(data))
            {
                store.SetInt(DATAMANAGER.KeyOpenGame, 1);
                store.SetInt(DATAMANAGER.Key(DATAMANAGER.KeyLockLevel, 1), 1);
                // 0 selects the random entry. The loop below then unlocks each character from
                // first to last, so the draw has more than one to choose from.
                store.SetInt(DATAMANAGER.KeyCharSelected, 0);
                for (var id = DATAMANAGER.FirstCharacter; id <= DATAMANAGER.LastCharacter; id++) store.SetInt(DATAMANAGER.Key(DATAMANAGER.KeyLockChar, id), 1);
            }
            var (code, errors) = Run("--play", "1", "--headless", "--autoplay", "--max-seconds", "0.2", "--data-dir", data, "--seed", seed.ToString());
            Assert.Equal((0, ""), (code, errors));
            return GAMEPLAYMANAGER.ins!.plChild!.Object.Name;
        }

        var first = Enumerable.Range(1, 6).Select(Drawn).ToList();
        var again = Enumerable.Range(1, 6).Select(Drawn).ToList();

        // Equal lists alone would also come from a draw that ignores the seed and gives one
        // constant character; the next check rules that out by asking for at least two names among
        // the six.
        Assert.Equal(first, again);
        Assert.True(first.Distinct().Count() > 1, string.Join(", ", first));
    }

    public void Dispose() => _dir.Dispose();
}
