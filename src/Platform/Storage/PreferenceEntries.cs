namespace Octarun.Platform.Storage;

/// <summary>Keys and values kept in the order each key was first set.</summary>
internal sealed class PreferenceEntries
{
    private readonly Dictionary<string, int> positions = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, int>> entries = [];

    public int Count => entries.Count;

    public KeyValuePair<string, int> this[int position] => entries[position];

    public int Get(string key) => positions.TryGetValue(key, out int position) ? entries[position].Value : 0;

    public bool Contains(string key) => positions.ContainsKey(key);

    /// <summary>Sets the value and returns the key's position in first-set order.</summary>
    public int Set(string key, int value)
    {
        if (!positions.TryGetValue(key, out int position))
        {
            position = entries.Count;
            positions.Add(key, position);
            entries.Add(default);
        }

        entries[position] = new KeyValuePair<string, int>(key, value);
        return position;
    }

    public void Clear()
    {
        positions.Clear();
        entries.Clear();
    }

    public IReadOnlyList<KeyValuePair<string, int>> Snapshot() => entries.ToArray();
}
