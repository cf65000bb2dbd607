using Octarun.Platform.Scene;

namespace Octarun.Platform.Storage;

/// <summary>The current world's preference store, for game code that reads and writes progress directly by key.</summary>
public static class Prefs
{
    private static IPreferenceStore Store => World.Current.Services.Preferences;

    public static int GetInt(string key) => Store.GetInt(key);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void KeepCopy(string reason) => Store.KeepCopy(reason);
    public static IReadOnlyList<KeyValuePair<string, int>> Entries() => Store.Entries();
}
