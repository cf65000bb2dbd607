namespace Octarun.Platform.Storage;

/// <summary>
/// A store opened on another thread while the program goes on starting (the window opens meanwhile): the first
/// call that reads or writes waits until it is open, and every call after goes straight to it.
/// </summary>
public sealed class OpeningPreferenceStore : IPreferenceStore, IDisposable
{
    private readonly Task<IPreferenceStore> _opening;

    private OpeningPreferenceStore(Task<IPreferenceStore> opening) => _opening = opening;

    /// <summary>Starts <paramref name="open"/> on a thread of the pool.</summary>
    public static OpeningPreferenceStore Start(Func<IPreferenceStore> open) => new(Task.Run(open));

    // A failure to open comes out as itself, not wrapped, at the first call.
    private IPreferenceStore Store => _opening.GetAwaiter().GetResult();

    /// <inheritdoc/>
    public int GetInt(string key) => Store.GetInt(key);

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <inheritdoc/>
    public void SetInts(ReadOnlySpan<KeyValuePair<string, int>> values) => Store.SetInts(values);

    /// <inheritdoc/>
    public bool HasKey(string key) => Store.HasKey(key);

    /// <inheritdoc/>
    public void DeleteAll() => Store.DeleteAll();

    /// <inheritdoc/>
    public void KeepCopy(string reason) => Store.KeepCopy(reason);

    /// <inheritdoc/>
    public IReadOnlyList<KeyValuePair<string, int>> Entries() => Store.Entries();

    /// <summary>Waits for the opening and closes the store; a store that failed to open has nothing to close.</summary>
    public void Dispose()
    {
        try
        {
            _opening.Wait();
        }
        catch (AggregateException)
        {
            return;
        }
        (_opening.Result as IDisposable)?.Dispose();
    }
}
