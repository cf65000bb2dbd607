using System.Numerics;
using Octarun.Game.Data;
using Octarun.Game.Run;
using Octarun.Platform.Scene;

namespace Octarun.Game.Presentation;

/// <summary>
/// The run's camera: rolls slowly and pulls toward the runner while it advances; shakes on death. With the player's
/// reduce-motion switch on when the scene starts, it only follows: no roll, no shake, for that whole run.
/// </summary>
public sealed class CameraFollow : Component
{
    public static CameraFollow? instance;

    /// <summary>How fast the camera closes on the runner: its speed is this times the distance between them, a second.</summary>
    public const float FollowRate = 25f;

    public SceneObject Character = null!;
    public Vector3 target;
    public float interpVelocity;
    public Vector3 targetPos;
    public float angleCam;
    public float shakeAmount;
    public Vector3 oldPos;

    private bool _reduceMotion;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    internal static void ResetStatics() => instance = null;

    protected override void Start()
    {
        angleCam = 0f;
        _reduceMotion = PlayerSettings.IsOn(World.Services.Preferences, PlayerSettings.KeyReduceMotion);
    }

    protected override void Update()
    {
        if (!PlayerController.isRunNow) return;
        Roll();
        CamFollow();
    }

    /// <summary>
    /// Stands and rolls as after following a full run's first <paramref name="frames"/> frames of play, the runner
    /// where <paramref name="run"/> says it was after each.
    /// </summary>
    public void CatchUp(CornerStart run, int frames)
    {
        var here = Object.Position;
        for (var frame = 1; frame <= frames; frame++)
        {
            Roll();
            here = Toward(here, run.AfterFrame(frame), run.FrameTime);
        }
        Object.Position = here;
    }

    private void Roll()
    {
        if (_reduceMotion) return;
        if (angleCam > 360f) angleCam = 0f;
        else angleCam += 0.1f;
        Object.Rotation = angleCam;
    }

    public void CamFollow()
    {
        var runner = Character.Position;
        Object.Position = Toward(Object.Position, new Vector2(runner.X, runner.Y), World.Clock.Delta);
    }

    private Vector3 Toward(Vector3 here, Vector2 runner, float frameTime)
    {
        target = new Vector3(runner.X, runner.Y, here.Z);
        var d = target - new Vector3(here.X, here.Y, target.Z);
        var length = d.Length();
        interpVelocity = length * FollowRate;
        if (length > 0f)
        {
            // A long frame would carry the camera past the runner (FollowRate × frame time above 1); it stops on the runner instead.
            var step = MathF.Min(interpVelocity * frameTime, length);
            targetPos = here + d / length * step;
        }
        else targetPos = here;
        return targetPos;
    }

    public void Shake(float amt, float length)
    {
        if (_reduceMotion) return;
        shakeAmount = amt;
        InvokeRepeating(nameof(DoShake), 0f, 0.01f);
        Invoke(nameof(StopShake), length);
    }

    public void DoShake()
    {
        oldPos = Object.Position;
        if (shakeAmount <= 0f) return;
        var a = shakeAmount;
        var random = World.Services.Random;
        var r1 = random.Value();
        var r2 = random.Value();
        Object.Position = new Vector3(oldPos.X + (r1 * 2f * a - a), oldPos.Y + (r2 * 2f * a - a), oldPos.Z);
    }

    public void StopShake()
    {
        CancelInvoke(nameof(DoShake));
        Object.Position = Vector3.Lerp(Object.Position, oldPos, Math.Clamp(World.Clock.Delta, 0f, 1f));
    }
}
