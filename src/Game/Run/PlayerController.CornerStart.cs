using System.Numerics;
using Octarun.Game.Audio;
using Octarun.Game.Presentation;
using Octarun.Platform.Physics;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Run;

// A run started at corner K: the runner put where a full run reaches K, with all a full run has done by then, and a
// two-second count ("2", "1") while the song plays up to K's beat; the tap after the count is K's own.
public sealed partial class PlayerController
{
    public const double LeadInSeconds = 2d;
    private static readonly string[] LeadInCounts = ["2", "1"];

    /// <summary>The count's number over the waiting runner.</summary>
    public TextMesh? txtLeadIn;
    /// <summary>The run's background, set to the picture a full run shows at K.</summary>
    public BgConvert? Background;

    private CornerStart? _cornerStart;
    private double _leadInElapsed = -1d;

    /// <summary>True while a run started past the start piece counts in: the runner stands and taps are not read.</summary>
    public bool IsLeadIn => _cornerStart is not null && !isRunNow && !isDie && !isWin;

    /// <summary>Puts the runner, and all a full run has done by then, on corner <paramref name="corner"/> (1 or more) of the loaded map.</summary>
    public void StartAtCorner(int corner)
    {
        var map = GAMEPLAYMANAGER.M2!;
        var corners = GAMEPLAYMANAGER.FolderConner!;
        var lines = GAMEPLAYMANAGER.FolderLine!;
        var start = CornerStart.Of(infoDataLevel!, corners, Object.Position, corner, World.Clock.Delta);
        _cornerStart = start;
        _leadInElapsed = -1d;
        _travelled = _pathToCorner[corner - 1];
        countTap = corner;
        angleRosMove = start.Heading;
        Object.Rotation = start.Heading;
        Object.Position = new Vector3(start.Position, Object.Position.Z);

        // The judged taps before K, as DotMoving counts them: the bar, its dot and the star marks.
        var step = 300f / map.numNodeAll;
        var dot = DotMove.LocalPosition;
        for (var k = 1; k < corner; k++)
        {
            dot.Y += step;
            runBar += 1f / map.numNodeAll;
        }
        DotMove.LocalPosition = dot;
        TimeLineOn.ClipTopRight = new Vector2(1f, runBar);
        if (corner - 1 >= map.numOneStar + 1)
        {
            sprStarOne.Color = Rgba.White;
            GAMEPLAYMANAGER.iStar = 1;
        }
        if (corner - 1 >= map.numTwoStar + 1)
        {
            sprStarTwo.Color = Rgba.White;
            GAMEPLAYMANAGER.iStar = 2;
        }
        Background?.ShowAfterChanges(corner / 5);
        CameraFollow.instance.OrNull()?.CatchUp(start, start.Frames - 1);
        SwitchPiecesAsAt(start, corners, lines);
    }

    // Each tap switches on the corner 9 and the line 10 past the taps counted after it; what the runner left more than
    // the delay before K is off.
    private void SwitchPiecesAsAt(CornerStart start, SceneObject corners, SceneObject lines)
    {
        var k = start.Corner;
        for (var i = 0; i < corners.ChildCount && i <= k + CornersAhead; i++) corners.GetChild(i).SetActive(true);
        var radius = Object.GetComponent<CircleCollider2D>()?.WorldRadius ?? 0f;
        for (var i = 0; i < lines.ChildCount && i <= k + LinesAhead; i++)
        {
            var piece = lines.GetChild(i);
            var box = piece.GetComponent<BoxCollider2D>();
            piece.SetActive(box is null || !start.IsSwitchedOff(box, radius, SwitchOffDelay));
        }
    }

    // The count, from the frame play opens. The song starts as far before K's beat as the count will last, and a
    // frame more: the runner first moves in the frame after the count, as a full run's first tap is its first move.
    private void LeadIn()
    {
        var start = _cornerStart!;
        var seconds = start.Length / infoDataLevel!.speed;
        if (_leadInElapsed < 0d)
        {
            _leadInElapsed = 0d;
            MUSICMANAGER.ins.OrNull()?.PlayMusic(seconds + _songOffset - LeadInSeconds - World.Clock.Delta);
        }
        else _leadInElapsed += World.Clock.Delta;

        var counting = _leadInElapsed < LeadInSeconds - 1e-6;
        if (txtLeadIn is not null)
        {
            txtLeadIn.Object.SetActive(counting);
            var count = LeadInCounts[_leadInElapsed < 1d ? 0 : 1];
            if (counting && txtLeadIn.Text != count) txtLeadIn.Text = count;
        }
        if (counting) return;
        RunTime.Begin(World, _songOffset, seconds);
        RunSession.TimingLog?.Start(_songOffset);
        isRunNow = true;
        StartTime = World.Clock.Now + World.Clock.Delta - seconds;
    }
}
