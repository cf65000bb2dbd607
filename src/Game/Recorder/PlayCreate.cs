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

    private (double X, double Y) _run;
    private Vector3 _placed;

    /// <summary>True once E has finished the map.</summary>
    public bool IsMapFinished { get; private set; }

    protected override void Awake()
    {
        if (!ins.IsAlive()) ins = this;
    }

    internal static void ResetStatics() => ins = null;

    protected override void Start()
    {
        auSource = Object.GetComponent<AudioSource>();
        lstConner = new List<SceneObject>();
        countTap = 0;
        angleRosMove = 0;
        isTapRunGame = false;
        if (TA is not null) GetDataOnGame.getJsonDataLevel(TA);
        // By id, not place: a player's level file lists that one level alone.
        if (GetDataOnGame.listLevels.Find(record => record.id == id) is not { } level) return;
        speed = level.speed;
        strLine = level.strLine;
    }

    protected override void Update()
    {
        CreateLine();
        if (!isTapRunGame) return;
        var here = Object.Position;
        if (cam is not null)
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

    /// <summary>Reads this frame's keys and tap and lays what they ask for.</summary>
    public void CreateLine()
    {
        var input = World.Input;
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
        }
        if (countTap >= strLine.Length) return;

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
