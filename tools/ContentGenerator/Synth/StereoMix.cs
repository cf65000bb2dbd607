namespace Octarun.ContentGenerator.Synth;

/// <summary>Two channels of mix and two of reverb send; sounds go in at a place between the sides.</summary>
internal sealed class StereoMix(int length)
{
    public readonly float[] Left = new float[length];
    public readonly float[] Right = new float[length];
    private readonly float[] _sendLeft = new float[length];
    private readonly float[] _sendRight = new float[length];

    public int Length => length;

    /// <summary>A mono sound at <paramref name="pan"/> (-1 left, 1 right) with equal power across the field.</summary>
    public void Add(ReadOnlySpan<float> sound, int start, double pan, double send)
    {
        var angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        AddSide(Left, _sendLeft, sound, start, Math.Cos(angle), send);
        AddSide(Right, _sendRight, sound, start, Math.Sin(angle), send);
    }

    /// <summary>A sound with its own two sides, narrowed by <paramref name="width"/> (1 as made, 0 mono).</summary>
    public void AddWide(float[] left, float[] right, int start, double width, double send)
    {
        var keep = 0.5 + 0.5 * width;
        var cross = 0.5 - 0.5 * width;
        for (var i = 0; i < left.Length; i++)
        {
            var at = start + i;
            if ((uint)at >= (uint)length) continue;
            var l = (float)(keep * left[i] + cross * right[i]);
            var r = (float)(keep * right[i] + cross * left[i]);
            Left[at] += l;
            Right[at] += r;
            _sendLeft[at] += (float)(l * send);
            _sendRight[at] += (float)(r * send);
        }
    }

    private void AddSide(float[] dry, float[] wet, ReadOnlySpan<float> sound, int start, double gain, double send)
    {
        for (var i = 0; i < sound.Length; i++)
        {
            var at = start + i;
            if ((uint)at >= (uint)length) continue;
            var v = (float)(sound[i] * gain);
            dry[at] += v;
            wet[at] += (float)(v * send);
        }
    }

    /// <summary>Runs the sends through the reverb and adds what comes back to the mix.</summary>
    public void AddReverb(double roomSize, double damping, double level)
    {
        var reverb = new Reverb(roomSize, damping);
        for (var i = 0; i < length; i++)
        {
            var (l, r) = reverb.Next(_sendLeft[i], _sendRight[i]);
            Left[i] += (float)(l * level);
            Right[i] += (float)(r * level);
        }
    }
}
