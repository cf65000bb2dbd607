using System.Numerics;
using Octarun.Game.Data;
using Octarun.Platform.Audio;
using Octarun.Platform.Input;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;

namespace Octarun.Game.Recorder;

/// <summary>
/// The track recorder: moves exactly as the runner will while the author taps along with the song, and every tap
/// lays the piece the level's track code asks for where the recorder stands. Z opens a small section, E ends the track.
/// On a level with a beat grid (its song's tempo and first beat) each tap after the first is laid where the recorder
/// stood, or will stand, at the grid point of <see cref="Division"/> nearest the tap; Up and Down make it finer or
/// coarser. Without a grid a tap is laid where it falls.
/// </summary>
public sealed partial class PlayCreate : Component
{
    public static PlayCreate? ins;

    public int id;
    public TextAsset? TA;
    public Camera? cam;
    public SceneObject MAP = null!;
    public SceneObject LineOut = null!;
    public SceneObject LineCenter = null!;
    public SceneObject LineConnerL = null!;
    public SceneObject LineConnerR = null!;
    public SceneObject LineJump = null!;
    public SceneObject LineSmallStart = null!;
    public SceneObject LineSmallOut = null!;
    public SceneObject LineSmallCenter = null!;
    public SceneObject Conner = null!;
    public SceneObject Line = null!;
    public List<SceneObject> lstConner = new();
    public Vector3 startPos;
    public Vector3 endPos;
    public float speed;
    public string strLine = "";
    public int countTap;
    public int angleRosMove;
    public bool isTapRunGame;
    public AudioSource? auSource;
    public bool isSpawnSmall;
    public SceneObject? objSmallStart;
    public SceneObject? objSmallEnd;

    /// <summary>Grid steps to a beat that taps snap to: 1, 2 or 4; 0 lays every tap where it falls.</summary>
    public int Division;

    private (double X, double Y) _run;
    private (double Tempo, double FirstBeat)? _grid;
    private double _songStart;
    private double _lastLaid;
    private readonly Queue<double> _due = new();
    private Vector3 _placed;

    /// <summary>True once E has finished the map.</summary>
    public bool IsMapFinished { get; private set; }

    /// <summary>Set before the first frame when <see cref="MAP"/> is a finished map read back, after a test-play.</summary>
    public bool Reopens;

    protected override void Awake()
    {
        if (!ins.IsAlive()) ins = this;
    }

    internal static void ResetStatics() => ins = null;

    protected override void Start()
    {
        auSource = Object.GetComponent<AudioSource>();
        StartPoint = Object.Position;
        lstConner = new List<SceneObject>();
        countTap = 0;
        angleRosMove = 0;
        isTapRunGame = false;
        if (TA is not null) GetDataOnGame.getJsonDataLevel(TA);
        // By id, not place: a player's level file lists that one level alone.
        if (GetDataOnGame.listLevels.Find(record => record.id == id) is not { } level) return;
        speed = level.speed;
        strLine = level.strLine;
        if (level is { Tempo: > 0 and var tempo, FirstBeat: { } first }) _grid = (tempo, first);
        if (Reopens) Reopen();
    }

    // The map as E finished it: its taps and corners counted again, nothing more to lay.
    private void Reopen()
    {
        countTap = MAP.GetComponent<MapManager>()?.numNodeAll ?? 0;
        for (var i = 0; i < Conner.ChildCount; i++) lstConner.Add(Conner.GetChild(i));
        IsMapFinished = true;
    }

    protected override void Update()
    {
        CreateLine();
        if (!isTapRunGame) return;
        var here = Object.Position;
        // Once E has finished the map the camera stays where the test-play's corner choice puts it.
        if (cam is not null && !IsMapFinished)
        {
            var camObject = cam.Object;
            camObject.Position = new Vector3(here.X, here.Y, camObject.Position.Z);
        }
        // Summed in double: a float position far from the start drifts by tens of milliseconds of run over a
        // song recorded at a high frame rate, and the corners must land on their beats.
        if (here != _placed) _run = (here.X, here.Y);
        var (sin, cos) = Math.SinCos(angleRosMove * (Math.PI / 180));
        var step = (double)speed * World.Clock.Delta;
        _run = (_run.X - sin * step, _run.Y + cos * step);
        Object.Position = _placed = new Vector3((float)_run.X, (float)_run.Y, here.Z);
    }

    /// <summary>Where the recorder stood before the first tap: the start of the track.</summary>
    public Vector3 StartPoint { get; private set; }

    /// <summary>Corner K of the track laid, counted as taps are: 0 is the start, K the corner of tap K.</summary>
    public Vector3 CornerPoint(int k) => k <= 0 || lstConner.Count == 0 ? StartPoint : lstConner[Math.Min(k, lstConner.Count) - 1].Position;

    /// <summary>
    /// Switches every piece of the finished map on again, as they were while it was laid: E switches those past the
    /// first few off, as a run's map has them, and the file is written that way before this is asked for.
    /// </summary>
    public void ShowWholeTrack()
    {
        for (var i = 0; i < Conner.ChildCount; i++) Conner.GetChild(i).SetActive(true);
        for (var i = 0; i < Line.ChildCount; i++) Line.GetChild(i).SetActive(true);
    }

    /// <summary>True when the level has a beat grid and taps snap to it.</summary>
    public bool Snaps => _grid is not null && Division > 0;

    /// <summary>The grid's tempo and first beat, when the level has one.</summary>
    public (double Tempo, double FirstBeat)? Grid => _grid;

    /// <summary>Seconds of song since the first tap started it, at the recorder's place before this frame's step.</summary>
    public double SongTime => isTapRunGame ? World.Clock.Now - _songStart : 0;

    /// <summary>Reads this frame's keys and tap and lays what they ask for.</summary>
    public void CreateLine()
    {
        // A finished map takes no more pieces.
        if (IsMapFinished) return;
        var input = World.Input;
        if (Snaps && input.GetKeyDown(Key.Up)) Division = SnapDivision.Next(Division, 1);
        if (Snaps && input.GetKeyDown(Key.Down)) Division = SnapDivision.Next(Division, -1);
        while (_due.TryPeek(out var due) && due <= SongTime + 1e-9) LayAt(_due.Dequeue());
        if (input.GetKeyDown(Key.Z))
        {
            SpawnSmallStart();
            isSpawnSmall = true;
        }
        if (input.GetKeyDown(Key.E)) SpawnEndLine();
        if (!input.TapDown) return;

        if (countTap == 0)
        {
            var song = World.Services.Resources.LoadAudio("Musics/" + id);
            if (song is not null && auSource is not null) auSource.PlayOneShot(song);
            isTapRunGame = true;
            _songStart = World.Clock.Now;
        }
        if (countTap + _due.Count >= strLine.Length) return;
        if (Snaps && _grid is { } grid && countTap > 0)
        {
            var snapped = BeatGrid.Snap(SongTime, grid.Tempo, grid.FirstBeat, Division);
            // Two taps on one grid point: the later takes the next point.
            var after = _due.Count > 0 ? _due.Last() : _lastLaid;
            if (snapped <= after + 1e-9) snapped = after + BeatGrid.Step(grid.Tempo, Division);
            if (snapped <= SongTime + 1e-9) LayAt(snapped);
            else _due.Enqueue(snapped);
            return;
        }
        LayPiece();
    }

    // Lays the next piece where the recorder stood at song time `at`: back along its heading by the time since, the
    // piece laid, then on along the new heading by as much, so the corners fall on the grid and the run goes on.
    private void LayAt(double at)
    {
        var back = speed * (SongTime - at);
        Step(-back);
        LayPiece();
        Step(back);
        _lastLaid = at;
    }

    private void Step(double distance)
    {
        var here = Object.Position;
        if (here != _placed) _run = (here.X, here.Y);
        var (sin, cos) = Math.SinCos(angleRosMove * (Math.PI / 180));
        _run = (_run.X - sin * distance, _run.Y + cos * distance);
        Object.Position = _placed = new Vector3((float)_run.X, (float)_run.Y, here.Z);
    }

    private void LayPiece()
    {
        switch (strLine[countTap])
        {
            case '0':
                SpawnLineOut();
                break;
            case '1':
                SpawnConner(LineConnerL);
                angleRosMove += 45;
                break;
            case '2':
                SpawnConner(LineConnerR);
                angleRosMove -= 45;
                break;
            case '3':
                SpawnJump();
                break;
        }
        countTap++;
        Object.Rotation = angleRosMove;
    }
}
