using System.Numerics;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Run;

/// <summary>
/// The hit-error bar: a tick for each of the last <see cref="TickCount"/> judged taps, placed by its signed error
/// against the PERFECT, GREAT and GOOD bands (the ends of the bar are GOOD's edges), the newest brightest. The ticks
/// are a fixed pool, moved only when a tap is judged.
/// </summary>
public sealed class HitErrorBar : Component
{
    public const int TickCount = 20;
    /// <summary>Half the bar's length, from its centre (on time) to GOOD's edge.</summary>
    public const float HalfWidth = 80f;
    private const float OldestAlpha = 0.2f;

    public PlayerController Runner = null!;
    public readonly Sprite[] Ticks = new Sprite[TickCount];

    private int _seen;
    private int _next;

    /// <summary>Half the width of the band of taps within <paramref name="distance"/> of their corner.</summary>
    public static float BandHalfWidth(float distance) => distance / PlayerController.GoodDistance * HalfWidth;

    /// <summary>Where the tick of an error falls along the bar; errors past GOOD stay at its ends.</summary>
    public static float TickX(float seconds, float speed) =>
        Math.Clamp(BandHalfWidth(seconds * speed), -HalfWidth, HalfWidth);

    protected override void Update()
    {
        var errors = Runner.TapErrors;
        if (errors.Count == _seen) return;
        var speed = Runner.infoDataLevel!.speed;
        for (; _seen < errors.Count; _seen++)
        {
            var tick = Ticks[_next].Object;
            tick.LocalPosition = new Vector3(TickX(errors.Seconds[_seen], speed), 0f, tick.LocalPosition.Z);
            tick.SetActive(true);
            _next = (_next + 1) % TickCount;
        }
        Shade();
    }

    // Older ticks fade and sit behind newer ones.
    private void Shade()
    {
        for (var age = 0; age < TickCount; age++)
        {
            var tick = Ticks[(_next - 1 - age + TickCount) % TickCount];
            tick.Color = tick.Color with { A = 1f - (1f - OldestAlpha) * age / (TickCount - 1) };
            var p = tick.Object.LocalPosition;
            tick.Object.LocalPosition = p with { Z = -0.3f + age * 0.001f };
        }
    }
}
