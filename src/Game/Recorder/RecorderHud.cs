using System.Globalization;
using System.Numerics;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Recorder;

/// <summary>The author's view of a recording: the song time, the tap count, whether the map was saved, the beat grid step taps snap to and the corner a test-play starts at, in a corner of the screen.</summary>
public sealed class RecorderHud : Component
{
    private TextMesh _status = null!;
    private double _songStart = -1;
    private int _shownTenths = -1;
    private int _shownTaps = -1;
    private MapSaveState _shownSave;
    private int _shownDivision = -1;
    private int? _shownCorner;

    public PlayCreate Recorder = null!;
    public MapSaver Saver = null!;
    public TestPlayStart TestPlay = null!;

    /// <summary>What the display reads now.</summary>
    public string Status => _status.Text;

    protected override void Awake()
    {
        var label = World.CreateObject("status", Object);
        _status = label.AddComponent<TextMesh>();
        _status.Size = 36f;
        _status.Alignment = TextAlignment.Left;
        _status.Color = Rgba.White;
    }

    protected override void Update()
    {
        if (Recorder.isTapRunGame && _songStart < 0) _songStart = World.Clock.Now;
        FollowCamera();

        var tenths = _songStart < 0 ? 0 : (int)((World.Clock.Now - _songStart) * 10);
        if (tenths == _shownTenths && Recorder.countTap == _shownTaps && Saver.State == _shownSave && Recorder.Division == _shownDivision
            && TestPlay.Corner == _shownCorner) return;
        _shownCorner = TestPlay.Corner;
        _shownDivision = Recorder.Division;
        _shownTenths = tenths;
        _shownTaps = Recorder.countTap;
        _shownSave = Saver.State;
        var note = Saver.State switch
        {
            MapSaveState.Saved => "   saved",
            MapSaveState.Failed => "   NOT saved (see the log)",
            _ => "",
        };
        _status.Text = string.Create(CultureInfo.InvariantCulture,
            $"{tenths / 10}.{tenths % 10} s   taps {Recorder.countTap}/{Recorder.strLine.Length}{note}{(Recorder.Snaps ? "\nsnap " + SnapDivision.Name(Recorder.Division) + " (Up/Down)" : "")}{TestPlayNote()}");
    }

    // A line each, short enough for the narrow window.
    private string TestPlayNote() => TestPlay is { IsReady: true, Corner: { } corner }
        ? string.Create(CultureInfo.InvariantCulture, $"\ntest-play from corner {corner} of {TestPlay.LastCorner}\nLeft/Right: corner   {TestPlayStart.StartKey}: play")
        : "";

    // The label sits in the top-left corner of the view, wherever the camera goes.
    private void FollowCamera()
    {
        var camera = Camera.MainOf(World);
        if (camera is null) return;
        var corner = camera.ViewToWorld(new Vector2(24f, 40f));
        Object.Position = new Vector3(corner.X, corner.Y, -50f);
        Object.Rotation = camera.Object.Rotation;
    }
}
