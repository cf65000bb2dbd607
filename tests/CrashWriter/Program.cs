// Writes progress until it is killed, for the crash tests of the progress store: key "k<i>" gets i and "last" gets
// i, and only then is i printed, so every printed index is a write that had returned. With WIDTH, each index is one
// change of WIDTH + 1 keys written together: "k0" to "k<WIDTH - 1>" and "last" all get i.
using System.Globalization;
using Octarun.Platform.Storage;

if (args.Length is not (3 or 4)
    || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var first)
    || !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var count)
    || !TryWidth(args, out var width))
{
    Console.Error.WriteLine("usage: Octarun.CrashWriter DATA_DIR FIRST_INDEX COUNT [WIDTH]");
    return 2;
}

using var store = SqlitePreferenceStore.Open(args[0]);
var output = Console.Out;
var together = new KeyValuePair<string, int>[width + 1];
for (var i = first; i < first + count; i++)
{
    if (width == 0)
    {
        store.SetInt("k" + i.ToString(CultureInfo.InvariantCulture), i);
        store.SetInt("last", i);
    }
    else
    {
        for (var k = 0; k < width; k++) together[k] = new("k" + k.ToString(CultureInfo.InvariantCulture), i);
        together[width] = new("last", i);
        store.SetInts(together);
    }
    output.WriteLine(i);
    output.Flush();
}
return 0;

static bool TryWidth(string[] args, out int width)
{
    width = 0;
    return args.Length == 3 || (int.TryParse(args[3], NumberStyles.None, CultureInfo.InvariantCulture, out width) && width > 0);
}
