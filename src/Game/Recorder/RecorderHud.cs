using System.Globalization;
using System.Numerics;
using Octarun.Platform.Logging;
using Octarun.Platform.Prefabs;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Recorder;

/// <summary>
/// The author's view of a recording: the song time and the tap count in a corner of the screen, and the map saved
/// the frame after E finished it (the pieces' markers are gone by then).
/// </summary>
public sealed class RecorderHud : Component
{
    private TextMesh _status = null!;
    private PlayCreate? _recorder;
    private double _songStart = -1;
    private int _shownTenths = -1;
    private int _shownTaps = -1;
    private bool _saved;
    private string _saveNote = "";

    /// <summary>The file the finished map is written to.</summary>
    public string MapFile { get; set; } = "";

    protected override void Awake()
    {
        var label = World.CreateObject("status", Object);
        _status = label.AddComponent<TextMesh>();
        _status.Size = 36f;
        _status.Alignment = TextAlignment.Left;
        _status.Color = Rgba.White;
    }

    protected override void Start()
    {
        for (var i = 0; i < World.RootCount && _recorder is null; i++)
            _recorder = World.GetRoot(i).GetComponent<PlayCreate>();
    }

    protected override void Update()
    {
        if (_recorder is null) return;
        if (_recorder.isTapRunGame && _songStart < 0) _songStart = World.Clock.Now;
        FollowCamera();

        var tenths = _songStart < 0 ? 0 : (int)((World.Clock.Now - _songStart) * 10);
        if (tenths != _shownTenths || _recorder.countTap != _shownTaps)
        {
            _shownTenths = tenths;
            _shownTaps = _recorder.countTap;
            _status.Text = string.Create(CultureInfo.InvariantCulture,
                $"{tenths / 10}.{tenths % 10} s   taps {_recorder.countTap}/{_recorder.strLine.Length}{_saveNote}");
        }

        if (_recorder.IsMapFinished && !_saved && World.Clock.FrameCount > 1)
        {
            _saved = true;
            Save();
        }
    }

    private void Save()
    {
        var ok = new PrefabWriter(World.Services.Resources.Codecs).Save(_recorder!.MAP, MapFile);
        _saveNote = ok ? "   saved" : "   NOT saved (see the log)";
        if (ok) Log.Info($"Saved the map of level {_recorder.id} to '{MapFile}'.");
        _shownTaps = -1;
    }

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
