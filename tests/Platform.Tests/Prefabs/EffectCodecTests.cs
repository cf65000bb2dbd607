/*
 * Checks that particle, trail and sprite animation settings survive a save and load, and that
 * values out of range stop a load. The first test sets up a small tree, sends it through the
 * workspace and compares the loaded template with the values it set. The second writes prefab text
 * by hand, because it needs settings to reach the reader without passing through the components'
 * own setters.
 */
using System.Numerics;
using Octarun.Platform.Effects;
using Octarun.Platform.Sprites;

namespace Octarun.Platform.Tests.Prefabs;

public sealed class EffectCodecTests : IDisposable
{
    private readonly PrefabWorkspace _workspace = new();

    public void Dispose() => _workspace.Dispose();

    [Fact]
    public void Particles_trails_and_sprite_clips_come_back_from_a_file_as_they_were_saved()
    {
        var world = _workspace.World;
        var root = world.CreateObject("Avatar");
        var particles = root.AddComponent<ParticleSystem>();
        particles.Capacity = 96;
        particles.BurstCount = 0;
        particles.RatePerSecond = 50f;
        particles.Lifetime = 0.45f;
        particles.StartSpeedMin = 5f;
        particles.StartSpeedMax = 30f;
        particles.Size = 11f;
        particles.StartColor = new Rgba(1f, 0.5f, 0.25f, 0.9f);
        particles.EndColor = new Rgba(1f, 0.5f, 0.25f, 0f);
        particles.Gravity = new Vector2(0f, -40f);
        particles.SpreadAngle = 90f;
        var trail = world.CreateObject("trail", root).AddComponent<TrailRenderer>();
        trail.Time = 0.25f;
        trail.Capacity = 40;
        trail.StartWidth = 40f;
        trail.EndWidth = 2f;
        trail.StartColor = new Rgba(0.5f, 0.5f, 1f, 1f);
        var animator = world.CreateObject("picture", root).AddComponent<SpriteAnimator>();
        animator.AddClip(new SpriteClip("run", 12f, loop: true, ["a", "b", "c"]));
        animator.AddClip(new SpriteClip("hit", 24f, loop: false, ["d"]));

        var copy = _workspace.SaveAndLoad(root)!;

        var p = copy.GetComponent<ParticleSystem>()!;
        Assert.Equal((96, 0, 50f, 0.45f, 5f, 30f, 11f), (p.Capacity, p.BurstCount, p.RatePerSecond, p.Lifetime, p.StartSpeedMin, p.StartSpeedMax, p.Size));
        Assert.Equal((particles.StartColor, particles.EndColor, particles.Gravity, 90f), (p.StartColor, p.EndColor, p.Gravity, p.SpreadAngle));
        var tr = copy.FindChild("trail")!.GetComponent<TrailRenderer>()!;
        // EndColor was not set above, so this also checks that an untouched setting loads with the
        // value the source has.
        Assert.Equal((0.25f, 40, 40f, 2f, trail.StartColor, trail.EndColor), (tr.Time, tr.Capacity, tr.StartWidth, tr.EndWidth, tr.StartColor, tr.EndColor));
        var clips = copy.FindChild("picture")!.GetComponent<SpriteAnimator>()!.Clips;
        // Each clip is flattened to name:fps:loop:frames, so the comparison covers the order of
        // clips and of frames as well as the values.
        Assert.Equal(["run:12:True:a,b,c", "hit:24:False:d"], clips.Select(c => $"{c.Name}:{c.FramesPerSecond}:{c.Loop}:{string.Join(',', c.Frames)}"));
    }

    /// <summary>
    /// A lifetime of 0, a trail capacity of 1, a clip without frames and a frame rate of 0 are
    /// refused. For the two clip cases the error need only name "clips", the member of the
    /// component that holds the faulty entry.
    /// </summary>
    [Theory]
    [InlineData("{\"type\": \"ParticleSystem\", \"lifetime\": 0}", "lifetime")]
    [InlineData("{\"type\": \"TrailRenderer\", \"capacity\": 1}", "capacity")]
    [InlineData("{\"type\": \"SpriteAnimator\", \"clips\": [{\"name\": \"run\", \"fps\": 12, \"frames\": []}]}", "clips")]
    [InlineData("{\"type\": \"SpriteAnimator\", \"clips\": [{\"name\": \"run\", \"fps\": 0, \"frames\": [\"a\"]}]}", "clips")]
    public void A_bad_effect_setting_stops_the_load_naming_the_member(string component, string member)
    {
        // Doubled braces come out as single ones in an interpolated string; only {component} is
        // replaced, which puts the case's object into the components array.
        var json = $"{{\"format\": \"octarun-prefab\", \"version\": 1, \"root\": {{\"name\": \"x\", \"components\": [{component}]}}}}";
        using var capture = new LogCapture();
        _workspace.WriteText("Maps/bad", json);
        Assert.Null(_workspace.Reader.ReadFile(_workspace.FileOf("Maps/bad"), _workspace.World));
        Assert.Contains(capture.Errors, e => e.Contains(member));
    }
}
