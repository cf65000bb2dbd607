namespace Octarun.Platform.Storage;

/// <summary>Keys and values kept in the order each key was first set.</summary>
internal sealed class PreferenceEntries
{
    private readonly Dictionary<string, int> _positions = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, int>> _entries = [];

    public int Count => _entries.Count;

    public KeyValuePair<string, int> this[int position] => _entries[position];

    public int Get(string key) => _positions.TryGetValue(key, out int position) ? _entries[position].Value : 0;

    public bool Contains(string key) => _positions.ContainsKey(key);

    /// <summary>Sets the value and returns the key's position in first-set order.</summary>
    public int Set(string key, int value)
    {
        if (!_positions.TryGetValue(key, out int position))
        {
            position = _entries.Count;
            _positions.Add(key, position);
            _entries.Add(default);
        }

        _entries[position] = new KeyValuePair<string, int>(key, value);
        return position;
    }

    public void Clear()
    {
        _positions.Clear();
        _entries.Clear();
    }

    public IReadOnlyList<KeyValuePair<string, int>> Snapshot() => _entries.ToArray();
}
