/*
 * Checks how DataDirectory chooses the save folder: an explicit override, the XDG rule or the
 * default. ForXdg receives the variable's value and the home folder as arguments, so its cases
 * need no change to the environment.
 */
using Octarun.Platform.Storage;

namespace Octarun.Platform.Tests.Storage;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// Built on the temporary folder so that both paths are absolute on whichever system runs the
    /// tests.
    /// </summary>
    private static readonly string Home = Path.Combine(Path.GetTempPath(), "home", "player");
    private static readonly string Xdg = Path.Combine(Path.GetTempPath(), "xdg-data");

    /// <summary>
    /// Null, empty and relative values must fall back to .local/share under the home folder.
    /// </summary>
    public static TheoryData<string?, string> XdgCases => new()
    {
        { Xdg, Path.Combine(Xdg, "octarun") },
        { null, Path.Combine(Home, ".local", "share", "octarun") },
        { "", Path.Combine(Home, ".local", "share", "octarun") },
        { Path.Combine("relative", "data"), Path.Combine(Home, ".local", "share", "octarun") },
    };

    [Theory]
    [MemberData(nameof(XdgCases))]
    public void Linux_uses_XDG_DATA_HOME_only_when_it_is_an_absolute_path(string? xdgDataHome, string expected)
    {
        Assert.Equal(expected, DataDirectory.ForXdg(xdgDataHome, Home));
    }

    [Fact]
    public void An_override_is_made_a_full_path()
    {
        Assert.Equal(Path.GetFullPath("saves"), DataDirectory.Resolve("saves"));
    }

    /// <summary>
    /// Blank text is an error, unlike null, which means no override was given.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_blank_override_is_refused(string overridePath)
    {
        var error = Assert.Throws<ArgumentException>(() => DataDirectory.Resolve(overridePath));
        Assert.Contains("data directory", error.Message);
    }

    [Fact]
    public void Without_an_override_the_folder_is_a_full_path_named_for_the_game()
    {
        string resolved = DataDirectory.Resolve(null);

        Assert.True(Path.IsPathFullyQualified(resolved));
        // Case is ignored, so the folder may be capitalised differently.
        Assert.Equal("octarun", Path.GetFileName(resolved), ignoreCase: true);
    }
}
