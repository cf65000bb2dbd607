using Octarun.Platform.Scene;

namespace Octarun.Platform.Tests.Prefabs;

/// <summary>A game-side component with settings of its own, saved through <see cref="LapCounterCodec"/>.</summary>
public sealed class LapCounter : Component
{
    public int Laps { get; set; }
    public string Label { get; set; } = "";
    public int AwakeCalls { get; private set; }

    protected override void Awake() => AwakeCalls++;
}
