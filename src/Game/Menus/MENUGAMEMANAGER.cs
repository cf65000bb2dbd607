using System.Globalization;
using Octarun.Game.Ads;
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Game.Run;
using Octarun.Game.Scenes;
using Octarun.Platform.Logging;
using Octarun.Platform.Scene;
using Octarun.Platform.Sequences;
using Octarun.Platform.Sprites;
using Octarun.Platform.Ui;

namespace Octarun.Game.Menus;

/// <summary>
/// The menu scene's controller: builds the level list, starts the last chosen song, scrolls to it, shows the diamonds,
/// opens the panels and its two dialogs, and moves into a run behind the how-to-play cover.
/// </summary>
public sealed class MENUGAMEMANAGER : Component
{
    public static MENUGAMEMANAGER? ins;

    public TextMesh? txtDiamondMenu;
    public SceneObject? SHOPCHAR;
    public SceneObject? SHOPMAP;
    public SceneObject? SETTING;
    public SceneObject? MISSIONS;
    public SceneObject? REWARDS;
    /// <summary>The choice of a practice start for a card's level.</summary>
    public PracticePicker? PRACTICE;
    public SceneObject? CONNECTFAIL;
    public SceneObject? ADDGEM;
    /// <summary>The question before one of the player's own levels is deleted, its level's name in <see cref="DeleteName"/>.</summary>
    public SceneObject? DELETELEVEL;
    public TextMesh? DeleteName;
    public SceneObject? LevelL;
    public SceneObject? LevelR;
    public SceneObject? Content;
    /// <summary>"Your songs", moved to the end of the list once the cards are in.</summary>
    public SceneObject? YourSongsRow;
    public ScrollArea? scrollArea;
    public Sprite? sprMusic;
    public Sprite? sprAudio;
    public Sprite? BGLoadMenu;
    public Sprite? BGLoadHowToPlay;

    /// <summary>The room each card takes in the list.</summary>
    public const float CardLength = 500f;

    protected override void Awake()
    {
        if (!ins.IsAlive()) ins = this;
    }

    internal static void ResetStatics() => ins = null;

    protected override void Start()
    {
        // A run from the menu starts at the start, unless practice chooses a corner.
        RunSession.StartCorner = 0;
        StartSequence(OpenMenu());
    }

    private IEnumerator<Wait> OpenMenu()
    {
        LoadDataMenu();
        var i = 25;
        while (true)
        {
            yield return Wait.FrameTime;
            if (BGLoadMenu is not null) BGLoadMenu.Color = new Rgba(0f, 0f, 0f, i / 25f);
            i--;
            if (i <= 0) yield break;
        }
    }

    public void LoadDataMenu()
    {
        var levels = GetDataOnGame.listLevels;
        if (LevelL is not null && LevelR is not null && scrollArea?.Content is { } container)
        {
            for (var k = 0; k < levels.Count; k++)
            {
                var at = LevelL.Position with { Z = container.Object.Position.Z };
                LevelL.Position = at;
                LevelR.Position = at;
                var copy = World.Instantiate(k % 2 == 0 ? LevelL : LevelR);
                copy.SetParent(container.Object);
                if (copy.GetComponent<InfoLevel>() is not { } card) continue;
                card.infoDataLevel = levels[k];
                card.ShowInfoLevel();
            }
            YourSongsRow?.SetParent(container.Object, keepWorld: false);
            container.Layout();
        }
        var n = DATAMANAGER.instance.OrNull()?.getData(DATAMANAGER.KeySongPlaying) ?? 0;
        var music = MUSICMANAGER.ins.OrNull();
        music?.LoadMusic(n);
        music?.PlayMusic();
        ScrollToLevel(n);
        UpdateDiamond();
    }

    // Content's child n is the card of level n (the row before level 1 is the rate-us element); a stored id
    // with no card at that index leaves the list where it is.
    private void ScrollToLevel(int n)
    {
        if (Content is null || n < 0 || n >= Content.ChildCount) return;
        var row = Content.GetChild(n);
        if (row.GetComponent<InfoLevel>() is not null) BringIntoView(row);
    }

    /// <summary>Scrolls the list so that <paramref name="row"/> sits on the middle line, as near as the list's ends allow.</summary>
    internal void BringIntoView(SceneObject row)
    {
        if (scrollArea is null || !row.ActiveInHierarchy) return;
        scrollArea.ScrollTo(scrollArea.Offset - row.Position.Y);
    }

    public void LevelClickPlayGame()
    {
        AUDIOMANAGER.ins.OrNull()?.ClipPlay();
        StartSequence(LoadHowToPlay());
    }

    private IEnumerator<Wait> LoadHowToPlay()
    {
        BGLoadHowToPlay?.Object.SetActive(true);
        var i = 0;
        while (true)
        {
            yield return Wait.FrameTime;
            if (BGLoadHowToPlay is not null) BGLoadHowToPlay.Color = new Rgba(1f, 1f, 1f, i / 5f);
            i++;
            if (i >= 6)
            {
                World.LoadScene(GameplayScene.Name);
                yield break;
            }
        }
    }

    public void setConnectFailed(bool isTrue) => CONNECTFAIL?.SetActive(isTrue);

    public void OFFConnectFail()
    {
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        setConnectFailed(false);
    }

    private InfoDataLevel? _deleting;

    /// <summary>Asks whether the player's own <paramref name="level"/> is to be deleted.</summary>
    public void AskDelete(InfoDataLevel level)
    {
        _deleting = level;
        if (DeleteName is not null) DeleteName.Text = level.name;
        DELETELEVEL?.SetActive(true);
    }

    /// <summary>Deletes the level asked about, its files and its place in the list; the menu opens again without it.</summary>
    public void ConfirmDelete()
    {
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        DELETELEVEL?.SetActive(false);
        if (_deleting is not { } level || UserLevels.Folder is not { } folder) return;
        _deleting = null;
        try
        {
            UserLevels.Delete(folder, level.id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Level file '{UserLevels.LevelFile(folder, level.id)}' could not be deleted: {e.Message}");
        }
        UserLevels.Refresh(GetDataOnGame.listLevels);
        if (DATAMANAGER.instance.OrNull() is { } data && data.getData(DATAMANAGER.KeySongPlaying) == level.id)
            data.setData(DATAMANAGER.KeySongPlaying, 1);
        World.LoadScene(MenuScene.Name);
    }

    public void KeepLevel()
    {
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        _deleting = null;
        DELETELEVEL?.SetActive(false);
    }

    public void setADDGEM(bool isTrue) => ADDGEM?.SetActive(isTrue);

    public void OFFAddGemFail()
    {
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        setADDGEM(false);
    }

    public void ADDGemClick()
    {
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        ADSMANAGER.idRewardsClick = 1;
        ADSMANAGER.instance.OrNull()?.ShowRewardBasedVideo();
        setADDGEM(false);
    }

    public void UpdateDiamond()
    {
        if (txtDiamondMenu is null || DATAMANAGER.instance.OrNull() is not { } data) return;
        txtDiamondMenu.Text = data.getData(DATAMANAGER.KeyDiamond).ToString(CultureInfo.InvariantCulture);
    }

    public void ButtonShopCharShow()
    {
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        if (SHOPCHAR is null) return;
        SHOPCHAR.SetActive(true);
        // The entries come first; the panel's close button and art after them carry no entry.
        for (var i = 0; i < SHOPCHAR.ChildCount; i++) SHOPCHAR.GetChild(i).GetComponent<InfoCharShop>()?.CheckUnlock();
    }

    public void ButtonShopMapShow()
    {
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        SHOPMAP?.SetActive(true);
    }

    internal void ButtonSettingShow()
    {
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        SETTING?.SetActive(true);
    }

    internal void ButtonMissionShow()
    {
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        MISSIONS?.SetActive(true);
        MISSION.ins.OrNull()?.LoadMisson();
    }

    internal void ButtonRewardShow()
    {
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        REWARDS?.SetActive(true);
        REWARD.ins.OrNull()?.LoadFreeGift();
    }
}
