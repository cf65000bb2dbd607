/*
 * Checks how the ad settings file is read and what the ad manager makes of it. One test reads the
 * repository's own assets directly through AdSettings.Read; the others put a file under a game
 * host's asset root and then create the manager. The file has to be written before that creation,
 * as the manager's fields are checked with no frame stepped in between. The malformed files are
 * all edits of one good text, so each case shows a single fault.
 */
using Octarun.Game.Ads;
using Octarun.Game.Data;
using Octarun.Game.Tests.Support;
using static Octarun.Game.Tests.Ads.AdSteps;

namespace Octarun.Game.Tests.Ads;

public sealed class AdSettingsTests
{
    /// <summary>
    /// The six ids all differ, so a field filled from the wrong member fails the test. BadFiles
    /// edits this text with Replace, which returns it unchanged when nothing matches: a change of
    /// spacing here can turn a bad case into a good file.
    /// </summary>
    private const string Good = """
        {"isCodeGame": false, "isTestGame": true,
         "Offical_AppID": "ca-app-pub-1~1", "Offical_VideoID": "ca-app-pub-1/2", "Offical_RewardID": "ca-app-pub-1/3",
         "Test_AppID": "ca-app-pub-9~1", "Test_VideoID": "ca-app-pub-9/2", "Test_RewardID": "ca-app-pub-9/3",
         "testDevice": "0123456789abcdef0123456789ABCDEF", "packageId": "com.example.game"}
        """;

    [Fact]
    public void The_shipped_settings_turn_ads_on_with_the_test_ids_while_the_production_ids_are_placeholders()
    {
        var shipped = AdSettings.Read(RepositoryPaths.SourceAssets, out var problem);

        Assert.Null(problem);
        Assert.Equal((false, true), (shipped.IsCodeGame, shipped.IsTestGame));
        Assert.All([shipped.OfficalAppId, shipped.OfficalVideoId, shipped.OfficalRewardId], id => Assert.Contains("0000000000000000", id));
        // Ties the rating link to the package id in the settings, so the two must change together.
        Assert.Equal("market://details?id=" + shipped.PackageId, GAMEMANAGER.urlRate);
    }

    [Fact]
    public void A_good_file_sets_every_field_of_the_ad_manager()
    {
        using var game = new GameHost();
        Write(game, Good);
        game.Create<ADSMANAGER>(nameof(ADSMANAGER));

        Assert.Equal((false, true), (Manager.isCodeGame, Manager.isTestGame));
        Assert.Equal(["ca-app-pub-1~1", "ca-app-pub-1/2", "ca-app-pub-1/3", "ca-app-pub-9~1", "ca-app-pub-9/2", "ca-app-pub-9/3"],
            [Manager.Offical_AppID, Manager.Offical_VideoID, Manager.Offical_RewardID, Manager.Test_AppID, Manager.Test_VideoID, Manager.Test_RewardID]);
        Assert.Equal("0123456789abcdef0123456789ABCDEF", Manager.testDevice);
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Pairs a file's text, or null for no file, with a fragment of the expected error. The two
    /// device cases differ: one has 16 digits, the other has 32 characters but ends in G.
    /// </summary>
    public static TheoryData<string?, string> BadFiles => new()
    {
        { null, "is missing" },
        { "{\"isCodeGame\": false,", "is not valid JSON" },
        { "[1, 2]", "does not hold one object" },
        { Good.Replace("\"isTestGame\": true,", ""), "has no \"isTestGame\"" },
        { Good.Replace("\"isCodeGame\": false", "\"isCodeGame\": \"no\""), "\"isCodeGame\" is \"no\", not true or false" },
        { Good.Replace("\"ca-app-pub-9/3\"", "\"  \""), "\"Test_RewardID\" is empty" },
        { Good.Replace("\"ca-app-pub-1/2\"", "7"), "\"Offical_VideoID\" is 7, not a text" },
        { Good.Replace("0123456789abcdef0123456789ABCDEF", "0123456789abcdef"), "\"testDevice\" is \"0123456789abcdef\", not 32 hexadecimal digits" },
        { Good.Replace("0123456789abcdef0123456789ABCDEF", "0123456789abcdef0123456789ABCDEG"), "not 32 hexadecimal digits" },
        { Good.Replace("com.example.game", "game"), "\"packageId\" is \"game\", not a package id" },
        { Good.Replace("\"isCodeGame\"", "\"Official_AppID\": \"x\", \"isCodeGame\""), "unknown member \"Official_AppID\"" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_missing_or_malformed_file_turns_ads_off_with_one_line_naming_the_file_and_the_fault(string? text, string fault)
    {
        using var game = new GameHost();
        if (text is not null) Write(game, text);
        game.Create<ADSMANAGER>(nameof(ADSMANAGER));
        var client = UseFake();
        game.Step();

        var line = Assert.Single(game.Errors);
        Assert.Contains(Path.Combine(game.AssetRoot, AdSettings.RelativePath), line);
        Assert.Contains(fault, line);
        Assert.Contains(". Ads are off", line);
        // Catches a fault text that ends in its own full stop before ". Ads are off" is joined on.
        Assert.DoesNotContain("..", line);
        // True is the ads-off state here, even where the file itself says false.
        Assert.True(Manager.isCodeGame);

        // Both kinds of ad are asked for, and five frames pass so that a load put off to a later
        // frame would still be counted.
        Manager.ShowInterstitial(1);
        Manager.ShowRewardBasedVideo();
        game.Step(5);
        Assert.Null(client.AppId);
        Assert.Empty(client.Interstitials);
        Assert.Equal(0, client.RewardedVideo.Loads);
    }

    private static void Write(GameHost game, string text)
    {
        var path = Path.Combine(game.AssetRoot, AdSettings.RelativePath);
        // WriteAllText does not create missing folders.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
