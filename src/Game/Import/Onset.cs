namespace Octarun.Game.Import;

/// <summary>A moment new sound starts, in song seconds, and how strong it is against the song's typical onset (1).</summary>
public readonly record struct Onset(double Seconds, double Strength);
