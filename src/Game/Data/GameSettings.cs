using Octarun.Game.Ads;

namespace Octarun.Game.Data;

/// <summary>
/// Settings of the product being built. The package id names the game's page in the app store; it comes from the
/// shipped settings file, and a build for another store listing may set <see cref="PackageIdVariable"/> in the
/// environment instead.
/// </summary>
public static class GameSettings
{
    public const string PackageIdVariable = "OCTARUN_PACKAGE_ID";

    // The ad manager logs a broken settings file when it reads it; this read stays quiet.
    public static readonly string PackageId = PackageIdFrom(Environment.GetEnvironmentVariable(PackageIdVariable),
        AdSettings.Read(OctarunGame.AssetRoot, out _).PackageId);

    /// <summary>The configured id without surrounding blanks, or the shipped one when none is configured.</summary>
    public static string PackageIdFrom(string? configured, string shipped) =>
        string.IsNullOrWhiteSpace(configured) ? shipped : configured.Trim();
}
