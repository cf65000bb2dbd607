/*
 * Checks that a store opened in the background behaves like the store it wraps. The first class
 * runs the shared contract against a real SQLite store opened through `Start`. The second swaps in
 * a small in-memory double, so a test can decide when the opening ends and see whether the inner
 * store was closed. Both rely on calls waiting for the opening, since `Start` may return before it
 * has finished.
 */
using Octarun.Platform.Storage;

namespace Octarun.Platform.Tests.Storage;

/// <summary>The SQLite store opened on a pool thread and used from the test's: it must behave as the store itself.</summary>
public sealed class OpeningPreferenceStoreContractTests : PreferenceStoreContract, IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly OpeningPreferenceStore _store;

    public OpeningPreferenceStoreContractTests()
    {
        // Field initialisers run before this body, so the folder path is ready whenever the lambda
        // runs.
        _store = OpeningPreferenceStore.Start(() => SqlitePreferenceStore.Open(_folder.Path));
    }

    protected override IPreferenceStore Store => _store;

    public void Dispose()
    {
        // The store goes first so its database is closed before the folder holding it is deleted.
        _store.Dispose();
        _folder.Dispose();
    }
}

public sealed class OpeningPreferenceStoreTests
{
    private sealed class Closable : IPreferenceStore, IDisposable
    {
        private readonly MemoryPreferenceStore _values = new();
        public bool Closed { get; private set; }
        public int GetInt(string key) => _values.GetInt(key);
        public void SetInt(string key, int value) => _values.SetInt(key, value);
        public void SetInts(ReadOnlySpan<KeyValuePair<string, int>> values) => _values.SetInts(values);
        public bool HasKey(string key) => _values.HasKey(key);
        public void DeleteAll() => _values.DeleteAll();
        public void KeepCopy(string reason) => _values.KeepCopy(reason);
        public IReadOnlyList<KeyValuePair<string, int>> Entries() => _values.Entries();
        public void Dispose() => Closed = true;
    }

    [Fact]
    public async Task The_first_call_waits_for_the_opening_and_closing_closes_the_opened_store()
    {
        using var gate = new ManualResetEventSlim();
        var inner = new Closable();
        inner.SetInt("Key Diamonds", 40);
        var store = OpeningPreferenceStore.Start(() =>
        {
            // Holds the opening until the test sets the gate, so the read below can't finish
            // early.
            gate.Wait();
            return inner;
        });
        var read = Task.Run(() => store.GetInt("Key Diamonds"));

        // If the 50 ms delay wins the race, the read is still waiting; a read that didn't wait
        // would win it.
        Assert.NotSame(read, await Task.WhenAny(read, Task.Delay(50)));
        gate.Set();
        Assert.Equal(40, await read);
        store.Dispose();
        Assert.True(inner.Closed);
    }

    [Fact]
    public void A_failed_opening_comes_out_as_itself_at_the_first_call_and_closing_it_does_nothing()
    {
        var store = OpeningPreferenceStore.Start(() => throw new InvalidOperationException("no store"));

        Assert.Equal("no store", Assert.Throws<InvalidOperationException>(() => store.GetInt("Key Diamonds")).Message);
        // An exception here would fail the test, which is how "does nothing" is checked.
        store.Dispose();
    }
}
