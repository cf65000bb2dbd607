namespace Octarun.TestSupport;

/// <summary>
/// The bytes a deterministic scenario allocates on this thread, measured from scratch up to three times. The runtime's
/// per-thread count now and then takes in memory the code never asked for (a few kilobytes at a random moment, when
/// the thread's allocation block is handed back), so the cleanest try is what counts: an allocation the code makes,
/// at whatever frame, repeats in every try, and noise seldom comes three times running.
/// </summary>
public static class SteadyAllocation
{
    public const int Tries = 3;

    /// <summary>Runs <paramref name="scenario"/> until one try reads 0 bytes, at most <see cref="Tries"/> times; the try with the fewest.</summary>
    public static T Cleanest<T>(Func<T> scenario, Func<T, long> bytes)
    {
        var best = scenario();
        for (var i = 1; i < Tries && bytes(best) != 0; i++)
        {
            var next = scenario();
            if (bytes(next) < bytes(best)) best = next;
        }
        return best;
    }
}
