using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Scene;

namespace Octarun.Bench.Window;

/// <summary>What the window benchmarks measure: a scene set going in a world, driven frame by frame the same way in the window and headless.</summary>
internal abstract class Scenario
{
    /// <summary>The frame rate the window aims for: 0 for none (uncapped).</summary>
    public abstract int TargetFps { get; }

    /// <summary>True once what is measured has begun (play opened, the menu shown).</summary>
    public abstract bool Ready { get; }

    /// <summary>Sets the scene going in <paramref name="world"/>, its input given by <paramref name="input"/>.</summary>
    public abstract void Start(World world, ScriptedInput input);

    /// <summary>Called after each frame, as a player's hand would act on what it showed.</summary>
    public virtual void AfterFrame() { }

    public static Scenario? Named(string name) => name switch
    {
        "run" => new AutoplayedRun(),
        "menu" => new IdleMenu(),
        _ => null,
    };
}
