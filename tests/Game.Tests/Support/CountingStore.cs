using Octarun.Platform.Storage;

namespace Octarun.Game.Tests.Support;

/// <summary>A memory store that counts the changes made to it, and can fail one as a killed process would.</summary>
public sealed class CountingStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore _inner = new();

    public int Writes { get; private set; }

    /// <summary>The number of the change that throws instead of landing (and every one after it); 0 for none.</summary>
    public int FailAtWrite { get; set; }

    public int GetInt(string key) => _inner.GetInt(key);

    public void SetInt(string key, int value)
    {
        Count();
        _inner.SetInt(key, value);
    }

    public void SetInts(ReadOnlySpan<KeyValuePair<string, int>> values)
    {
        Count();
        _inner.SetInts(values);
    }

    public bool HasKey(string key) => _inner.HasKey(key);

    public void DeleteAll()
    {
        Count();
        _inner.DeleteAll();
    }

    /// <summary>The number of changes made when each copy was asked for.</summary>
    public List<int> CopiesKeptAfter { get; } = new();

    public void KeepCopy(string reason) => CopiesKeptAfter.Add(Writes);

    public IReadOnlyList<KeyValuePair<string, int>> Entries() => _inner.Entries();

    private void Count()
    {
        if (FailAtWrite > 0 && Writes + 1 >= FailAtWrite) throw new IOException($"change {Writes + 1} cut short");
        Writes++;
    }
}
