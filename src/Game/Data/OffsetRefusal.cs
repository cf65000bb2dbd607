namespace Octarun.Game.Data;

/// <summary>Why taps give no song offset to suggest.</summary>
public enum OffsetRefusal
{
    /// <summary>Not refused: the suggestion stands.</summary>
    None,
    /// <summary>Fewer taps than the suggestion needs.</summary>
    TooFewTaps,
    /// <summary>The taps' interquartile range is wider than allowed.</summary>
    TooSpread,
}
