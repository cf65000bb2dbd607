/*
 * Turns the runner's trigger contacts with track pieces into the outcome of the run.
 * OnTriggerEnter and OnTriggerExit keep the count of pieces underfoot and decide between a win and
 * Die; whichever comes first blocks the other through isWin, isDie and ischeckDie. Both outcomes
 * clear isRunNow and stamp EndTime at once, then go through delayed steps, ShakeEffWin or DieRos,
 * to GAMEPLAYMANAGER.ShowEndGame. Separately, each piece left gets a pooled switch-off sequence
 * that looks at the same flags when its wait is over.
 */
using System.Numerics;
using Octarun.Game.Audio;
using Octarun.Game.Presentation;
using Octarun.Platform.Effects;
using Octarun.Platform.Physics;
using Octarun.Platform.Scene;
using Octarun.Platform.Sequences;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Run;

// The end of a run from the contacts with the track: leaving the last "line" piece kills, entering a "lineout"
// after the tenth tap wins, and pieces left behind go dark two seconds later.
public sealed partial class PlayerController
{
    public const string LineTag = "line";
    public const string LineOutTag = "lineout";
    public const float WinEffectDelay = 0.85f;
    public const float EndPanelDelay = 1f;
    public const float SwitchOffDelay = 2f;

    /// <summary>
    /// Number of "line" pieces the runner overlaps now. Crossing a joint where the next piece is
    /// entered before the old one is left counts 1, 2, 1, so only a drop to 0 kills.
    /// </summary>
    public int countCollider;
    public Vector3 vtWin;
    public bool ischeckDie;
    public float dieScale = 1f;
    public float dieRos;
    public Sprite sprStarThree = null!;
    public ParticleSystem EffParWin = null!;
    public ParticleSystem EffParDie = null!;

    private readonly List<LineSwitchOff> _switchOffs = new();

    protected override void OnTriggerEnter(Collider2D other)
    {
        var piece = other.Object;
        if (piece.Tag == LineTag)
        {
            countCollider++;
        }
        else if (piece.Tag == LineOutTag && countTap > 10 && !isWin && !isDie)
        {
            sprStarThree.Color = Rgba.White;
            var at = piece.Position;
            // The piece's place at the runner's depth, kept because ShakeEffWin puts the effect
            // there only after WinEffectDelay.
            vtWin = new Vector3(at.X, at.Y, Object.Position.Z);
            isWin = true;
            // Must be set before the end panel opens: caluEndGame picks the star sprite by it and
            // stores it if it beats the saved value.
            GAMEPLAYMANAGER.iStar = 3;
            isRunNow = false;
            EndTime = World.Clock.Now;
            Invoke(nameof(ShakeEffWin), WinEffectDelay);
            var dot = DotMove.LocalPosition;
            DotMove.LocalPosition = new Vector3(dot.X, 150f, dot.Z);
            TimeLineOn.ClipTopRight = Vector2.One;
        }
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (other.Object.Tag == LineTag)
        {
            countCollider--;
            if (countCollider <= 0) Die();
        }
        // Runs for a piece of any tag, and after Die, so the piece whose loss killed the runner
        // finds isDie set and stays lit.
        RunSequence(SetActiveLineFalse(other.Object));
    }

    /// <summary>Kills the runner, once, unless it has won.</summary>
    public void Die()
    {
        // Without the isWin test, a winner running off the last piece would bring the count to 0
        // and die.
        if (isWin || ischeckDie) return;
        ischeckDie = true;
        isRunNow = false;
        PlChild?.StopAnim(false);
        isDie = true;
        EndTime = World.Clock.Now;
        StartSequence(DieRos());
        MUSICMANAGER.ins.OrNull()?.SongDie();
        GAMEPLAYMANAGER.isStartGame = false;
    }

    /// <summary>The death sequence: the avatar spins and shrinks away, then the camera shakes and the effect plays.</summary>
    public IEnumerator<Wait> DieRos()
    {
        yield return Wait.ForSeconds(0.2f);
        var i = 0;
        yield return Wait.FrameTime;
        while (true)
        {
            // Twenty frames of 0.05 take the scale from 1 to about 0, while the turn adds up to
            // -400 degrees.
            dieScale -= 0.05f;
            Avatar?.ScaleSprChar(dieScale);
            Avatar?.ScaleSprShadow(dieScale);
            dieRos -= 20f;
            Avatar?.RosSprChar(dieRos);
            i++;
            if (i >= 20) break;
            yield return Wait.FrameTime;
        }
        yield return Wait.ForSeconds(0.2f);
        CameraFollow.instance.OrNull()?.Shake(5f, 1f);
        AUDIOMANAGER.ins.OrNull()?.ClipDie();
        EffParDie.Object.SetActive(true);
        EffParDie.Object.Position = Object.Position;
        EffParDie.Play();
        Invoke(nameof(ShowADSLose), EndPanelDelay);
    }

    /// <summary>The switch-off sequence for a piece the runner has left.</summary>
    public IEnumerator<Wait> SetActiveLineFalse(SceneObject obj)
    {
        // An idle sequence is used again, so the list grows only to the largest number of pieces
        // waiting at one time.
        for (var i = 0; i < _switchOffs.Count; i++)
            if (!_switchOffs[i].IsBusy) return _switchOffs[i].Begin(obj);
        var steps = new LineSwitchOff();
        _switchOffs.Add(steps);
        return steps.Begin(obj);
    }

    public void ShakeEffWin()
    {
        EffParWin.Object.SetActive(true);
        EffParWin.Object.Position = vtWin;
        EffParWin.Play();
        PlChild?.StopAnim(false);
        MUSICMANAGER.ins.OrNull()?.SongDie();
        AUDIOMANAGER.ins.OrNull()?.ClipWin();
        // Cleared here rather than at the moment of winning, so until the effect plays Escape does
        // not yet leave for the menu.
        GAMEPLAYMANAGER.isStartGame = false;
        Invoke(nameof(ShowAdsWin), EndPanelDelay);
    }

    public void ShowADSLose() => GAMEPLAYMANAGER.ins.OrNull()?.ShowEndGame();

    public void ShowAdsWin() => GAMEPLAYMANAGER.ins.OrNull()?.ShowEndGame();

    private sealed class LineSwitchOff : ReusableSteps
    {
        private SceneObject? _piece;

        public LineSwitchOff Begin(SceneObject piece)
        {
            _piece = piece;
            Begin();
            return this;
        }

        protected override bool Step(int state, out Wait wait)
        {
            if (state == 0) return Next(1, Wait.ForSeconds(SwitchOffDelay), out wait);
            // Tested after the wait: a piece left 1.5 s before the run ends stays visible.
            if (!isWin && !isDie) _piece!.SetActive(false);
            _piece = null;
            return End(out wait);
        }
    }
}
