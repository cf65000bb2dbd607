namespace Octarun.Platform.Storage;

/// <summary>A preference store that lives only in memory, for tests and tools.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceEntries _values = new();

    /// <inheritdoc/>
    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.Get(key);
    }

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values.Set(key, value);
    }

    /// <inheritdoc/>
    public void SetInts(ReadOnlySpan<KeyValuePair<string, int>> values)
    {
        foreach (var (key, _) in values) ArgumentNullException.ThrowIfNull(key);
        foreach (var (key, value) in values) _values.Set(key, value);
    }

    /// <inheritdoc/>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.Contains(key);
    }

    /// <inheritdoc/>
    public void DeleteAll() => _values.Clear();

    /// <summary>Does nothing: what lives only in memory has no file to copy.</summary>
    public void KeepCopy(string reason) => ArgumentNullException.ThrowIfNull(reason);

    /// <inheritdoc/>
    public IReadOnlyList<KeyValuePair<string, int>> Entries() => _values.Snapshot();
}
