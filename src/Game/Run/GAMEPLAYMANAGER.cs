using System.Globalization;
using System.Numerics;
using Octarun.Game.Ads;
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Game.Menus;
using Octarun.Game.Presentation;
using Octarun.Game.Recorder;
using Octarun.Platform.Input;
using Octarun.Platform.Logging;
using Octarun.Platform.Scene;
using Octarun.Platform.Sequences;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Run;

/// <summary>
/// The gameplay scene's controller: the loading screen that creates the map and the character and opens play,
/// and the end panel that shows the run's result and writes it to the store.
/// </summary>
public sealed class GAMEPLAYMANAGER : Component
{
    public const string MenuScene = "MenuGame";
    public const string ReplayScene = "Gameplay";

    public static GAMEPLAYMANAGER? ins;
    public static bool isStartGame;
    public static SceneObject? FolderConner;
    public static SceneObject? FolderLine;
    public static MapManager? M2;
    public static int iStar;

    public SceneObject FolderPlayer = null!;
    public Sprite bgFirtLoad = null!;
    public Sprite bgLoadHowToPlay = null!;
    public ClippedSprite barLoad = null!;
    public Sprite sprStarEndGame = null!;
    public SceneObject objEndGame = null!;
    public TextMesh namsSong = null!;
    public TextMesh perCentPer = null!;
    public TextMesh diamonPlus = null!;
    public PlayerCharController? plChild;

    /// <summary>The end panel's Retry, shown after practice in place of Watch: the same start again at once.</summary>
    public SceneObject? objRetry;
    public SceneObject? objWatch;

    /// <summary>The end panel's "Suggest offset" button.</summary>
    public SuggestOffsetButton offsetSuggestion = null!;

    /// <summary>Shows why the level cannot be played, on the loading screen.</summary>
    public TextMesh txtLoadError = null!;

    /// <summary>Why loading stopped, or null while it goes well.</summary>
    public string? LoadError { get; private set; }

    /// <summary>The end panel has opened and the result is written.</summary>
    public bool IsEndShown { get; private set; }

    /// <summary>The share of PERFECT taps and the diamonds the end panel showed.</summary>
    public int PercentShown { get; private set; }
    public int DiamondsAdded { get; private set; }

    /// <summary>The best PERFECT share stored before this run, and whether this run beat it.</summary>
    public int PreviousBest { get; private set; }
    public bool IsNewBest { get; private set; }

    /// <summary>The hash of the track loaded, which its replay carries; null before the map is loaded.</summary>
    public string? TrackHash { get; private set; }

    /// <summary>The character the run is played with.</summary>
    public int CharacterPlayed { get; private set; }

    /// <summary>The results page, opened from the end panel.</summary>
    public RunDetails details = null!;

    /// <summary>Up, Down and Enter along the end panel's buttons.</summary>
    public PanelKeys endKeys = null!;

    protected override void Awake()
    {
        if (!ins.IsAlive()) ins = this;
    }

    internal static void ResetStatics()
    {
        ins = null;
        isStartGame = false;
        FolderConner = null;
        FolderLine = null;
        M2 = null;
        iStar = 0;
    }

    protected override void Start() => StartSequence(LoadGame());

    protected override void Update()
    {
        var input = World.Input;
        // In play Escape pauses (RunPause), but a test-play's goes back to the recorder at once; elsewhere it leaves,
        // as a click does on a loading screen that failed.
        if (details.IsOpen) return;
        if (IsEndShown && objEndGame.ActiveSelf)
        {
            var up = input.GetKeyDown(Key.Up);
            var down = input.GetKeyDown(Key.Down);
            var enter = input.GetKeyDown(Key.Enter);
            if (up || down || enter) endKeys.Press(up, down, enter, false, false);
        }
        if ((input.GetKeyDown(Key.Escape) && (!isStartGame || RunSession.IsTestPlay)) || (LoadError is not null && input.PointerDown)) LeaveRun();
        else if (input.GetKeyDown(Key.R) && LoadError is null && !IsLeaving) Restart();
    }

    /// <summary>True once the end panel's Home or Replay has asked for the next scene (an interstitial may be showing).</summary>
    private bool IsLeaving { get; set; }

    /// <summary>Starts the level again at once, past any ad; a run not yet ended writes nothing.</summary>
    public void Restart()
    {
        MUSICMANAGER.ins.OrNull()?.StopSong();
        objEndGame.SetActive(false);
        World.LoadScene(ReplayScene);
    }

    /// <summary>Back to the menu (a test-play: to the recorder) without an ad, writing nothing that is not written yet.</summary>
    public void LeaveRun()
    {
        MUSICMANAGER.ins.OrNull()?.StopSong();
        World.LoadScene(HomeScene);
    }

    private static string HomeScene => RunSession.IsTestPlay ? Scenes.RecorderScene.Name : MenuScene;

    /// <summary>The start sequence: cover fade, loading bar with the map and the character, panel fade, play open.</summary>
    private IEnumerator<Wait> LoadGame()
    {
        iStar = 0;
        isStartGame = false;
        var i = 5;
        if (Fail(RunLoading.CheckLevel(GAMEMANAGER.infoDataLevel))) yield break;
        yield return Wait.FrameTime;
        while (true)
        {
            bgFirtLoad.Color = new Rgba(1f, 1f, 1f, i / 5f);
            i--;
            if (i <= 0)
            {
                i = 0;
                yield return Wait.FrameTime;
                break;
            }
            yield return Wait.FrameTime;
        }
        var a = 0f;
        while (true)
        {
            barLoad.ClipTopRight = new Vector2(i / 50f, 1f);
            if (i == 20) LoadCharacter();
            else if (i == 10) LoadMap();
            if (LoadError is not null) yield break;
            i++;
            if (i >= 50)
            {
                a = 1f;
                i = 0;
                yield return Wait.FrameTime;
                break;
            }
            yield return Wait.FrameTime;
        }
        while (true)
        {
            a -= 0.1f;
            bgLoadHowToPlay.Color = new Rgba(1f, 1f, 1f, a);
            barLoad.Color = new Rgba(1f, 1f, 1f, a);
            i++;
            if (i < 10)
            {
                yield return Wait.FrameTime;
                continue;
            }
            break;
        }
        bgLoadHowToPlay.Object.SetActive(false);
        isStartGame = true;
    }

    public void LoadMap()
    {
        var level = GAMEMANAGER.infoDataLevel!;
        var template = RunLoading.LoadMap(World, level, out var problem);
        if (Fail(problem)) return;
        var map = World.Instantiate(template!, template!.LocalPosition, template.LocalRotation);
        FolderConner = map.GetChild(0);
        FolderLine = map.GetChild(1);
        // Pieces switch on ten taps ahead of the runner and go dark two seconds behind it, so a dense track has
        // many on at once: room for every piece keeps switching one on during play from allocating.
        World.Contacts.Reserve(FolderLine.ChildCount);
        M2 = map.GetComponent<MapManager>();
        TapLabels.Prepare(M2!.numNodeAll);
        var runner = PlayerController.ins.OrNull();
        runner?.PrepareTapTiming(FolderConner, M2.numNodeAll - 1);
        TrackHash = RunLoading.TrackHashOf(World, level);
        if (runner?.Watching is { } replay && Fail(RunLoading.CheckReplay(replay, level, TrackHash))) return;
        if (RunSession.StartCorner == 0 || Fail(CornerStart.Problem(level, M2, RunSession.StartCorner))) return;
        // Placed in the frame the map appears, so its first contacts are the pieces at the corner.
        runner?.StartAtCorner(RunSession.StartCorner);
    }

    public void LoadCharacter()
    {
        var store = World.Services.Preferences;
        var n = PlayerController.ins.OrNull()?.Watching?.Character ?? store.GetInt(DATAMANAGER.KeyCharSelected);
        if (n == 0)
        {
            var pool = DATAMANAGER.lstCharRandom;
            if (pool.Count > 0) n = pool[World.Services.Random.Range(0, pool.Count)];
            else
            {
                Log.Warning($"No owned characters to draw from; playing with character {RunLoading.FallbackCharacter}.");
                n = RunLoading.FallbackCharacter;
            }
        }
        var template = RunLoading.LoadCharacter(World, n, out var problem);
        if (Fail(problem)) return;
        var character = World.Instantiate(template!, template!.LocalPosition, template.LocalRotation);
        character.SetParent(FolderPlayer, keepWorld: false);
        plChild = character.GetComponent<PlayerCharController>();
        CharacterPlayed = n;
    }

    private bool Fail(string? problem)
    {
        if (problem is null) return false;
        LoadError = problem;
        Log.Error(problem);
        txtLoadError.Text = problem + "\nEscape or a click goes back to the menu.";
        txtLoadError.Object.SetActive(true);
        return true;
    }

    public void ShowEndGame()
    {
        objEndGame.SetActive(true);
        objRetry?.SetActive(RunSession.IsPractice);
        objWatch?.SetActive(!RunSession.IsPractice);
        caluEndGame();
        if (PlayerController.ins.OrNull() is { } runner) offsetSuggestion.Offer(runner.TapErrors);
    }

    public void caluEndGame()
    {
        var level = GAMEMANAGER.infoDataLevel!;
        sprStarEndGame.SpriteName = RunArt.Stars[iStar];
        namsSong.Text = level.name;
        // The starting tap is never judged, so the share is taken over the judged taps alone.
        var p = (int)((float)PlayerController.xPer / (float)(M2!.numNodeAll - 1) * 100f);
        perCentPer.Text = p.ToString(CultureInfo.InvariantCulture) + "% PERFECT";
        // Practice earns nothing and keeps nothing: the panel says what the run was, and the store is not touched.
        var d = RunSession.IsPractice ? 0 : (int)((PlayerController.xPer * 2 + PlayerController.xGre) * 0.25f);
        diamonPlus.Text = "+" + d.ToString(CultureInfo.InvariantCulture);
        var store = World.Services.Preferences;
        var perfectKey = DATAMANAGER.Key(DATAMANAGER.KeyPerfect, level.id);
        PreviousBest = store.GetInt(perfectKey);
        var runner = PlayerController.ins.OrNull();
        // A watched replay is shown as it was played and stores nothing; practice earns nothing and keeps nothing.
        var stores = runner is { Watching: null } && !RunSession.IsPractice;
        IsNewBest = stores && p > PreviousBest;
        if (stores)
        {
            DATAMANAGER.instance.OrNull()?.KeepRun(level.id, d, p, iStar, RunSeconds(runner!));
            KeepReplay(runner!, level, p);
        }
        if (RunSession.IsPractice)
        {
            sprStarEndGame.SpriteName = RunArt.Stars[0];
            perCentPer.Text = "Practice";
        }

        PercentShown = p;
        DiamondsAdded = d;
        IsEndShown = true;
    }

    private static int RunSeconds(PlayerController runner) =>
        runner.StartTime is { } start && runner.EndTime is { } end ? (int)Math.Round(end - start) : 0;

    private void KeepReplay(PlayerController runner, InfoDataLevel level, int share)
    {
        if (TrackHash is null) return;
        var replay = runner.Recorder.ToReplay(level.id, TrackHash, CharacterPlayed, RunSession.SongOffset(World.Services.Preferences),
            startCorner: 0, share, iStar);
        if (replay is null)
        {
            Log.Info($"The run of level {level.id} was longer than a replay holds ({ReplayRecorder.MaxFrames} frames); none is kept.");
            return;
        }
        RunSession.LastReplay = replay;
        ReplayShelf.Keep(replay);
    }

    /// <summary>The end panel's Watch: the run just ended played again; the run watched, if this was one.</summary>
    public void ButtonWatch()
    {
        // Practice keeps no replay: the last one kept is another run's.
        if ((PlayerController.ins.OrNull()?.Watching ?? (RunSession.IsPractice ? null : RunSession.LastReplay)) is not { } replay) return;
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        RunSession.Watch = replay;
        Restart();
    }

    /// <summary>The end panel's Details: the results page in its place.</summary>
    public void ButtonDetails()
    {
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        details.Open();
    }

    public void ButtonHome()
    {
        IsLeaving = true;
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        if (RunSession.IsTestPlay) LeaveRun();
        else if (ADSMANAGER.instance.OrNull() is { } ads) ads.ShowInterstitial(1);
        else LoadHome();
    }

    public void ButtonReplay()
    {
        IsLeaving = true;
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        // An author's test-play shows no ads.
        if (!RunSession.IsTestPlay && ADSMANAGER.instance.OrNull() is { } ads) ads.ShowInterstitial(2);
        else LoadReplay();
    }

    /// <summary>The end panel's Retry after practice: the same start again at once, past any ad.</summary>
    public void ButtonRetry()
    {
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        Restart();
    }

    public void ButtonStar()
    {
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        GAMEMANAGER.ins.OrNull()?.RateUs();
    }

    public void LoadHome()
    {
        objEndGame.SetActive(false);
        World.LoadScene(HomeScene);
    }

    public void LoadReplay()
    {
        objEndGame.SetActive(false);
        World.LoadScene(ReplayScene);
    }
}
