namespace Octarun.Game.Data;

/// <summary>
/// Settings of the product being built. The package id names the game's page in the app store; a build for
/// another store listing sets <see cref="PackageIdVariable"/> in the environment rather than editing code.
/// </summary>
public static class GameSettings
{
    public const string DefaultPackageId = "com.octarun.game";
    public const string PackageIdVariable = "OCTARUN_PACKAGE_ID";

    public static readonly string PackageId = PackageIdFrom(Environment.GetEnvironmentVariable(PackageIdVariable));

    /// <summary>The given id without surrounding blanks, or the default when none is given.</summary>
    public static string PackageIdFrom(string? configured) =>
        string.IsNullOrWhiteSpace(configured) ? DefaultPackageId : configured.Trim();
}
