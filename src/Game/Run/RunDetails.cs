using System.Globalization;
using System.Numerics;
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Game.Menus;
using Octarun.Game.Presentation;
using Octarun.Game.Scenes.Menu;
using Octarun.Platform.Input;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Run;

/// <summary>
/// The results page, in the end panel's place while open: the histogram of the run's signed tap errors against the
/// PERFECT, GREAT and GOOD bands, their median and spread, each judged corner's error along the track with the point of
/// a fall, the best PERFECT share ("New best" when this run beat it), and the plays and time on the level. Up, Down and
/// Enter choose between Watch (not after practice) and Back; Escape goes back to the end panel.
/// </summary>
public sealed class RunDetails : Component
{
    /// <summary>The histogram's and the timeline's width, and the tallest bar.</summary>
    public const float Width = 520f;
    public const float BarHeight = 170f;
    /// <summary>The timeline's height either side of its on-beat line.</summary>
    public const float TimelineReach = 60f;

    public SceneObject objPage = null!;
    public SceneObject objWatch = null!;
    public PanelKeys keys = null!;
    public Sprite[] bars = [];
    public Sprite bandPerfect = null!;
    public Sprite bandGreat = null!;
    public Sprite bandGood = null!;
    public TextMesh txtEarliest = null!;
    public TextMesh txtLatest = null!;
    public TextMesh txtCentre = null!;
    public TextMesh txtBest = null!;
    public TextMesh txtNewBest = null!;
    public TextMesh txtPlays = null!;
    public SceneObject objTimeline = null!;
    public Sprite deathMark = null!;
    /// <summary>Makes one dot of the timeline; dots are made as a longer run needs them and kept.</summary>
    public Func<Sprite> makeDot = null!;

    private readonly List<Sprite> _dots = new();
    private readonly int[] _counts = new int[TapHistogram.Bins];
    // The end panel's Enter that opened the page is not the page's own.
    private long _openedInFrame = -1;

    public bool IsOpen => objPage.ActiveSelf;

    /// <summary>The count in each bin as last drawn.</summary>
    public ReadOnlySpan<int> Counts => _counts;

    /// <summary>The dots drawn along the track, one per judged corner.</summary>
    public int DotsShown { get; private set; }

    protected override void Update()
    {
        if (!IsOpen || World.Clock.FrameCount == _openedInFrame) return;
        var input = World.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            Close();
            return;
        }
        var up = input.GetKeyDown(Key.Up);
        var down = input.GetKeyDown(Key.Down);
        var enter = input.GetKeyDown(Key.Enter);
        if (up || down || enter) keys.Press(up, down, enter, false, false);
    }

    public void Open()
    {
        if (PlayerController.ins.OrNull() is not { infoDataLevel: { } level } runner || GAMEPLAYMANAGER.ins.OrNull() is not { } manager)
            return;
        var errors = runner.TapErrors;
        var halfRange = TapHistogram.HalfRange(level.speed);
        DrawHistogram(errors.Seconds, halfRange, level.speed);
        var (median, spread) = TapHistogram.Centre(errors.Seconds);
        txtCentre.Text = errors.Count == 0
            ? "No judged taps"
            : $"Median {Ms(median, signed: true)}, spread {Ms(spread, signed: false)}";
        DrawTimeline(errors, halfRange, GAMEPLAYMANAGER.M2!.numNodeAll - 1, runner);
        var best = Math.Max(manager.PreviousBest, manager.IsNewBest ? manager.PercentShown : 0);
        txtBest.Text = "Best " + best.ToString(CultureInfo.InvariantCulture) + "% PERFECT";
        txtNewBest.Object.SetActive(manager.IsNewBest);
        var store = World.Services.Preferences;
        var plays = store.GetInt(DATAMANAGER.Key(DATAMANAGER.KeyPlayCount, level.id));
        var seconds = store.GetInt(DATAMANAGER.Key(DATAMANAGER.KeyPlaySeconds, level.id));
        txtPlays.Text = $"Played {plays.ToString(CultureInfo.InvariantCulture)} {(plays == 1 ? "time" : "times")}, {Duration(seconds)} in all";
        // Practice keeps no run to watch, as on the end panel.
        objWatch.SetActive(!RunSession.IsPractice);
        // The page takes the end panel's place while it is open, so nothing of the panel shows through it.
        manager.objEndGame.SetActive(false);
        objPage.SetActive(true);
        _openedInFrame = World.Clock.FrameCount;
    }

    public void Close()
    {
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        objPage.SetActive(false);
        GAMEPLAYMANAGER.ins.OrNull()?.objEndGame.SetActive(true);
    }

    private void DrawHistogram(ReadOnlySpan<float> errors, float halfRange, float speed)
    {
        TapHistogram.Count(errors, halfRange, _counts);
        var most = 1;
        foreach (var n in _counts) most = Math.Max(most, n);
        for (var i = 0; i < bars.Length; i++)
        {
            var height = _counts[i] * BarHeight / most;
            var bar = bars[i].Object;
            bar.SetActive(_counts[i] > 0);
            bar.LocalScale = bar.LocalScale with { Y = height / MenuLook.BlankSize };
            bar.LocalPosition = bar.LocalPosition with { Y = height / 2f };
        }
        Band(bandPerfect, PlayerController.PerfectDistance / speed, halfRange);
        Band(bandGreat, PlayerController.GreatDistance / speed, halfRange);
        Band(bandGood, PlayerController.GoodDistance / speed, halfRange);
        txtEarliest.Text = Ms(-halfRange, signed: true);
        txtLatest.Text = Ms(halfRange, signed: true);
    }

    private static void Band(Sprite band, float seconds, float halfRange) =>
        band.Object.LocalScale = band.Object.LocalScale with { X = seconds / halfRange * Width / MenuLook.BlankSize };

    private void DrawTimeline(TapErrors errors, float halfRange, int corners, PlayerController runner)
    {
        var seconds = errors.Seconds;
        var grades = errors.Grades;
        while (_dots.Count < seconds.Length) _dots.Add(makeDot());
        for (var i = 0; i < _dots.Count; i++)
        {
            var dot = _dots[i];
            dot.Object.SetActive(i < seconds.Length);
            if (i >= seconds.Length) continue;
            var y = Math.Clamp(seconds[i] / halfRange, -1f, 1f) * TimelineReach;
            dot.Object.LocalPosition = new Vector3(AlongTrack(i + 1, corners), y, -0.2f);
            dot.Color = GradeColor(grades[i]);
        }
        DotsShown = seconds.Length;
        deathMark.Object.SetActive(PlayerController.isDie);
        deathMark.Object.LocalPosition = deathMark.Object.LocalPosition with { X = AlongTrack(runner.countTap, corners) };
    }

    /// <summary>Where corner <paramref name="corner"/> of <paramref name="corners"/> lies across the timeline.</summary>
    public static float AlongTrack(int corner, int corners) =>
        -Width / 2f + Width * Math.Clamp(corner, 0, corners) / Math.Max(corners, 1);

    private static Rgba GradeColor(TapGrade grade) => grade switch
    {
        TapGrade.Perfect => GradeColors.Perfect,
        TapGrade.Great => GradeColors.Great,
        TapGrade.Good => GradeColors.Good,
        _ => GradeColors.Miss,
    };

    private static string Ms(float seconds, bool signed)
    {
        var ms = (int)MathF.Round(seconds * 1000f);
        return (signed && ms > 0 ? "+" : "") + ms.ToString(CultureInfo.InvariantCulture) + " ms";
    }

    private static string Duration(int seconds) =>
        seconds >= 3600
            ? string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600}:{seconds / 60 % 60:00}:{seconds % 60:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
}
