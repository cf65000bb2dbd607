using Octarun.Game.Ads;
using Octarun.Game.Menus;
using Octarun.Game.Run;
using Octarun.Game.Tests.Menus;
using Octarun.Game.Tests.Run;

namespace Octarun.Game.Tests.Ads;

/// <summary>The steps the ad tests share: a fake client for the ad manager, ads made ready, events from another thread.</summary>
internal static class AdSteps
{
    public static ADSMANAGER Manager => ADSMANAGER.instance!;

    /// <summary>Hands the ad manager a fake client; call before the manager's first frame.</summary>
    public static FakeAdClient UseFake()
    {
        var client = new FakeAdClient();
        Manager.adClient = client;
        return client;
    }

    /// <summary>A rewarded video loaded and ready to show.</summary>
    public static void LoadVideo(FakeAdClient client)
    {
        Manager.RequestRewardBasedVideo();
        client.RewardedVideo.RaiseLoaded();
    }

    /// <summary>An interstitial loaded and ready to show.</summary>
    public static FakeInterstitial LoadInterstitial(FakeAdClient client)
    {
        Manager.RequestInterstitial();
        client.Current.RaiseLoaded();
        return client.Current;
    }

    /// <summary>Runs <paramref name="action"/> on a thread of its own, as the client raises its events, and waits for it.</summary>
    public static void OnAnotherThread(Action action)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        if (failure is not null) throw new InvalidOperationException("The event's handler threw.", failure);
    }

    /// <summary>Taps one of the menu's four rewarded offers.</summary>
    public static void AskForVideo(MenuRig rig, string offer)
    {
        switch (offer)
        {
            case "add-gem dialog":
                rig.Menu.setADDGEM(true);
                rig.Menu.ADDGemClick();
                break;
            case "diamond gift":
                GiftEntry(rig, 0).ClickWatchAds();
                break;
            case "character gift":
                GiftEntry(rig, 1).ClickWatchAds();
                break;
            case "video level":
                rig.Card(2).LevelClick();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(offer), offer, null);
        }
    }

    /// <summary>Entry <paramref name="index"/> of the free gift panel, opened as its button opens it.</summary>
    public static InfoFreeGift GiftEntry(MenuRig rig, int index)
    {
        rig.Menu.ButtonRewardShow();
        return REWARD.ins!.Content!.GetChild(index).GetComponent<InfoFreeGift>()!;
    }

    /// <summary>A run on a short track whose ad manager has a fake client, played to its end panel.</summary>
    public static (RunRig Rig, FakeAdClient Client) EndedRun(Action<FakeAdClient>? beforeEnd = null, bool adsOff = false)
    {
        var rig = new RunRig(new TestTrack(12));
        var client = UseFake();
        Manager.isCodeGame = adsOff;
        rig.Open();
        beforeEnd?.Invoke(client);
        rig.Manager.ShowEndGame();
        rig.Game.Step();
        return (rig, client);
    }

    public static void Press(GAMEPLAYMANAGER run, bool home)
    {
        if (home) run.ButtonHome();
        else run.ButtonReplay();
    }
}
