/*
 * Checks what the player meets while an ad is up, from the countdown to the return of input to the
 * game. Loaded gives each test a host with one interstitial and one video ready and an emptied
 * log; the test then shows an ad, feeds scripted input, steps frames and compares the log with the
 * state of the world. Input queued on the host takes effect in the next Step, so the order of
 * press and step decides which frame sees it. Small components stand in for the game where a test
 * needs something that reads input or opens an ad itself.
 */
using System.Numerics;
using Octarun.Platform.Ads;
using Octarun.Platform.Input;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;
using Octarun.Platform.Tests.Support;
using Octarun.Platform.Ui;

namespace Octarun.Platform.Tests.Ads;

/// <summary>The ad on screen: its countdown, its video's reward, how it closes, and the input it keeps from the game.</summary>
public sealed class HouseAdScreenTests
{
    private const int Fps = 60;
    private static readonly AdRequest Request = HouseAdLoadTests.Request;
    private static readonly HouseAdOptions Quick = new() { ShortestLoad = 0.1, LongestLoad = 0.1, FillRate = 1 };

    private sealed class InputReader : Component
    {
        public int Reads;

        protected override void Update()
        {
            var input = World.Input;
            // All kinds of input share one condition, so Reads grows by at most one a frame
            // however much arrives.
            if (input.TapDown || input.PointerUp || input.PointerHeld || input.Wheel != 0f || input.GetKeyDown(Key.Enter)
                || input.GetKeyDown(Key.Escape) || input.GetKey(Key.Up)) Reads++;
        }
    }

    /// <summary>
    /// Opens the ad from inside a frame's update, so that the key press which opened it is still
    /// current when the ad comes up.
    /// </summary>
    private sealed class ShowOnEscape : Component
    {
        public IInterstitialAd? Ad;

        protected override void Update()
        {
            if (World.Input.GetKeyDown(Key.Escape)) Ad?.Show();
        }
    }

    /// <summary>
    /// The caller owns the returned host and must dispose of it. Both ads have ended their 0.1 s
    /// load in the six frames stepped here, and the log is cleared so that tests see just what
    /// follows.
    /// </summary>
    private static (TestHost Host, AdEventLog Log, IInterstitialAd Interstitial, IRewardedVideoAd Video) Loaded()
    {
        var t = HouseAdLoadTests.Host(Quick, 1f / Fps);
        var log = new AdEventLog(t.World);
        var interstitial = log.Watch(t.Host.Ads!.CreateInterstitial("unit"), "ad");
        var video = log.Watch(t.Host.Ads.RewardedVideo, "video");
        interstitial.LoadAd(Request);
        video.LoadAd(Request, "reward-unit");
        t.Step(6);
        log.Clear();
        return (t, log, interstitial, video);
    }

    // Shown, then after SECONDS the close button is clicked, Escape pressed, or nothing done; then a second more.
    [Theory]
    [InlineData("ad", 1.0, "click", "", true)]
    [InlineData("ad", 1.0, "escape", "ad:closed", false)]
    [InlineData("ad", 3.1, "click", "ad:closed", false)]
    [InlineData("ad", 10.0, "nothing", "", true)]
    [InlineData("video", 0.5, "click", "video:closed", false)]
    [InlineData("video", 4.9, "escape", "video:closed", false)]
    [InlineData("video", 5.1, "click", "video:rewarded video:closed", false)]
    [InlineData("video", 8.0, "escape", "video:rewarded video:closed", false)]
    [InlineData("video", 8.0, "nothing", "video:rewarded", true)]
    public void An_ad_closes_by_its_button_after_its_countdown_or_by_Escape_at_once_and_a_video_rewards_only_at_its_end(
        string kind, double seconds, string action, string events, bool stillUp)
    {
        var (t, log, interstitial, video) = Loaded();
        // A deconstruction cannot be a using declaration, so the host gets a second name that
        // disposes of it at the end of the test.
        using var _ = t;

        if (kind == "ad") interstitial.Show();
        else video.Show();
        t.Step((int)(seconds * Fps));
        if (action == "click") t.Host.Input.Click(HouseAdClient.CloseButtonPoint);
        if (action == "escape") t.Host.Input.Press(Key.Escape);
        // The extra second gives late events time to show. A video closed at 4.9 s (frame 294)
        // would pass its end at frame 300 within it if it were still running, so the missing
        // reward proves that closing early forfeits it. An interstitial clicked at 1 s stays up,
        // because a click during the countdown is not kept for later.
        t.Step(Fps);

        Assert.Equal(events, log.Names);
        Assert.Equal(stillUp, t.Host.Ads!.IsShowing);
        Assert.Equal(stillUp, t.World.Input.IsGrabbed);
    }

    [Fact]
    public void A_video_earns_its_reward_in_the_frame_it_reaches_its_end_and_closes_in_the_frame_it_is_closed()
    {
        var (t, log, _, video) = Loaded();
        using var _t = t;
        // Expected frames are counted from here, since loading has already used some: the reward
        // is due 300 frames on, and the close one frame after that.
        var shownAt = t.World.Clock.FrameCount;

        video.Show();
        t.Step(5 * Fps);
        t.Host.Input.Press(Key.Escape);
        t.Step();

        Assert.Equal([("video:rewarded", shownAt + 5 * Fps), ("video:closed", shownAt + 5 * Fps + 1)],
            log.Events.Select(e => (e.Event, e.Frame)));
    }

    [Fact]
    public void While_an_ad_is_up_no_click_key_or_tap_reaches_the_game_and_afterwards_they_do_again()
    {
        var (t, log, interstitial, _) = Loaded();
        using var _t = t;
        var clicks = 0;
        var game = t.World.CreateObject("play");
        var button = game.AddComponent<Button>();
        button.Size = new Vector2(720, 1280);
        button.Clicked = () => clicks++;
        var reader = game.AddComponent<InputReader>();
        var input = t.Host.Input;
        var middle = new Vector2(360, 640);
        input.PointerPress(middle);
        // The game sees the press before the ad opens. The release then falls under the ad, and
        // must not complete a click on the button beneath.
        t.Step();
        interstitial.Show();
        // Forgets the press just read, so that the count covers only the time from the ad's
        // opening.
        reader.Reads = 0;

        input.PointerRelease(middle);
        t.Step();
        input.Click(middle);
        t.Step();
        input.Press(Key.Space);
        input.Press(Key.Enter);
        // Held across the step, so a reader that asks whether the key is down, rather than just
        // pressed, would notice it too.
        input.Press(Key.Up, hold: true);
        t.Step();
        input.Release(Key.Up);
        input.TapAt(t.World.Clock.NextFrameTime);
        // Four seconds also outlast the countdown, without which the click on the close button
        // below would do nothing.
        t.Step(4 * Fps);
        Assert.Equal((0, 0), (clicks, reader.Reads));
        // The game's button covers the whole 720 x 1280 view, yet the ad's close button must be
        // the only one that can be reached.
        Assert.Equal(["House ad/Close"], t.World.Buttons.Reachable(t.World).Select(r => $"{r.Button.Object.Parent!.Name}/{r.Button.Object.Name}"));

        input.Click(HouseAdClient.CloseButtonPoint);
        t.Step();
        input.Click(middle);
        t.Step();
        Assert.Equal("ad:closed", log.Names);
        // One click and one read: the click in the middle counts, while the click that closed the
        // ad never reached the game.
        Assert.Equal((1, 1), (clicks, reader.Reads));
    }

    [Fact]
    public void Escape_in_the_frame_that_opened_the_ad_was_the_game_s_and_leaves_it_up()
    {
        var (t, log, interstitial, _) = Loaded();
        using var _t = t;
        t.World.CreateObject("end panel").AddComponent<ShowOnEscape>().Ad = interstitial;

        t.Host.Input.Press(Key.Escape);
        t.Step();
        Assert.True(t.Host.Ads!.IsShowing);
        // The first press opened the ad and must not close it as well; a fresh press in a later
        // frame does.
        t.Host.Input.Press(Key.Escape);
        t.Step();

        Assert.Equal("ad:closed", log.Names);
    }

    // The camera moved, rolled and zoomed: the ad still fills the view and its close button stays where a script clicks it.
    [Theory]
    [InlineData(0f, 0f, 0f, 1280f)]
    [InlineData(1000f, -500f, 30f, 640f)]
    [InlineData(-40f, 8000f, -135f, 3000f)]
    public void The_ad_stays_put_in_the_view_whatever_the_camera_does(float x, float y, float roll, float viewHeight)
    {
        var (t, log, _, video) = Loaded();
        using var _t = t;
        var camera = t.World.CreateObject("camera");
        camera.LocalPosition = new Vector3(x, y, -10f);
        camera.LocalRotation = roll;
        camera.AddComponent<Camera>().ViewHeight = viewHeight;

        // A video can be closed at once, so the click below needs no wait for a countdown.
        video.Show();
        t.Step();

        var close = Assert.Single(t.World.Buttons.Reachable(t.World));
        Assert.Equal(HouseAdClient.CloseButtonPoint.X, close.Center.X, 0.01f);
        Assert.Equal(HouseAdClient.CloseButtonPoint.Y, close.Center.Y, 0.01f);
        var view = camera.GetComponent<Camera>()!.View;
        var backdrop = AdObject(t.World, "Backdrop");
        foreach (var corner in new[] { Vector2.Zero, new Vector2(720, 0), new Vector2(0, 1280), new Vector2(720, 1280) })
        {
            // Taking each corner into the backdrop's own space undoes the camera's move, roll and
            // zoom. A view that fits exactly has its corners at 360 and 640 from the middle, so
            // the limits of 370 and 650 leave a margin of 10.
            var local = backdrop.InverseTransformPoint(new Vector3(view.ViewToWorld(corner), 0f));
            Assert.True(MathF.Abs(local.X) < 370f && MathF.Abs(local.Y) < 650f, $"the view's corner {corner} lies outside the backdrop ({local})");
        }
        t.Host.Input.Click(HouseAdClient.CloseButtonPoint);
        t.Step();
        Assert.Equal("video:closed", log.Names);
    }

    [Fact]
    public void The_ad_on_screen_outlives_a_scene_load()
    {
        var (t, log, interstitial, _) = Loaded();
        using var _t = t;
        // The new scene builds nothing but a camera, so an ad still up after the load was carried
        // over and not made again by the scene.
        t.World.Scenes.Register(world => world.CreateObject("other camera").AddComponent<Camera>(), "Other");

        interstitial.Show();
        t.Step();
        t.World.LoadScene("Other");
        t.Step(2);
        Assert.True(t.Host.Ads!.IsShowing);
        t.Host.Input.Press(Key.Escape);
        t.Step();

        Assert.Equal("ad:closed", log.Names);
    }

    [Fact]
    public void Each_ad_shows_the_next_creative_and_one_whose_picture_is_missing_is_shown_without_it_and_logged()
    {
        var (t, _, interstitial, video) = Loaded();
        using var _t = t;
        // Only "levels" is registered, as a picture of 8 x 4 pixels with four bytes each;
        // "characters" stays unknown, so that the second creative has no picture to find.
        var art = new SpriteCollection("levels", 8, 4, new byte[8 * 4 * 4]);
        art.Define("level_1", 0, 0, 8, 4);
        t.World.Services.Resources.SpriteCollections.Register(art);
        var ads = t.Host.Ads!;
        var seen = new List<string>();

        // Null stands for the video, which is not an IInterstitialAd. The ad is read after one
        // frame and closed again, because another cannot be shown while it is up.
        void ShowAndClose(IInterstitialAd? ad)
        {
            if (ad is null) video.Show();
            else ad.Show();
            t.Step();
            var picture = AdObject(t.World, "Picture");
            var headline = AdObject(t.World, "Headline").GetComponent<TextMesh>()!.Text;
            // The sprite's name and scale are noted only if the picture is active, so a bare
            // headline in the list means that the ad came up without one.
            seen.Add(picture.ActiveSelf ? $"{headline} [{picture.GetComponent<Sprite>()!.SpriteName} x{picture.GetComponent<Sprite>()!.Scale.X}]" : headline);
            t.Host.Input.Press(Key.Escape);
            t.Step();
        }

        ShowAndClose(interstitial);
        // Set after the first showing, which therefore has an empty headline. The interstitial
        // then takes the first creative and the video the second, so both kinds of ad move through
        // one sequence.
        ads.Creatives = [new AdCreative("Play level 1", "levels", "level_1"), new AdCreative("Meet Octo", "characters", "octo")];
        interstitial.LoadAd(Request);
        video.LoadAd(Request, "reward-unit");
        t.Step(6);
        ShowAndClose(interstitial);
        ShowAndClose(null);

        Assert.Equal(["", "Play level 1 [level_1 x70]", "Meet Octo"], seen);
        Assert.Contains(t.Errors, e => e.Contains("'octo'") && e.Contains("'characters'"));
    }

    /// <summary>
    /// Finds a part of the ad by name under the root called "House ad", and throws if there is no
    /// such root, so an ad must have been shown first.
    /// </summary>
    private static SceneObject AdObject(World world, string name)
    {
        for (var i = 0; i < world.RootCount; i++)
            if (world.GetRoot(i) is { Name: "House ad" } root) return root.FindChild(name)!;
        throw new InvalidOperationException("No ad on screen was ever built.");
    }
}
