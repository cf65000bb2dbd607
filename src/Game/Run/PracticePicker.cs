using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Game.Menus;
using Octarun.Platform.Input;
using Octarun.Platform.Logging;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;
using Octarun.Platform.Ui;

namespace Octarun.Game.Run;

/// <summary>
/// The choice of where practice starts: one button per point of the level's map (<see cref="PracticePoints"/>), chosen
/// by a click or by Up, Down and Enter; Escape or the close button goes back. In the menu the menu's keys drive it;
/// over a paused run, where there are none, it reads its keys itself.
/// </summary>
public sealed class PracticePicker : Component
{
    /// <summary>The buttons, one per point from the top, as many as a map can offer; those not needed are switched off.</summary>
    public Button[] Rows = [];
    public TextMesh[] txtRows = [];
    /// <summary>The level's name under the title, or why its map offers no point.</summary>
    public TextMesh txtLevel = null!;
    public PanelKeys Keys = null!;
    /// <summary>Reads Up, Down, Enter and Escape itself, where no menu hands them on.</summary>
    public bool ReadsKeys;

    private readonly List<PracticePoint> _points = new();
    private Action<int>? _start;
    private Action? _back;

    public bool IsOpen => Object.ActiveSelf;

    /// <summary>The points on offer while open, in the order of the rows.</summary>
    public IReadOnlyList<PracticePoint> Points => _points;

    /// <summary>Opens on <paramref name="level"/>'s points; a choice hands its corner to <paramref name="start"/>, closing to <paramref name="back"/>.</summary>
    public void Open(InfoDataLevel level, Action<int> start, Action? back)
    {
        _start = start;
        _back = back;
        _points.Clear();
        var fault = RunLoading.CheckLevel(level);
        var map = fault is null ? RunLoading.LoadMap(World, level, out fault) : null;
        if (map is null) Log.Warning($"Level {level.id} offers no practice: {fault}");
        else _points.AddRange(PracticePoints.Of(map, level));
        if (_points.Count > Rows.Length) _points.RemoveRange(Rows.Length, _points.Count - Rows.Length);
        txtLevel.Text = map is null ? "This level's map cannot be read." : level.name;
        for (var i = 0; i < Rows.Length; i++)
        {
            Rows[i].Object.SetActive(i < _points.Count);
            if (i < _points.Count) txtRows[i].Text = _points[i].Label;
        }
        Object.SetActive(true);
    }

    public void Close()
    {
        if (!IsOpen) return;
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        Object.SetActive(false);
        _back?.Invoke();
    }

    /// <summary>Starts practice from the point of row <paramref name="row"/>.</summary>
    public void Choose(int row)
    {
        if (!IsOpen || row >= _points.Count) return;
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        Object.SetActive(false);
        _start?.Invoke(_points[row].Corner);
    }

    protected override void Update()
    {
        if (!ReadsKeys) return;
        var input = World.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            Close();
            return;
        }
        Keys.Press(input.GetKeyDown(Key.Up), input.GetKeyDown(Key.Down), input.GetKeyDown(Key.Enter), false, false);
    }
}
