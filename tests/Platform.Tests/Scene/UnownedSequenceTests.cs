/*
 * Checks sequences started through RunSequence, which gives the caller no handle, and the records
 * that World.Sequences reserves and reuses for them. Starter owns a single ThreeSteps enumerator
 * and rewinds it for each run, so the test code itself creates nothing per start. Allocation tests
 * read the thread's allocated byte count before and after a thousand rounds, and a weak reference
 * shows whether a destroyed owner can still be reached.
 */
using System.Collections;
using Octarun.Platform.Scene;
using Octarun.Platform.Sequences;
using Octarun.Platform.Tests.Support;

namespace Octarun.Platform.Tests.Scene;

public class UnownedSequenceTests
{
    /// <summary>Three steps a frame apart, restartable, as a game writes steps it starts again and again.</summary>
    private sealed class ThreeSteps : IEnumerator<Wait>
    {
        private int _left;
        public int Runs;

        /// <summary>
        /// Rewinds and returns the same instance, so a run must be over before the next one begins;
        /// two runs at once would share _left.
        /// </summary>
        public ThreeSteps Begin()
        {
            _left = 3;
            return this;
        }

        public Wait Current => Wait.NextFrame;
        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_left == 0) return false;
            // Runs goes up on the third successful move, before the call that returns false, so a
            // sequence cut off earlier leaves it unchanged.
            if (--_left == 0) Runs++;
            return true;
        }

        public void Reset() => _left = 3;
        public void Dispose() { }
    }

    private sealed class Starter : Component
    {
        public ThreeSteps Steps { get; } = new();
        public void Go() => RunSequence(Steps.Begin());
    }

    [Fact]
    public void Sequences_started_without_a_handle_run_to_their_end_and_restarting_them_allocates_nothing()
    {
        using var t = new TestHost();
        var starter = t.World.CreateObject("s").AddComponent<Starter>();
        t.World.Sequences.Reserve(1);
        t.Step();
        // This first round runs before measuring, so that one-time allocations stay out of the
        // count.
        starter.Go();
        t.Step(4);
        Assert.Equal(1, starter.Steps.Runs);
        Assert.Equal(0, t.World.Sequences.Count);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            starter.Go();
            t.Step(4);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One warm-up run plus the 1000 measured ones.
        Assert.Equal(1001, starter.Steps.Runs);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_sequence_of_a_destroyed_component_ends_and_its_record_serves_the_next()
    {
        using var t = new TestHost();
        var first = t.World.CreateObject("a").AddComponent<Starter>();
        var second = t.World.CreateObject("b").AddComponent<Starter>();
        t.Step();
        first.Go();
        first.Object.Destroy();
        t.Step(2);
        second.Go();
        t.Step(4);
        // Zero shows that the first sequence was ended before its third step.
        Assert.Equal(0, first.Steps.Runs);
        Assert.Equal(1, second.Steps.Runs);
    }
    // A scene that reserves records each time it loads, and whose records go back spare when it is left, must
    // neither pile records up nor keep the left scene alive through them.
    [Fact]
    public void Reserving_at_every_load_keeps_the_same_spare_records_and_a_spare_record_keeps_no_owner_alive()
    {
        using var t = new TestHost();
        t.World.Sequences.Reserve(8);
        var left = Leave(t);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Eight records are already spare, so each further call must find enough and create none.
        for (var load = 0; load < 1000; load++) t.World.Sequences.Reserve(8);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.Equal(0, allocated);
        Assert.False(left.IsAlive, "the destroyed starter is still reachable");
    }

    // Not inlined, so no local keeps the starter alive past it.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference Leave(TestHost t)
    {
        var starter = t.World.CreateObject("scene").AddComponent<Starter>();
        t.Step();
        starter.Go();
        t.Step(4);
        // The first run ends by itself and this one is cut off by the destroy, so records are
        // given back in both ways before the owner is checked.
        starter.Go();
        starter.Object.Destroy();
        t.Step(2);
        return new WeakReference(starter);
    }
}
