using System.CommandLine;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Octarun.Game.Data;
using Octarun.Platform.Logging;
using Octarun.Platform.Storage;

namespace Octarun.Game.Launch;

/// <summary>
/// Prints the stored progress as one JSON object on one line, after the store has been opened and prepared the
/// way the game's start prepares it, so a fresh data folder shows the first-start defaults.
/// </summary>
internal sealed class DumpPrefsTool : ILaunchMode
{
    public bool IsChosen(ParseResult parse) => parse.GetValue(GameOptions.DumpPrefs);

    public int Run(ParseResult parse)
    {
        var dataDir = GameSetup.OpenDataDirectory(parse.GetValue(GameOptions.DataDir));
        if (dataDir is null) return 1;
        try
        {
            using var store = SqlitePreferenceStore.Open(dataDir);
            // Printing the defaults of a store that saves nothing would show progress that is not there.
            if (!store.SavesToFile) return 1;
            using (var host = OctarunGame.Headless(preferences: store))
                host.World.CreateObject(nameof(DATAMANAGER)).AddComponent<DATAMANAGER>();
            // Nor may it print values the first start failed to save.
            if (!store.SavesToFile || store.SaveFailure is not null)
            {
                Log.Error($"Not printing progress: it could not be saved to {store.FilePath} ({store.SaveFailure ?? "no copy could be kept before the first-start reset"}).");
                return 1;
            }
            parse.InvocationConfiguration.Output.WriteLine(ToJson(store.Entries()));
            return 0;
        }
        finally
        {
            GameSetup.CloseDataDirectory();
        }
    }

    /// <summary>{"key": value, ...} in the given order; keys escaped as JSON strings.</summary>
    public static string ToJson(IReadOnlyList<KeyValuePair<string, int>> entries)
    {
        var json = new StringBuilder("{");
        for (var i = 0; i < entries.Count; i++)
        {
            if (i > 0) json.Append(", ");
            json.Append('"')
                .Append(JsonEncodedText.Encode(entries[i].Key, JavaScriptEncoder.UnsafeRelaxedJsonEscaping).Value)
                .Append("\": ")
                .Append(entries[i].Value.ToString(CultureInfo.InvariantCulture));
        }
        return json.Append('}').ToString();
    }
}
