using System.Collections;
using Octarun.Platform.Sequences;

namespace Octarun.Game.Run;

/// <summary>
/// The steps of a sequence written as numbered states, so one object serves every run of it: a sequence started
/// during play then allocates nothing, where an iterator method would make a new object per start.
/// </summary>
public abstract class ReusableSteps : IEnumerator<Wait>
{
    private int _state = -1;

    /// <summary>Taken by a running sequence; free again once its last step has run.</summary>
    public bool IsBusy => _state >= 0;

    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    /// <summary>Makes the steps start again from the first.</summary>
    public ReusableSteps Begin()
    {
        _state = 0;
        return this;
    }

    public bool MoveNext()
    {
        if (_state < 0) return false;
        if (Step(_state, out var wait))
        {
            Current = wait;
            return true;
        }
        _state = -1;
        return false;
    }

    /// <summary>Runs state <paramref name="state"/>; true with the wait before the next state, false at the end.</summary>
    protected abstract bool Step(int state, out Wait wait);

    protected bool Next(int state, Wait wait, out Wait result)
    {
        _state = state;
        result = wait;
        return true;
    }

    protected static bool End(out Wait wait)
    {
        wait = default;
        return false;
    }

    public void Reset() => _state = 0;

    public void Dispose() => _state = -1;
}
