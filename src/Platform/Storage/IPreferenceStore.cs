namespace Octarun.Platform.Storage;

/// <summary>Saved progress and settings: 32-bit integers under text keys.</summary>
public interface IPreferenceStore
{
    /// <summary>The value stored under <paramref name="key"/>, or 0 when it was never set.</summary>
    int GetInt(string key);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>.</summary>
    void SetInt(string key, int value);

    /// <summary>
    /// Stores every pair as one change: after a crash or a failed write either all of them are saved or none is.
    /// </summary>
    void SetInts(ReadOnlySpan<KeyValuePair<string, int>> values);

    /// <summary>Whether a value was set under <paramref name="key"/>.</summary>
    bool HasKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>
    /// Keeps a copy of everything saved, beside the saved file, because <paramref name="reason"/> is about to erase it.
    /// If no copy can be kept, the store stops saving for the session, so the saved file keeps its values.
    /// Nothing to do for a store that saves no file.
    /// </summary>
    void KeepCopy(string reason);

    /// <summary>A snapshot of every key and value, in the order the keys were first set.</summary>
    IReadOnlyList<KeyValuePair<string, int>> Entries();
}
