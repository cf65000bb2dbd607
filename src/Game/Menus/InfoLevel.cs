using System.Globalization;
using System.Numerics;
using Octarun.Game.Ads;
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Game.Presentation;
using Octarun.Game.Run;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Menus;

/// <summary>
/// One card of the menu's level list: the level's number, name and best PERFECT share, and a star plate that shows
/// whether it is open (with its stars), locked behind a video or priced in diamonds. A tap plays, unlocks or buys
/// it. A word on the plate tells how hard the level's track is, when its map can be read. An open level's card has a
/// Practice button under the plate. A level the player made from their own song is marked so above its plate, with a
/// Delete button that asks first. Every frame the card grows and fades by the plate's height in the world, largest
/// at y = 0.
/// </summary>
public sealed class InfoLevel : Component
{
    public const string PerfectSuffix = "% PERFECT";

    public InfoDataLevel? infoDataLevel;
    public TextMesh? ID;
    public TextMesh? NAMESONG;
    public TextMesh? PERFECTPERCENT;
    public TextMesh? PRICE;
    public TextMesh? Difficulty;
    public Sprite? light;
    public Sprite? BG_Star;
    /// <summary>"Practice" under the plate, shown on an open level.</summary>
    public SceneObject? Practice;
    public TextMesh? PracticeLabel;
    /// <summary>"Watch best" under the plate, shown on an open level whose best run is kept.</summary>
    public SceneObject? WatchBest;
    public TextMesh? WatchBestLabel;
    /// <summary>"Your song" above the plate of a level the player made.</summary>
    public TextMesh? OwnMark;
    /// <summary>"Delete" above the plate of a level the player made.</summary>
    public SceneObject? Delete;
    public TextMesh? DeleteLabel;
    public float scaleMax;

    /// <summary>The ink of each difficulty word, "Easy" to "Master": green through blue and orange to red and violet.</summary>
    public static readonly Rgba[] DifficultyInks =
    [
        Rgba.FromBytes(110, 230, 130), Rgba.FromBytes(110, 200, 255), Rgba.FromBytes(255, 170, 80),
        Rgba.FromBytes(255, 100, 110), Rgba.FromBytes(220, 130, 255),
    ];

    // Made once per card, so the frame's lock check builds no string.
    private string _keyLock = "";
    private string _keyStar = "";
    private string _keyPerfect = "";

    protected override void Start() => scaleMax = 1.3f;

    protected override void Update()
    {
        SetScale();
        SetColor();
    }

    public void ShowInfoLevel()
    {
        if (infoDataLevel is not { } level) return;
        _keyLock = DATAMANAGER.Key(DATAMANAGER.KeyLockLevel, level.id);
        _keyStar = DATAMANAGER.Key(DATAMANAGER.KeyStarLevel, level.id);
        _keyPerfect = DATAMANAGER.Key(DATAMANAGER.KeyPerfect, level.id);
        if (ID is not null) ID.Text = level.id.ToString(CultureInfo.InvariantCulture);
        if (NAMESONG is not null) NAMESONG.Text = level.name;
        if (PERFECTPERCENT is not null) PERFECTPERCENT.Text = Stored(_keyPerfect).ToString(CultureInfo.InvariantCulture) + PerfectSuffix;
        ShowDifficulty(level);
        OwnMark?.Object.SetActive(level.IsOwn);
        Delete?.SetActive(level.IsOwn);
        ShowDataLevel();
    }

    private void ShowDifficulty(InfoDataLevel level)
    {
        if (Difficulty is null) return;
        var figure = TrackDifficulty.Of(World, level);
        Difficulty.Object.SetActive(figure is not null);
        if (figure is not { } f) return;
        var band = LevelDifficulty.Band(f);
        Difficulty.Text = LevelDifficulty.Words[band];
        Difficulty.Color = DifficultyInks[band];
    }

    private void ShowDataLevel()
    {
        if (infoDataLevel is not { } level) return;
        Practice?.SetActive(IsOpen);
        WatchBest?.SetActive(IsOpen && ReplayShelf.HasBest(level.id));
        if (IsOpen)
        {
            ID?.Object.SetActive(true);
            PRICE?.Object.SetActive(false);
            ShowStars();
            return;
        }
        ID?.Object.SetActive(false);
        switch (level.type)
        {
            case 1:
                PRICE?.Object.SetActive(false);
                if (BG_Star is not null) BG_Star.SpriteName = MenuArt.PlateVideo;
                break;
            case 2:
                if (PRICE is not null)
                {
                    PRICE.Object.SetActive(true);
                    PRICE.Text = level.price.ToString(CultureInfo.InvariantCulture);
                }
                if (BG_Star is not null) BG_Star.SpriteName = MenuArt.PlateLocked;
                break;
        }
    }

    public void LevelClick()
    {
        if (infoDataLevel is not { } level) return;
        var sounds = AUDIOMANAGER.ins.OrNull();
        var menu = MENUGAMEMANAGER.ins.OrNull();
        if (IsOpen)
        {
            DATAMANAGER.instance.OrNull()?.setData(DATAMANAGER.KeySongPlaying, level.id);
            PlayFrom(0);
        }
        else if (level.type == 1)
        {
            sounds?.ClipClick();
            ADSMANAGER.instance.OrNull()?.ClickUnlockLevelAds(level, this);
        }
        else if (level.type == 2)
        {
            if (DATAMANAGER.instance.OrNull() is not { } data) return;
            var diamonds = data.getData(DATAMANAGER.KeyDiamond);
            if (diamonds >= level.price)
            {
                sounds?.ClipBuySong();
                data.setDataTogether(new(DATAMANAGER.KeyDiamond, diamonds - level.price), new(_keyLock, 1));
                menu?.UpdateDiamond();
                ID?.Object.SetActive(true);
                PRICE?.Object.SetActive(false);
                Practice?.SetActive(true);
                ShowStars();
            }
            else
            {
                sounds?.ClipClick();
                menu?.setADDGEM(true);
            }
        }
    }

    /// <summary>The Practice button: the choice of a start point on an open level.</summary>
    public void PracticeClick()
    {
        if (infoDataLevel is not { } level || !IsOpen || MENUGAMEMANAGER.ins.OrNull()?.PRACTICE is not { } picker) return;
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        picker.Open(level, PlayFrom, null);
    }

    // Into the run of this open level from corner `corner` (0: the start). Practice writes nothing, not even the
    // level chosen last.
    private void PlayFrom(int corner)
    {
        var music = MUSICMANAGER.ins.OrNull();
        music?.LoadMusic(infoDataLevel!.id);
        GAMEMANAGER.infoDataLevel = infoDataLevel;
        RunSession.StartCorner = corner;
        music?.OffSong();
        MENUGAMEMANAGER.ins.OrNull()?.LevelClickPlayGame();
    }

    /// <summary>The Delete button of a level the player made: asks before it goes.</summary>
    public void DeleteClick()
    {
        if (infoDataLevel is not { IsOwn: true } level) return;
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        MENUGAMEMANAGER.ins.OrNull()?.AskDelete(level);
    }

    /// <summary>Plays the level's best run kept; a damaged one (logged) takes the button away.</summary>
    public void WatchBestClick()
    {
        if (infoDataLevel is not { } level || !IsOpen || WatchBest is not { ActiveSelf: true }) return;
        if (ReplayShelf.Best(level.id) is not { } replay)
        {
            WatchBest.SetActive(false);
            return;
        }
        RunSession.Watch = replay;
        // A practice start left by the last run would put the watched run on another corner than its own.
        RunSession.StartCorner = replay.StartCorner;
        MUSICMANAGER.ins.OrNull()?.LoadMusic(level.id);
        GAMEMANAGER.infoDataLevel = level;
        MUSICMANAGER.ins.OrNull()?.OffSong();
        MENUGAMEMANAGER.ins.OrNull()?.LevelClickPlayGame();
    }

    private void SetScale()
    {
        if (BG_Star is null) return;
        var s = FocusScale(BG_Star.Object.Position.Y, scaleMax);
        BG_Star.Object.LocalScale = new Vector3(s, s, s);
    }

    private void SetColor()
    {
        if (BG_Star is null) return;
        var a = FocusAlpha(BG_Star.Object.Position.Y, scaleMax);
        BG_Star.Color = new Rgba(1f, 1f, 1f, a);
        if (light is not null) light.Color = new Rgba(1f, 1f, 1f, a * 0.5f);
        Fade(ID, a);
        Fade(NAMESONG, a);
        Fade(PERFECTPERCENT, a);
        Fade(Difficulty, a);
        FadeButton(Practice, PracticeLabel, a);
        FadeButton(WatchBest, WatchBestLabel, a);
        FadeButton(Delete, DeleteLabel, a);
        Fade(OwnMark, a);
        if (infoDataLevel is { type: 2 } && !IsOpen) Fade(PRICE, a);
    }

    /// <summary>The focus effect's scale at world height <paramref name="y"/>: <paramref name="scaleMax"/> at 0, less by 1 per 640 units either way.</summary>
    public static float FocusScale(float y, float scaleMax) => scaleMax - MathF.Abs(y) / 640f;

    /// <summary>The focus effect's alpha at world height <paramref name="y"/>: <paramref name="scaleMax"/> inside ±200, then falling by 1 per 400 units from 1.0.</summary>
    public static float FocusAlpha(float y, float scaleMax) =>
        y > 200f ? 1.5f - y / 400f : y < -200f ? 1.5f + y / 400f : scaleMax;

    internal static void Fade(TextMesh? text, float alpha)
    {
        if (text is not null) text.Color = text.Color with { A = alpha };
    }

    private static void FadeButton(SceneObject? button, TextMesh? label, float alpha)
    {
        Fade(label, alpha);
        if (button?.GetComponent<Sprite>() is { } picture) picture.Color = new Rgba(1f, 1f, 1f, alpha);
    }

    private bool IsOpen => infoDataLevel is { IsOwn: true } || Stored(_keyLock) == 1;

    // A hand-edited star count outside 0..3 still shows a plate.
    private void ShowStars()
    {
        if (BG_Star is not null) BG_Star.SpriteName = MenuArt.StagePlate(Math.Clamp(Stored(_keyStar), 0, 3));
    }

    private int Stored(string key) => DATAMANAGER.instance.OrNull()?.getData(key) ?? 0;
}
