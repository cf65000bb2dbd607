using System.Globalization;
using Octarun.Platform.Input;

namespace Octarun.Game.Launch;

/// <summary>One --screenshot: the program time to take it at and the PNG file to write.</summary>
internal sealed record Screenshot(double Seconds, string File)
{
    /// <summary>The SECONDS FILE pairs of every --screenshot given, in order, and an error for each malformed one.</summary>
    public static List<Screenshot> ReadAll(string[]? values, out List<string> errors)
    {
        var shots = new List<Screenshot>();
        errors = [];
        values ??= [];
        if (values.Length % 2 != 0)
        {
            errors.Add("--screenshot takes two values each time: SECONDS FILE.");
            return shots;
        }
        for (var i = 0; i < values.Length; i += 2)
        {
            var (time, file) = (values[i], values[i + 1]);
            if (string.IsNullOrWhiteSpace(file))
                errors.Add($"--screenshot {time} \"{file}\": needs the path of a PNG file, not an empty one.");
            else if (double.TryParse(time, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                && seconds >= 0 && seconds <= InputScript.MaxSeconds)
                shots.Add(new Screenshot(seconds, file));
            else errors.Add($"--screenshot {time} {file}: '{time}' is not a time in seconds from 0 to {InputScript.MaxSeconds}.");
        }
        return shots;
    }
}
