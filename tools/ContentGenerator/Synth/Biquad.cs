namespace Octarun.ContentGenerator.Synth;

/// <summary>A second-order filter (the audio cookbook's low-, high- and band-pass and shelves), run one sample at a time.</summary>
internal struct Biquad
{
    private double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    public static Biquad LowPass(double hz, double q = 0.7071) => Make(hz, q, (cos, alpha) => ((1 - cos) / 2, 1 - cos, (1 - cos) / 2));

    public static Biquad HighPass(double hz, double q = 0.7071) => Make(hz, q, (cos, alpha) => ((1 + cos) / 2, -(1 + cos), (1 + cos) / 2));

    /// <summary>Unity gain at the centre.</summary>
    public static Biquad BandPass(double hz, double q) => Make(hz, q, (cos, alpha) => (alpha, 0, -alpha));

    /// <summary>A shelf lifting everything above about <paramref name="hz"/> by <paramref name="db"/>.</summary>
    public static Biquad HighShelf(double hz, double db) => Shelf(hz, db, 1);

    /// <summary>A shelf lifting everything below about <paramref name="hz"/> by <paramref name="db"/>.</summary>
    public static Biquad LowShelf(double hz, double db) => Shelf(hz, db, -1);

    private static Biquad Shelf(double hz, double db, int side)
    {
        var a = Math.Pow(10, db / 40);
        var w = Dsp.TwoPi * hz / Dsp.SampleRate;
        var cos = side * Math.Cos(w);
        var root = 2 * Math.Sqrt(a) * Math.Sin(w) / 2 * Math.Sqrt(2);
        var a0 = (a + 1) - (a - 1) * cos + root;
        return new Biquad
        {
            _b0 = a * ((a + 1) + (a - 1) * cos + root) / a0,
            _b1 = -2 * side * a * ((a - 1) + (a + 1) * cos) / a0,
            _b2 = a * ((a + 1) + (a - 1) * cos - root) / a0,
            _a1 = 2 * side * ((a - 1) - (a + 1) * cos) / a0,
            _a2 = ((a + 1) - (a - 1) * cos - root) / a0,
        };
    }

    private static Biquad Make(double hz, double q, Func<double, double, (double B0, double B1, double B2)> numerator)
    {
        var w = Dsp.TwoPi * Math.Min(hz, Dsp.SampleRate * 0.45) / Dsp.SampleRate;
        var cos = Math.Cos(w);
        var alpha = Math.Sin(w) / (2 * q);
        var a0 = 1 + alpha;
        var (b0, b1, b2) = numerator(cos, alpha);
        return new Biquad { _b0 = b0 / a0, _b1 = b1 / a0, _b2 = b2 / a0, _a1 = -2 * cos / a0, _a2 = (1 - alpha) / a0 };
    }

    public double Next(double x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        (_x2, _x1, _y2, _y1) = (_x1, x, _y1, y);
        return y;
    }
}
