/*
 * Covers the game manager's single instance, its store page link and the choice of package id. The
 * tests use a GameHost that records opened links and audio events, or a SystemLinkOpener whose
 * launch callback only notes the start info, so no real page opens. GAMEMANAGER.ins and
 * infoDataLevel are static, so a scene load or a second manager could disturb them.
 */
using System.Diagnostics;
using Octarun.Game.Data;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Audio;
using Octarun.Platform.Services;

namespace Octarun.Game.Tests.Data;

public sealed class GameManagerTests
{
    [Fact]
    public void Duplicate_in_a_later_scene_removes_itself_and_the_chosen_level_stays()
    {
        using var game = new GameHost();
        GAMEMANAGER? copy = null;
        // Loading this scene creates a second manager, kept in copy so that its fate can be
        // checked.
        game.World.Scenes.Register(world => copy = world.CreateObject("copy").AddComponent<GAMEMANAGER>(), "MenuGame");
        var first = game.Create<GAMEMANAGER>(nameof(GAMEMANAGER));
        var level = new InfoDataLevel(4, "Four", 300f, 0, 0, "01212");
        GAMEMANAGER.infoDataLevel = level;

        game.World.LoadSceneNow("MenuGame");
        game.Step();

        Assert.NotNull(copy);
        Assert.True(copy.Object.IsDestroyed);
        Assert.False(first.Object.IsDestroyed);
        Assert.Same(first, GAMEMANAGER.ins);
        Assert.Same(level, GAMEMANAGER.infoDataLevel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RateUs_clicks_then_opens_the_store_page_whether_or_not_the_system_takes_it(bool systemOpens)
    {
        using var game = new GameHost();
        // The clip has to exist before LoadClips runs, and the player before RateUs, for the click
        // to be heard.
        game.AddSound("Sounds/click", 0.1f);
        var effects = game.CreateEffectsPlayer();
        effects.LoadClips(game.World.Services.Resources);
        var manager = game.Create<GAMEMANAGER>(nameof(GAMEMANAGER));
        game.Host.Links.Accepts = systemOpens;

        manager.RateUs();
        game.Step(5);

        // One entry even when the system refuses the link: there is no second attempt and no other
        // address.
        Assert.Equal(["market://details?id=" + GameSettings.PackageId], game.Host.Links.Opened);
        var started = game.AudioEvents.Where(e => e.Kind == AudioEventKind.Start).Select(e => e.Clip);
        Assert.Equal(["Sounds/click"], started);
    }

    // An id holding & or # added a query member or cut the query short.
    [Theory]
    [InlineData("com.example.octarun", "market://details?id=com.example.octarun")]
    [InlineData("com.a&b=c", "market://details?id=com.a%26b%3Dc")]
    [InlineData("com.a#b", "market://details?id=com.a%23b")]
    [InlineData("com.a b/c?", "market://details?id=com.a%20b%2Fc%3F")]
    public void The_rating_link_escapes_the_package_id_and_reaches_the_system_unchanged(string packageId, string link)
    {
        var started = new List<ProcessStartInfo>();
        var windowOpener = new SystemLinkOpener(info =>
        {
            started.Add(info);
            return true;
        });

        Assert.Equal(link, GAMEMANAGER.RatingLink(packageId));
        Assert.True(windowOpener.Open(GAMEMANAGER.RatingLink(packageId)));
        // The whole link must be a single argument, with its escapes untouched.
        Assert.Equal([link], Assert.Single(started).ArgumentList);
        Assert.True(windowOpener.Open(GAMEMANAGER.urlRate));
        Assert.Equal([GAMEMANAGER.urlRate], started[1].ArgumentList);
    }

    /// <summary>
    /// Null, empty and blank settings fall back to the shipped id; anything else wins, with the
    /// spaces around it trimmed.
    /// </summary>
    [Theory]
    [InlineData(null, "com.shipped.game")]
    [InlineData("", "com.shipped.game")]
    [InlineData("   ", "com.shipped.game")]
    [InlineData(" com.example.octarun.beta ", "com.example.octarun.beta")]
    public void Package_id_comes_from_the_environment_or_the_settings_file(string? configured, string packageId) =>
        Assert.Equal(packageId, GameSettings.PackageIdFrom(configured, "com.shipped.game"));
}
