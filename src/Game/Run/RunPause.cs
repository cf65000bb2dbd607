using Octarun.Game.Audio;
using Octarun.Platform.Input;
using Octarun.Platform.Scene;
using Octarun.Platform.Sequences;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Run;

/// <summary>
/// The pause of a run in play: Escape, or the window losing the focus, holds the whole run still (runner, song,
/// sequences, effects) and opens the panel: Resume, Restart, Practice, Home, chosen by click or by Up, Down and Enter. Resume
/// counts 3, 2, 1 on the song's beat and then lets song and runner go on from where they stopped; Escape on the
/// panel resumes too, and Escape during the count goes back to the panel. Practice opens the choice of a start point
/// over the held run, and a point chosen there starts the level again from it. This object and its children alone keep
/// running while the run is held.
/// </summary>
public sealed class RunPause : Component
{
    private const int Choices = 4;
    private static readonly Rgba Chosen = Rgba.FromBytes(255, 206, 84);
    private static readonly Rgba NotChosen = Rgba.White;

    /// <summary>The panel with its three buttons, switched on while paused and not counting.</summary>
    public SceneObject objPanel = null!;
    /// <summary>The count's number, over the held run.</summary>
    public TextMesh txtCountIn = null!;
    /// <summary>The buttons' labels, in the order Resume, Restart, Practice, Home.</summary>
    public TextMesh[] txtChoices = [];
    /// <summary>The choice of a start point, a child of this object so it runs while the run is held.</summary>
    public PracticePicker? practice;

    private static readonly string[] Counts = ["3", "2", "1"];
    private Sequence? _countIn;
    private int _chosen;

    public bool IsPaused => World.Pause.IsPaused;

    public bool IsCounting => _countIn is { IsRunning: true };

    protected override void Update()
    {
        var input = World.Input;
        if (!IsPaused)
        {
            // A test-play's Escape goes back to the recorder instead (GAMEPLAYMANAGER).
            if (CanPause() && ((input.GetKeyDown(Key.Escape) && !RunSession.IsTestPlay) || input.FocusLost)) Pause();
            return;
        }
        if (practice is { IsOpen: true }) return;
        if (IsCounting)
        {
            if (input.GetKeyDown(Key.Escape) || input.FocusLost) ShowPanel();
            return;
        }
        if (input.GetKeyDown(Key.Escape)) ButtonResume();
        else if (input.GetKeyDown(Key.R)) ButtonRestart();
        else if (input.GetKeyDown(Key.Enter)) Choose(_chosen);
        else if (input.GetKeyDown(Key.Up)) Highlight((_chosen + Choices - 1) % Choices);
        else if (input.GetKeyDown(Key.Down)) Highlight((_chosen + 1) % Choices);
    }

    // Only play can pause: not the loading screen, the death or the end panel, whose Escape goes home as before.
    private static bool CanPause() => GAMEPLAYMANAGER.isStartGame && GAMEPLAYMANAGER.ins.OrNull() is { IsEndShown: false };

    public void Pause()
    {
        World.Pause.Begin(Object);
        MUSICMANAGER.ins.OrNull()?.PauseSong();
        ShowPanel();
    }

    public void ButtonResume()
    {
        if (!IsPaused || IsCounting) return;
        objPanel.SetActive(false);
        _countIn = StartSequence(CountIn(BeatSeconds()));
    }

    public void ButtonRestart() => GAMEPLAYMANAGER.ins.OrNull()?.Restart();

    public void ButtonHome() => GAMEPLAYMANAGER.ins.OrNull()?.LeaveRun();

    public void ButtonPractice()
    {
        if (!IsPaused || IsCounting || practice is null || PlayerController.ins.OrNull()?.infoDataLevel is not { } level) return;
        objPanel.SetActive(false);
        practice.Open(level, StartFrom, ShowPanel);
    }

    // A practice run, or the next one, from the chosen corner: the level loads again at once, as Restart does.
    private static void StartFrom(int corner)
    {
        RunSession.StartCorner = corner;
        GAMEPLAYMANAGER.ins.OrNull()?.Restart();
    }

    private void Choose(int choice)
    {
        switch (choice)
        {
            case 0: ButtonResume(); break;
            case 1: ButtonRestart(); break;
            case 2: ButtonPractice(); break;
            default: ButtonHome(); break;
        }
    }

    private void ShowPanel()
    {
        StopSequence(_countIn);
        _countIn = null;
        txtCountIn.Object.SetActive(false);
        objPanel.SetActive(true);
        Highlight(0);
    }

    private void Highlight(int choice)
    {
        _chosen = choice;
        for (var i = 0; i < txtChoices.Length; i++) txtChoices[i].Color = i == choice ? Chosen : NotChosen;
    }

    private IEnumerator<Wait> CountIn(float beat)
    {
        txtCountIn.Object.SetActive(true);
        foreach (var count in Counts)
        {
            txtCountIn.Text = count;
            yield return Wait.ForSeconds(beat);
        }
        txtCountIn.Object.SetActive(false);
        _countIn = null;
        MUSICMANAGER.ins.OrNull()?.ResumeSong();
        World.Pause.End();
    }

    private static float BeatSeconds()
    {
        var level = PlayerController.ins.OrNull()?.infoDataLevel;
        return level is null || GAMEPLAYMANAGER.FolderConner is not { } corners ? SongBeat.Fallback : SongBeat.Of(corners, level.speed);
    }
}
