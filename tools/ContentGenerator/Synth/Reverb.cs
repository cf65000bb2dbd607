/*
 * Turns a stereo send into reverberation, one sample pair per call; StereoMix.AddReverb feeds it
 * the send buffers and adds the result to the dry mix. Both inputs are folded into one mono signal
 * that drives two independent sides, so only their differing delay lengths make the output stereo.
 * Delay lines and filters carry over between calls, so samples must arrive in order and a new mix
 * needs a new instance.
 */
namespace Octarun.ContentGenerator.Synth;

/// <summary>
/// A stereo room from eight damped feedback combs and four all-passes a side (the classic Schroeder-Moorer layout);
/// the right side's delays are a little longer, which spreads the tail across the field.
/// </summary>
internal sealed class Reverb
{
    private const int Spread = 23;
    private static readonly int[] CombDelays = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassDelays = [556, 441, 341, 225];

    private readonly Side _left;
    private readonly Side _right;

    public Reverb(double roomSize, double damping)
    {
        _left = new Side(0, roomSize, damping);
        _right = new Side(Spread, roomSize, damping);
    }

    public (double Left, double Right) Next(double left, double right)
    {
        var input = 0.015 * (left + right);
        return (_left.Next(input), _right.Next(input));
    }

    private sealed class Side
    {
        private readonly double[][] _combs;
        private readonly double[] _combLow;
        private readonly int[] _combAt;
        private readonly double[][] _allPasses;
        private readonly int[] _allPassAt;
        private readonly double _feedback;
        private readonly double _damping;

        public Side(int spread, double roomSize, double damping)
        {
            // The delays are tuned at 44.1 kHz.
            var scale = Dsp.SampleRate / 44100.0;
            _combs = CombDelays.Select(d => new double[(int)((d + spread) * scale)]).ToArray();
            _allPasses = AllPassDelays.Select(d => new double[(int)((d + spread) * scale)]).ToArray();
            _combLow = new double[_combs.Length];
            _combAt = new int[_combs.Length];
            _allPassAt = new int[_allPasses.Length];
            // A roomSize from 0 to 1 gives 0.7 to 0.98; at 1 or above the combs' tail would no
            // longer die away.
            _feedback = 0.7 + 0.28 * roomSize;
            _damping = damping;
        }

        public double Next(double input)
        {
            double output = 0;
            for (var k = 0; k < _combs.Length; k++)
            {
                var buffer = _combs[k];
                var delayed = buffer[_combAt[k]];
                // One-pole low-pass inside the loop: higher damping makes highs fade faster than
                // lows with each trip round.
                _combLow[k] = delayed * (1 - _damping) + _combLow[k] * _damping;
                buffer[_combAt[k]] = input + _combLow[k] * _feedback;
                _combAt[k] = (_combAt[k] + 1) % buffer.Length;
                // Only the delayed sample goes out, so no dry signal passes; at 44.1 kHz the left
                // side stays silent for its first 1116 samples.
                output += delayed;
            }
            for (var k = 0; k < _allPasses.Length; k++)
            {
                var buffer = _allPasses[k];
                var delayed = buffer[_allPassAt[k]];
                // Must store the incoming value before the next line replaces it.
                buffer[_allPassAt[k]] = output + delayed * 0.5;
                output = delayed - output;
                _allPassAt[k] = (_allPassAt[k] + 1) % buffer.Length;
            }
            return output;
        }
    }
}
