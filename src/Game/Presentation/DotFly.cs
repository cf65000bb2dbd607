using System.Numerics;
using Octarun.Game.Run;
using Octarun.Platform.Effects;
using Octarun.Platform.Scene;

namespace Octarun.Game.Presentation;

/// <summary>A pooled dot launched from a judged corner: it homes in on the progress dot, shrinking, and goes dark on arrival.</summary>
public sealed class DotFly : Component
{
    public const float Speed = 1000f;
    public const float ArrivalDistance = 10f;

    public bool isFly;
    public float fScale;
    public float widthTrail;
    public TrailRenderer? tr;

    protected override void Start()
    {
        isFly = false;
        tr = Object.GetChild(0).GetComponent<TrailRenderer>();
    }

    public void FlyNow()
    {
        fScale = 1f;
        Object.LocalScale = Vector3.One;
        widthTrail = 40f;
        if (tr is not null)
        {
            tr.StartWidth = 40f;
            // A reused dot must not draw a streak from where it last stopped.
            tr.Clear();
        }
        isFly = true;
    }

    protected override void Update()
    {
        if (!isFly) return;
        var goal = PlayerController.ins!.DotMove.Position;
        var here = Object.Position;
        var t = new Vector3(goal.X, goal.Y, here.Z);
        var d = here - t;
        // The goal rotation turns the dot's x axis along d, away from the goal; the dot then backs toward it.
        var facing = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        var dt = World.Clock.Delta;
        Object.Rotation = TurnToward(Object.Rotation, facing, Math.Clamp(100f * dt, 0f, 1f));
        Object.Translate(new Vector3(-Speed * dt, 0f, 0f));
        if (fScale > 0.01f)
        {
            fScale -= 0.015f;
            Object.SetUniformScale(fScale);
            widthTrail -= 0.6f;
            if (tr is not null) tr.StartWidth = widthTrail;
        }
        if (Vector3.Distance(Object.Position, t) < ArrivalDistance) Object.SetActive(false);
    }

    // The shorter way round, as a spherical interpolation of two turns about z does.
    private static float TurnToward(float from, float to, float t)
    {
        var delta = (to - from) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        return from + delta * t;
    }
}
