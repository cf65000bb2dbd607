namespace Octarun.Game.Run;

/// <summary>What a judged tap was graded; <see cref="None"/> for a tap too far from its corner.</summary>
public enum TapGrade : byte
{
    None,
    Perfect,
    Great,
    Good,
}
