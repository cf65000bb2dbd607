using System.Text.Json;
using System.Text.RegularExpressions;
using Octarun.Game.Data;
using Octarun.Platform.Logging;

namespace Octarun.Game.Ads;

/// <summary>
/// The build's advertising and store settings, shipped beside the game as Data/ads.json: whether ads are on at all,
/// whether the test ids are used, the three production and the three test ids, the test device and the
/// application's package id. A publisher edits the file, not the code.
/// </summary>
public sealed partial record AdSettings(bool IsCodeGame, bool IsTestGame, string OfficalAppId, string OfficalVideoId,
    string OfficalRewardId, string TestAppId, string TestVideoId, string TestRewardId, string TestDevice, string PackageId)
{
    public const string RelativePath = "Data/ads.json";

    /// <summary>What a missing or broken file leaves: ads off, no ids, no package.</summary>
    public static readonly AdSettings Off = new(true, false, "", "", "", "", "", "", "", "");

    private static readonly JsonDocumentOptions Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private static readonly string[] Ids = ["Offical_AppID", "Offical_VideoID", "Offical_RewardID", "Test_AppID", "Test_VideoID", "Test_RewardID"];
    private static readonly string[] Members = ["isCodeGame", "isTestGame", .. Ids, "testDevice", "packageId"];

    /// <summary>Ads off whatever the file says (--no-ads); set after the world is made, read when the ad manager is created.</summary>
    public static bool SwitchedOff;

    internal static void ResetStatics() => SwitchedOff = false;

    /// <summary>The settings shipped in <paramref name="assetRoot"/>; for a missing or broken file <see cref="Off"/>, with the reason.</summary>
    public static AdSettings Read(string assetRoot, out string? problem)
    {
        var path = Path.Combine(assetRoot, RelativePath);
        return DataFile.Read(path, "ad settings file", Parse, out problem) ?? Off;
    }

    /// <summary>As <see cref="Read"/>, with a broken file's reason logged as one line.</summary>
    public static AdSettings ReadLogged(string assetRoot)
    {
        var settings = Read(assetRoot, out var problem);
        if (problem is not null) Log.Error($"{problem} Ads are off, and the rating link names no package.");
        return settings;
    }

    /// <summary>Reads and checks a settings file; an <see cref="InvalidDataException"/> names the file and the member at fault.</summary>
    public static AdSettings Parse(string fileName, string text)
    {
        using (var document = DataFile.ParseJson(text, Options, (problem, _) => Fault(fileName, problem)))
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Fault(fileName, "does not hold one object");
            foreach (var member in root.EnumerateObject())
                if (Array.IndexOf(Members, member.Name) < 0) throw Fault(fileName, $"has an unknown member \"{member.Name}\"");
            var ids = Array.ConvertAll(Ids, id => Text(fileName, root, id));
            var device = Text(fileName, root, "testDevice");
            if (!TestDevicePattern().IsMatch(device)) throw Fault(fileName, $"\"testDevice\" is \"{device}\", not 32 hexadecimal digits");
            var package = Text(fileName, root, "packageId");
            if (!PackagePattern().IsMatch(package))
                throw Fault(fileName, $"\"packageId\" is \"{package}\", not a package id such as com.example.game");
            return new AdSettings(Flag(fileName, root, "isCodeGame"), Flag(fileName, root, "isTestGame"),
                ids[0], ids[1], ids[2], ids[3], ids[4], ids[5], device, package);
        }
    }

    private static bool Flag(string fileName, JsonElement root, string member) =>
        Member(fileName, root, member) switch
        {
            { ValueKind: JsonValueKind.True } => true,
            { ValueKind: JsonValueKind.False } => false,
            var value => throw Fault(fileName, $"\"{member}\" is {value.GetRawText()}, not true or false"),
        };

    private static string Text(string fileName, JsonElement root, string member)
    {
        var value = Member(fileName, root, member);
        if (value.ValueKind != JsonValueKind.String) throw Fault(fileName, $"\"{member}\" is {value.GetRawText()}, not a text");
        var text = value.GetString()!;
        return string.IsNullOrWhiteSpace(text) ? throw Fault(fileName, $"\"{member}\" is empty") : text;
    }

    private static JsonElement Member(string fileName, JsonElement root, string member) =>
        root.TryGetProperty(member, out var value) ? value : throw Fault(fileName, $"has no \"{member}\"");

    private static InvalidDataException Fault(string fileName, string problem) => new($"Ad settings file '{fileName}' {problem.TrimEnd('.')}.");

    [GeneratedRegex("^[0-9A-Fa-f]{32}$")]
    private static partial Regex TestDevicePattern();

    // Dot-separated names, each starting with a letter, as app stores take them.
    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*(\\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackagePattern();
}
