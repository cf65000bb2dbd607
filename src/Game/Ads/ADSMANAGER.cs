using System.Collections.Concurrent;
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Game.Menus;
using Octarun.Game.Run;
using Octarun.Platform.Ads;
using Octarun.Platform.Logging;
using Octarun.Platform.Scene;

namespace Octarun.Game.Ads;

/// <summary>
/// Interstitials between a finished run and the next scene, and rewarded videos that open a level, pay diamonds or
/// give a free gift's character. The client raises its events on a thread of its own: the handlers only record what
/// happened, and the manager acts on it every frame on the main thread (scene changes, grants and every new load).
/// </summary>
public sealed class ADSMANAGER : Component
{
    /// <summary>Diamonds a watched diamond video pays, whatever the network reports.</summary>
    public const int DiamondVideoReward = 30;

    // The request settings, the same for every load.
    private const string Keyword = "game";
    private static readonly DateOnly Birthday = new(1985, 1, 1);
    private const string ExtraKey = "color_bg";
    private const string ExtraValue = "9B30FF";

    public static ADSMANAGER? instance;

    /// <summary>What the next completed video grants: 0 the level of <see cref="infoLevelAdsUnlock"/>, 1 diamonds, 2 the character of <see cref="infoFreeGift"/>.</summary>
    public static int idRewardsClick;
    public static InfoDataLevel? infoLevelAdsUnlock;
    public static InfoLevel? infoLevelAds;
    public static InfoFreeGift? infoFreeGift;

    public bool isCodeGame;
    public bool isTestGame;
    public string Offical_AppID = "";
    public string Offical_VideoID = "";
    public string Offical_RewardID = "";
    public string Test_AppID = "";
    public string Test_VideoID = "";
    public string Test_RewardID = "";

    /// <summary>The test device besides the client's simulators.</summary>
    public string testDevice = "";

    /// <summary>The client to talk to; the host's when none is set before the first frame.</summary>
    public IAdClient? adClient;

    // The handlers compare their sender with these two to drop events of an ad that was replaced.
    public volatile IInterstitialAd? interstitial;
    public volatile IRewardedVideoAd? rewardBasedVideo;

    // Set by the handlers on the client's thread, read and cleared on the main thread.
    public volatile bool isReloadVideo;
    public volatile bool isReloadReward;
    public volatile bool isVideoDone;
    public volatile bool isRewardDone;

    public int idInter;

    private IAdClient? _client;
    private volatile bool _interstitialWanted;
    private volatile bool _rewardedVideoWanted;
    private volatile IInterstitialAd? _shownInterstitial;
    private volatile RewardOffer? _shownOffer;
    private readonly ConcurrentQueue<RewardOffer> _earned = new();

    /// <summary>What a shown video grants, taken when it is shown: a tap on another offer before the grant cannot change it.</summary>
    private sealed record RewardOffer(int Kind, InfoDataLevel? Level, InfoLevel? Card, InfoFreeGift? Gift);

    protected override void Awake()
    {
        if (!ProgramWide.Register(ref instance, this)) return;
        var settings = AdSettings.ReadLogged(World.Services.Resources.AssetRoot);
        isCodeGame = settings.IsCodeGame || AdSettings.SwitchedOff;
        isTestGame = settings.IsTestGame;
        Offical_AppID = settings.OfficalAppId;
        Offical_VideoID = settings.OfficalVideoId;
        Offical_RewardID = settings.OfficalRewardId;
        Test_AppID = settings.TestAppId;
        Test_VideoID = settings.TestVideoId;
        Test_RewardID = settings.TestRewardId;
        testDevice = settings.TestDevice;
    }

    internal static void ResetStatics()
    {
        instance = null;
        idRewardsClick = 0;
        infoLevelAdsUnlock = null;
        infoLevelAds = null;
        infoFreeGift = null;
    }

    protected override void Start()
    {
        // A copy that removed itself in Awake still gets this call when it was made after the frame's removals.
        if (instance != this) return;
        idRewardsClick = 0;
        if (isCodeGame) return;
        var client = adClient ?? World.Services.Ads;
        if (client is null)
        {
            Log.Info("This host has no advertising client: no ad will show.");
            return;
        }
        client.PauseAppInBackground = true;
        client.Initialize(isTestGame ? Test_AppID : Offical_AppID);
        _client = client;
        var video = client.RewardedVideo;
        rewardBasedVideo = video;
        video.Loaded += HandleRewardBasedVideoLoaded;
        video.FailedToLoad += HandleRewardBasedVideoFailedToLoad;
        video.Rewarded += HandleRewardBasedVideoRewarded;
        video.Closed += HandleRewardBasedVideoClosed;
    }

    protected override void Update()
    {
        // Each flag is taken before it is acted on: an action that fails cannot come back on every later frame.
        if (Interlocked.Exchange(ref isVideoDone, false))
        {
            isReloadVideo = false;
            CheckInter();
            RequestInterstitial();
        }
        if (Interlocked.Exchange(ref isRewardDone, false))
        {
            isReloadReward = false;
            while (_earned.TryDequeue(out var offer)) Grant(offer);
        }
        // The loads the handlers asked for start here, so the interstitial is only ever replaced on this thread.
        if (Interlocked.Exchange(ref _interstitialWanted, false)) RequestInterstitial();
        if (Interlocked.Exchange(ref _rewardedVideoWanted, false)) RequestRewardBasedVideo();
    }

    public AdRequest CreateAdRequest()
    {
        var request = new AdRequest.Builder();
        if (_client is not null) request.AddTestDevice(_client.SimulatorDevice);
        return request.AddTestDevice(testDevice)
            .AddKeyword(Keyword)
            .SetGender(AdGender.Male)
            .SetBirthday(Birthday)
            .TagForChildDirectedTreatment(false)
            .AddExtra(ExtraKey, ExtraValue)
            .Build();
    }

    public void RequestInterstitial()
    {
        // An ad on screen is never destroyed under the player; its close asks for the next one.
        if (isCodeGame || _client is null || _shownInterstitial is not null) return;
        var unitId = isTestGame ? Test_VideoID : Offical_VideoID;
        if (interstitial is { } old)
        {
            // Unhooked before it goes, and no longer current, so a late event of it is dropped.
            interstitial = null;
            old.Loaded -= HandleInterstitialLoaded;
            old.FailedToLoad -= HandleInterstitialFailedToLoad;
            old.Closed -= HandleInterstitialClosed;
            old.Destroy();
        }
        OfferCreatives();
        var fresh = _client.CreateInterstitial(unitId);
        interstitial = fresh;
        fresh.Loaded += HandleInterstitialLoaded;
        fresh.FailedToLoad += HandleInterstitialFailedToLoad;
        fresh.Closed += HandleInterstitialClosed;
        fresh.LoadAd(CreateAdRequest());
    }

    public void RequestRewardBasedVideo()
    {
        if (isCodeGame || rewardBasedVideo is not { } video) return;
        OfferCreatives();
        video.LoadAd(CreateAdRequest(), isTestGame ? Test_RewardID : Offical_RewardID);
    }

    // The house client advertises the game itself; the catalogue is read by the time the first ad is asked for.
    private void OfferCreatives()
    {
        if (_client is HouseAdClient { Creatives.Count: 0 } house && GetDataOnGame.listLevels.Count > 0)
            house.Creatives = HouseAdCreatives.Of(GetDataOnGame.listLevels);
    }

    /// <summary>Home (1) or Replay (2) of the end panel: behind the interstitial when one is loaded, else at once.</summary>
    public void ShowInterstitial(int idInter)
    {
        this.idInter = idInter;
        if (interstitial is { } ad && ad.IsLoaded())
        {
            _shownInterstitial = ad;
            ad.Show();
            return;
        }
        // The player could press, so no ad is up, whatever the client left unsaid.
        _shownInterstitial = null;
        isReloadVideo = false;
        RequestInterstitial();
        CheckInter();
    }

    public void CheckInter()
    {
        if (GAMEPLAYMANAGER.ins.OrNull() is not { } run) return;
        if (idInter == 1) run.LoadHome();
        else run.LoadReplay();
    }

    public void ShowRewardBasedVideo()
    {
        if (rewardBasedVideo is { } video && video.IsLoaded())
        {
            _shownOffer = new RewardOffer(idRewardsClick, infoLevelAdsUnlock, infoLevelAds, infoFreeGift);
            video.Show();
            return;
        }
        isReloadReward = false;
        RequestRewardBasedVideo();
        MENUGAMEMANAGER.ins.OrNull()?.setConnectFailed(true);
    }

    public void ClickUnlockLevelAds(InfoDataLevel infoDataLevel, InfoLevel il)
    {
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        idRewardsClick = 0;
        infoLevelAdsUnlock = infoDataLevel;
        infoLevelAds = il;
        ShowRewardBasedVideo();
    }

    public void HandleInterstitialLoaded(object? sender, EventArgs args)
    {
        if (IsInterstitial(sender)) isReloadVideo = true;
    }

    public void HandleInterstitialFailedToLoad(object? sender, AdFailedEventArgs args)
    {
        // The retry flag is set before the retry is asked for, in one step: a failure that comes back at once finds it set.
        if (IsInterstitial(sender) && !Interlocked.Exchange(ref isReloadVideo, true)) _interstitialWanted = true;
    }

    public void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        // Only the ad that was shown, and only its first close.
        if (sender is IInterstitialAd ad && Interlocked.CompareExchange(ref _shownInterstitial, null, ad) == ad) isVideoDone = true;
    }

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args)
    {
        if (IsVideo(sender)) isReloadReward = true;
    }

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedEventArgs args)
    {
        if (IsVideo(sender) && !Interlocked.Exchange(ref isReloadReward, true)) _rewardedVideoWanted = true;
    }

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args)
    {
        if (IsVideo(sender)) _rewardedVideoWanted = true;
    }

    public void HandleRewardBasedVideoRewarded(object? sender, AdReward args)
    {
        // One grant for each video shown, however often the network reports it.
        if (!IsVideo(sender) || Interlocked.Exchange(ref _shownOffer, null) is not { } offer) return;
        _earned.Enqueue(offer);
        isRewardDone = true;
    }

    private bool IsInterstitial(object? sender) => sender is not null && ReferenceEquals(sender, interstitial);

    private bool IsVideo(object? sender) => sender is not null && ReferenceEquals(sender, rewardBasedVideo);

    // Stored even when the card, gift entry or menu went with its scene; only what is still alive is redrawn.
    private void Grant(RewardOffer offer)
    {
        var data = DATAMANAGER.instance.OrNull();
        switch (offer.Kind)
        {
            case 2 when offer.Gift is { } gift:
                data?.GiveChar(gift.id);
                gift.OrNull()?.LoadInfo();
                break;
            case 1:
                data?.GiveDiamonds(DiamondVideoReward);
                MENUGAMEMANAGER.ins.OrNull()?.UpdateDiamond();
                break;
            case 0 when offer.Level is { } level:
                data?.UnlockLevel(level.id);
                offer.Card.OrNull()?.ShowInfoLevel();
                break;
        }
        AUDIOMANAGER.ins.OrNull()?.ClipBuySong();
    }
}
