using System.Numerics;
using Octarun.Game.Ads;
using Octarun.Game.Data;
using Octarun.Game.Run;
using Octarun.Platform.Scene;
using Octarun.Platform.Sequences;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Menus;

/// <summary>
/// The boot scene's sequence: the loading bar fills over 101 frames, reading the level catalogue (then its tracks'
/// difficulty figures from the maps) and asking for the first interstitial and rewarded video on the way; then the
/// background darkens over 20 frames and the menu opens.
/// </summary>
public sealed class LoadOpenGame : Component
{
    /// <summary>The level data file; null when it was missing (logged where it was loaded).</summary>
    public TextAsset? DataLevelTA;
    public Sprite BGLoad = null!;
    public ClippedSprite loadBar = null!;

    protected override void Start() => StartSequence(Boot());

    private IEnumerator<Wait> Boot()
    {
        var i = 0;
        yield return Wait.FrameTime;
        while (true)
        {
            loadBar.ClipTopRight = new Vector2(i / 100f, 1f);
            if (i == 50) ADSMANAGER.instance.OrNull()?.RequestRewardBasedVideo();
            else if (i == 30) ADSMANAGER.instance.OrNull()?.RequestInterstitial();
            else if (i == 10 && DataLevelTA is not null) GetDataOnGame.getJsonDataLevel(DataLevelTA);
            else if (i == 11) TrackDifficulty.ReadAll(World);
            i++;
            if (i > 100) break;
            yield return Wait.FrameTime;
        }
        loadBar.Object.SetActive(false);
        var b = 1f;
        yield return Wait.FrameTime;
        while (true)
        {
            BGLoad.Color = new Rgba(b, b, b, 1f);
            b -= 0.05f;
            if (b < 0f) break;
            yield return Wait.FrameTime;
        }
        World.LoadScene(Scenes.MenuScene.Name);
    }
}
