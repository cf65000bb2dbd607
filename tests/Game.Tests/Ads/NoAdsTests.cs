/*
 * Covers the game with ads disabled: rewarded offers end in the connection-failed dialog, the
 * end-of-run buttons go straight to their scene, and the switch in the ad settings decides the
 * game-wide flag. The first two tests install a fake ad client and then check that it was left
 * untouched. Manager.isCodeGame is static, so each scenario sets it, directly or through its
 * helpers, before acting.
 */
using Octarun.Game.Ads;
using Octarun.Game.Scenes;
using Octarun.Game.Tests.Menus;
using Octarun.Game.Tests.Support;
using static Octarun.Game.Tests.Ads.AdSteps;

namespace Octarun.Game.Tests.Ads;

/// <summary>Ads switched off, as --no-ads and a broken settings file switch them: the client is never set up or asked.</summary>
public sealed class NoAdsTests
{
    [Theory]
    [InlineData("video level")]
    [InlineData("add-gem dialog")]
    [InlineData("diamond gift")]
    [InlineData("character gift")]
    public void Every_rewarded_offer_opens_the_connection_failed_dialog_and_grants_nothing(string offer)
    {
        using var rig = new MenuRig();
        var client = UseFake();
        Manager.isCodeGame = true;
        rig.Settled();
        // Counted only after the menu has settled, so saves made during start-up are not mistaken
        // for a granted reward.
        var writes = rig.Store.Writes;

        AskForVideo(rig, offer);
        rig.Game.Step(5);

        Assert.True(rig.Menu.CONNECTFAIL!.ActiveSelf);
        Assert.Equal(writes, rig.Store.Writes);
        Assert.Null(client.AppId);
        Assert.Equal(0, client.RewardedVideo.Loads);
    }

    [Theory]
    [InlineData(true, MenuScene.Name)]
    [InlineData(false, GameplayScene.ReplayName)]
    public void Home_and_Replay_change_the_scene_at_once(bool home, string scene)
    {
        var (rig, client) = EndedRun(adsOff: true);
        using var _ = rig;

        Press(rig.Manager, home);
        Assert.False(rig.Manager.objEndGame.ActiveSelf);
        rig.Game.Step();

        Assert.Equal(scene, rig.Game.World.SceneName);
        Assert.Empty(client.Interstitials);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_switch_turns_ads_off_whatever_the_settings_file_says(bool switchedOff)
    {
        using var game = new GameHost(shippedAssets: RepositoryPaths.SourceAssets);
        // The switch has to be set before Ensure; the flag is read straight after that call, with
        // no frame stepped.
        AdSettings.SwitchedOff = switchedOff;
        GameControllers.Ensure(game.World);

        Assert.Equal(switchedOff, Manager.isCodeGame);
    }
}
