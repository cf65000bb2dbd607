// Writes progress until it is killed, for the crash test of the progress store: key "k<i>" gets i and "last"
// gets i, and only then is i printed, so every printed index is a write that had returned.
using System.Globalization;
using Octarun.Platform.Storage;

if (args.Length != 3
    || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var first)
    || !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
{
    Console.Error.WriteLine("usage: Octarun.CrashWriter DATA_DIR FIRST_INDEX COUNT");
    return 2;
}

using var store = SqlitePreferenceStore.Open(args[0]);
var output = Console.Out;
for (var i = first; i < first + count; i++)
{
    store.SetInt("k" + i.ToString(CultureInfo.InvariantCulture), i);
    store.SetInt("last", i);
    output.WriteLine(i);
    output.Flush();
}
return 0;
