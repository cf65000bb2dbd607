using System.CommandLine.Parsing;
using System.Globalization;
using Octarun.Platform.Input;

namespace Octarun.Game.Launch;

/// <summary>One --screenshot: the program time to take it at and the PNG file to write.</summary>
internal sealed record Screenshot(double Seconds, string File)
{
    /// <summary>The SECONDS FILE pairs of every --screenshot given, in order; a malformed pair is an option error naming it.</summary>
    public static List<Screenshot> ParseAll(ArgumentResult result)
    {
        var shots = new List<Screenshot>();
        var tokens = result.Tokens;
        if (tokens.Count % 2 != 0)
        {
            result.AddError("--screenshot takes two values each time: SECONDS FILE.");
            return shots;
        }
        for (var i = 0; i < tokens.Count; i += 2)
        {
            var (time, file) = (tokens[i].Value, tokens[i + 1].Value);
            if (!double.TryParse(time, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
                || !(seconds >= 0 && seconds <= InputScript.MaxSeconds))
                result.AddError($"--screenshot {time} {file}: '{time}' is not a time in seconds from 0 to {InputScript.MaxSeconds}.");
            else shots.Add(new Screenshot(seconds, file));
        }
        return shots;
    }
}
