using System.Numerics;
using Octarun.Platform.Logging;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Platform.Effects;

/// <summary>
/// Bursts of particles thrown from its object along the object's local +y, within <see cref="SpreadAngle"/>.
/// Particles live in world space (they stay behind when the object moves on), fall with <see cref="Gravity"/> and
/// fade from <see cref="StartColor"/> to <see cref="EndColor"/>. The pool of <see cref="Capacity"/> particles is made
/// once; when it is full, new particles are dropped rather than the pool grown. Place an effect by moving its object.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private bool _emitting;
    private float _rateCarry;
    private float _lifetime = 1f;

    /// <summary>Most particles alive at once. Setting it makes a new, empty pool.</summary>
    public int Capacity
    {
        get => _particles.Length;
        set
        {
            if (value < 1)
            {
                Log.Error($"Particle capacity must be at least 1, got {value} (object '{Object.Name}'); keeping {_particles.Length}.");
                return;
            }
            _particles = new Particle[value];
            _count = 0;
        }
    }

    /// <summary>Particles thrown at once by <see cref="Play"/>.</summary>
    public int BurstCount { get; set; } = 16;

    /// <summary>Particles per second thrown while playing after the burst; 0 for a burst only.</summary>
    public float RatePerSecond { get; set; }

    /// <summary>Seconds a particle lives; must be positive.</summary>
    public float Lifetime
    {
        get => _lifetime;
        set
        {
            if (!(value > 0f))
            {
                Log.Error($"Particle lifetime must be positive, got {value} (object '{Object.Name}'); keeping {_lifetime}.");
                return;
            }
            _lifetime = value;
        }
    }

    /// <summary>Slowest start speed, world units per second.</summary>
    public float StartSpeedMin { get; set; } = 100f;
    /// <summary>Fastest start speed, world units per second.</summary>
    public float StartSpeedMax { get; set; } = 200f;
    /// <summary>Width of a particle in world units.</summary>
    public float Size { get; set; } = 8f;
    public Rgba StartColor { get; set; } = Rgba.White;
    public Rgba EndColor { get; set; } = new(1f, 1f, 1f, 0f);
    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector2 Gravity { get; set; }
    /// <summary>Width in degrees of the cone particles are thrown in, centred on the object's local +y; 360 throws all round.</summary>
    public float SpreadAngle { get; set; } = 360f;

    /// <summary>Particles alive now.</summary>
    public int AliveCount => _count;

    /// <summary>The live particles, valid until the next update.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Still throwing particles at <see cref="RatePerSecond"/>, or particles still alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    /// <summary>Throws a burst and, with a rate set, keeps throwing until <see cref="Stop"/>.</summary>
    public void Play()
    {
        Emit(BurstCount);
        _emitting = RatePerSecond > 0f;
        _rateCarry = 0f;
    }

    /// <summary>Stops throwing; particles in the air live out their time.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Throws <paramref name="count"/> particles now, as far as the pool has room.</summary>
    public void Emit(int count)
    {
        var random = World.Services.Random;
        var origin = Object.Position;
        var baseAngle = (Object.Rotation + 90f) * (MathF.PI / 180f);
        var spread = SpreadAngle * (MathF.PI / 180f);
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            var angle = baseAngle + (random.Value() - 0.5f) * spread;
            var speed = StartSpeedMin + (StartSpeedMax - StartSpeedMin) * random.Value();
            var (sin, cos) = MathF.SinCos(angle);
            _particles[_count++] = new Particle
            {
                Position = new Vector2(origin.X, origin.Y),
                Velocity = new Vector2(cos, sin) * speed,
                Age = 0f,
                Lifetime = _lifetime,
            };
        }
    }

    /// <summary>The colour of <paramref name="particle"/> at its age.</summary>
    public Rgba ColorOf(in Particle particle)
    {
        var t = Math.Clamp(particle.Age / particle.Lifetime, 0f, 1f);
        var a = StartColor;
        var b = EndColor;
        return new Rgba(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    protected override void Update()
    {
        var dt = World.Clock.Delta;
        var gravity = Gravity * dt;
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                p = _particles[--_count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
        }
        if (!_emitting || !(RatePerSecond > 0f)) return;
        _rateCarry += RatePerSecond * dt;
        var due = (int)_rateCarry;
        _rateCarry -= due;
        Emit(due);
    }

    protected override void OnCloned(CloneMap map)
    {
        _particles = new Particle[_particles.Length];
        _count = 0;
    }
}
