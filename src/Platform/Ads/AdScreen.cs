using System.Globalization;
using System.Numerics;
using Octarun.Platform.Input;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Platform.Ads;

/// <summary>
/// The ad on screen, one at a time, over the whole design view and holding all input while it is up. An
/// interstitial shows a countdown, then its close button; a rewarded video shows its close button from the start
/// and a progress bar that earns the reward when it reaches its end. The close button or Escape closes either at
/// once (a video closed before its end earns nothing). Advanced by the client's frame step, on the main thread:
/// it follows the camera so it stays put in the view, earns the reward, and closes.
/// </summary>
internal sealed class AdScreen
{
    // Seconds, far below a frame: a length of a whole number of fixed frames (held as floats) ends on that frame.
    private const double Tolerance = 1e-4;

    private readonly World _world;
    private readonly HouseAdOptions _options;
    private readonly AdScreenParts _parts;
    private HouseAd? _ad;
    private InputGrab? _grab;
    private double _openedAt;
    private long _openedFrame;
    private bool _closeClicked;
    private bool _rewarded;
    private int _secondsShown;

    public AdScreen(World world, HouseAdOptions options)
    {
        _world = world;
        _options = options;
        _parts = new AdScreenParts(world, () => _closeClicked = true);
    }

    public bool IsOpen => _ad is not null;

    public void Open(HouseAd ad, AdCreative? creative)
    {
        _ad = ad;
        _openedAt = _world.Clock.Now;
        _openedFrame = _world.Clock.FrameCount;
        _closeClicked = false;
        _rewarded = false;
        _secondsShown = -1;
        var video = ad is HouseRewardedVideo;
        _parts.ShowCreative(creative, _world.Services.Resources.SpriteCollections);
        _parts.Progress.SetActive(video);
        _parts.Close.SetActive(video);
        _parts.Countdown.SetActive(!video);
        _parts.Root.SetActive(true);
        FollowCamera();
        _grab = _world.Input.Grab(_parts.Root);
    }

    public void Step()
    {
        if (_ad is not { } ad) return;
        FollowCamera();
        if (ad.IsDetached)
        {
            Dismiss();
            return;
        }
        var elapsed = _world.Clock.Now - _openedAt;
        if (ad is HouseRewardedVideo video) StepVideo(video, elapsed);
        else StepCountdown(elapsed);
        // Keys of the frame that opened the ad were meant for the game.
        var escape = _world.Clock.FrameCount != _openedFrame && _grab?.GetKeyDown(Key.Escape) == true;
        if (!_closeClicked && !escape) return;
        Dismiss();
        ad.ScreenClosed();
    }

    private void StepVideo(HouseRewardedVideo video, double elapsed)
    {
        var length = _options.VideoLength;
        _parts.SetProgress((float)(elapsed / length));
        if (!_rewarded && elapsed + Tolerance >= length)
        {
            _rewarded = true;
            _parts.ProgressCaption.Text = "Reward earned";
            video.ScreenRewarded();
        }
        if (!_rewarded) ShowSeconds(_parts.ProgressCaption, length - elapsed, "Reward in {0} s");
    }

    private void StepCountdown(double elapsed)
    {
        var left = _options.CloseCountdown - elapsed;
        if (left > Tolerance)
        {
            ShowSeconds(_parts.CountdownText, left, "{0}");
            return;
        }
        _parts.Countdown.SetActive(false);
        _parts.Close.SetActive(true);
    }

    // The text is rebuilt only when the whole second shown changes.
    private void ShowSeconds(TextMesh text, double left, string format)
    {
        var seconds = (int)Math.Ceiling(left - Tolerance);
        if (seconds == _secondsShown) return;
        _secondsShown = seconds;
        text.Text = string.Format(CultureInfo.InvariantCulture, format, seconds);
    }

    /// <summary>Takes the ad off the screen and hands input back, raising nothing.</summary>
    public void Dismiss()
    {
        _ad = null;
        _grab?.Release();
        _grab = null;
        _parts.Root.SetActive(false);
    }

    // The view's units become the root's: its centre, roll and scale follow the camera, so the card never moves on screen.
    private void FollowCamera()
    {
        var view = Camera.ViewOf(_world);
        var root = _parts.Root;
        root.LocalPosition = new Vector3(view.Center, AdScreenParts.Depth);
        root.LocalRotation = view.Roll;
        var scale = 1f / view.Zoom;
        root.LocalScale = new Vector3(scale, scale, 1f);
    }
}
