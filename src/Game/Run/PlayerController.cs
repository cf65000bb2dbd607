using System.Numerics;
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Game.Presentation;
using Octarun.Platform.Scene;

namespace Octarun.Game.Run;

/// <summary>
/// The runner: the run state every component of a run reads, its set-up, its move along the heading and the
/// reading of one tap per frame. Judgement, contacts and the jump live in the other parts of this class.
/// </summary>
public sealed partial class PlayerController : Component
{
    public static PlayerController? ins;
    public static bool isRunNow;
    public static bool isWin;
    public static bool isDie;
    public static int xPer;
    public static int xGre;

    // Each tap switches on the pieces this far past the taps counted.
    private const int CornersAhead = 9;
    private const int LinesAhead = 10;

    /// <summary>The progress dot beside the track; the flying dots chase it.</summary>
    public SceneObject DotMove = null!;

    public InfoDataLevel? infoDataLevel;
    public int angleRosMove;
    public float fScaleJump = 1f;

    /// <summary>The run's time, which the runner travels by.</summary>
    public readonly RunClock RunTime = new();
    // Read when the run is set up, so the first tap reads nothing from the store.
    private double _songOffset;

    /// <summary>World time of the tap that started the run, and of its death or win; null until they happen.</summary>
    public double? StartTime { get; private set; }
    public double? EndTime { get; private set; }

    /// <summary>The signed timing error and grade of each judged tap of this run.</summary>
    public TapErrors TapErrors { get; } = new();

    // Distance the runner has advanced along its own path since the start; a tap's timing is measured on it.
    private double _travelled;

    protected override void Awake()
    {
        if (!ins.IsAlive()) ins = this;
    }

    internal static void ResetStatics()
    {
        ins = null;
        ClearRunState();
    }

    private static void ClearRunState()
    {
        isWin = false;
        isDie = false;
        isRunNow = false;
        xPer = 0;
        xGre = 0;
    }

    protected override void Start()
    {
        infoDataLevel = GAMEMANAGER.infoDataLevel;
        ClearRunState();
        countTap = 0;
        fScaleJump = 1f;
        xGoo = 0;
        countCollider = 0;
        angleRosMove = 0;
        _songOffset = RunSession.SongOffset(World.Services.Preferences) / 1000d;
        _travelled = 0;
        PrepareSteps();
        StartReplay();
    }

    protected override void Update()
    {
        if (!GAMEPLAYMANAGER.isStartGame) return;
        if (IsLeadIn)
        {
            LeadIn();
            return;
        }
        PlayMoving();
        var here = Object.Position;
        // A frame the runner stands still notes its frame time, so a run on the frame clock needs no list of travels.
        var travel = World.Clock.Delta;
        if (isRunNow)
        {
            // A 32-bit step along the heading; the next frame judges taps where this one leaves the runner.
            var (sin, cos) = MathF.SinCos(angleRosMove * (MathF.PI / 180f));
            var music = MUSICMANAGER.ins.OrNull();
            travel = TravelThisFrame(music);
            var step = infoDataLevel!.speed * travel;
            here += new Vector3(-sin * step, cos * step, 0f);
            Object.Position = here;
            _travelled += step;
            RunSession.TimingLog?.Frame(RunTime.Time, music?.SongPosition, countTap);
        }
        if (isWin) Object.Position = here + (vtWin - here) * 0.05f;
        EndRunFrame(travel);
    }

    /// <summary>Reads and carries out at most one tap.</summary>
    public void PlayMoving()
    {
        if (isDie) return;
        var code = infoDataLevel!.strLine;
        if (countTap >= code.Length || !TapThisFrame()) return;
        NoteTap();

        switch (code[countTap])
        {
            case '0':
                MUSICMANAGER.ins.OrNull()?.PlayMusic(_songOffset);
                RunTime.Begin(World, _songOffset);
                RunSession.TimingLog?.Start(_songOffset);
                isRunNow = true;
                StartTime = World.Clock.Now;
                break;
            case '1':
                angleRosMove += 45;
                break;
            case '2':
                angleRosMove -= 45;
                break;
            case '3':
                RunSequence(Jump());
                break;
        }
        Object.Rotation = angleRosMove;
        CheckTap();

        var n = countTap;
        var corners = GAMEPLAYMANAGER.FolderConner!;
        var lines = GAMEPLAYMANAGER.FolderLine!;
        if (n + CornersAhead < corners.ChildCount) corners.GetChild(n + CornersAhead).SetActive(true);
        if (n + LinesAhead < lines.ChildCount) lines.GetChild(n + LinesAhead).SetActive(true);
    }

    private static PlayerCharController? Avatar => PlayerCharController.instance.OrNull();

    private static PlayerCharController? PlChild => GAMEPLAYMANAGER.ins.OrNull()?.plChild.OrNull();
}
