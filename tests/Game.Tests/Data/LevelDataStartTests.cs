/*
 * Starts the game on level data files written to a temporary folder and checks how their faults
 * are reported. The boot tests run a GameHost on the folder built by AssetsWith, stepping frames
 * from the boot scene to the menu, and look at both the logged errors and the text on the menu.
 * The command-line test passes the file from WriteLevels to GameCommandLine.Run and looks at the
 * exit code, the output and the log.
 */
using System.CommandLine;
using Octarun.Game.Ads;
using Octarun.Game.Data;
using Octarun.Game.Launch;
using Octarun.Game.Scenes;
using Octarun.Game.Tests.Ads;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Sprites;
using Octarun.Platform.Scene;
using Octarun.Platform.Storage;

namespace Octarun.Game.Tests.Data;

/// <summary>A level data file that gives no levels, or levels that cannot be played, said once at start, naming the file.</summary>
public sealed class LevelDataStartTests : IDisposable
{
    /// <summary>
    /// Stands first in several faulty files, so that the fault has to be reported at index 1 and
    /// not simply at the first record.
    /// </summary>
    private const string GoodLevel = """{"id": 1, "name": "One", "speed": 400, "type": 0, "price": 0, "line_1": "0121"}""";

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Pairs a file's text with a fragment its error must contain. A ", not ..." ending is required
    /// only in the log, because the menu check cuts it off.
    /// </summary>
    public static TheoryData<string, string> Faulty => new()
    {
        { "null", "the document is null, not an object holding a \"Level\" array" },
        { "[]", "the document is an array, not an object" },
        { "{}", "there is no \"Level\" array" },
        { "42", "the document is a number" },
        { "\"levels\"", "the document is a string" },
        { """{"Level": 3}""", "\"Level\" is a number, not an array" },
        { """{"Level": []}""", "\"Level\" is empty" },
        { "{\"Level\": [" + GoodLevel + ", {\"id\": 2, \"line_1\": \"012\"}]}", "\"Level\"[1] (level 2): no speed" },
        { "{\"Level\": [" + GoodLevel + ", {\"id\": 2, \"speed\": 300, \"line_1\": \"212\"}]}", "\"Level\"[1] (level 2): its track code starts with '2'" },
        { "{\"Level\": [{\"id\": 1, \"speed\": 300}]}", "\"Level\"[0] (level 1): its track code is empty" },
        { "{\"Level\": [" + GoodLevel + ", 7]}", "\"Level\"[1]: a number, not a level object" },
        { "{\"Level\": [{\"speed\": 300, \"line_1\": \"01\"}]}", "\"Level\"[0]: no id" },
        { "{\"Level\": [ {\"id\": 1} ", "is not valid JSON" },
    };

    // Each of these gave a menu with no levels and no word, or a fault found only when the card was clicked.
    [Theory]
    [MemberData(nameof(Faulty))]
    public void The_boot_logs_one_error_naming_the_file_and_the_menu_shows_it(string levels, string fault)
    {
        // AssetsWith writes the same text to the same path again; this call is here for the path,
        // which the error must name.
        string file = WriteLevels(levels);
        using var game = new GameHost(new MemoryPreferenceStore(), shippedAssets: AssetsWith(levels));
        game.World.LoadSceneNow(BootScene.Name);
        // The fake client goes in after the scene is loaded and before the first Step, so all the
        // frames stepped here run with it.
        ADSMANAGER.instance!.adClient = new FakeAdClient();

        game.Step(12);
        string error = Assert.Single(game.Errors);
        Assert.Contains(file, error);
        Assert.Contains(fault, error);

        // 12 + 111 makes 123 frames, enough to reach the menu. The error must be logged within the
        // first 12 and not repeated on the way.
        game.Step(111);
        Assert.Equal(MenuScene.Name, game.World.SceneName);
        Assert.Single(game.Errors);
        var shown = FaultText(game.World);
        Assert.NotNull(shown);
        Assert.Contains("levels.json", shown.Text);
        // The menu need only hold the short form: "the document is an array, not an object" is
        // looked up as "the document is an array".
        Assert.Contains(fault.Split(';')[0].Split(", not")[0], shown.Text);
    }

    [Fact]
    public void A_good_file_shows_no_fault()
    {
        using var game = new GameHost(new MemoryPreferenceStore(), shippedAssets: AssetsWith("{\"Level\": [" + GoodLevel + "]}"));
        game.World.LoadSceneNow(BootScene.Name);
        ADSMANAGER.instance!.adClient = new FakeAdClient();

        game.Step(123);

        Assert.Equal(MenuScene.Name, game.World.SceneName);
        Assert.Null(FaultText(game.World));
        Assert.Null(LevelDataCheck.Problem);
        Assert.Empty(game.Errors);
    }

    // --play 1 with a file of no levels played the shipped level 1 in its place and said nothing.
    [Theory]
    [InlineData("[]", "the document is an array")]
    [InlineData("{}", "there is no \"Level\" array")]
    [InlineData("{\"Level\": [{\"id\": 1, \"line_1\": \"0121\"}]}", "\"Level\"[0] (level 1): no speed")]
    [InlineData("not json", "is not valid JSON")]
    public void Play_refuses_a_faulty_file_before_the_run_with_exit_1(string levels, string fault)
    {
        string file = WriteLevels(levels);
        using var capture = new LogCapture();
        var output = new StringWriter();

        int code = GameCommandLine.Run(["--play", "1", "--headless", "--autoplay", "--levels", file],
            new InvocationConfiguration { Output = output, Error = new StringWriter() });

        Assert.Equal(1, code);
        Assert.Equal("", output.ToString());
        // Other errors may be logged as well; one of them must name both the file and the fault.
        Assert.Contains(capture.Errors, e => e.Contains(file) && e.Contains(fault));
    }

    private string WriteLevels(string levels)
    {
        string file = Path.Combine(_folder.Path, "assets", "Data", "levels.json");
        // Makes a real Data folder, so the file written next lands in the temporary folder. A
        // second call is harmless: the folder is kept and the file overwritten.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, levels);
        return file;
    }

    // The shipped assets, linked rather than copied, with this level data file in place of theirs.
    private string AssetsWith(string levels)
    {
        string root = Path.Combine(_folder.Path, "assets");
        // Must come before the loops, since it creates the folders the links are placed in. The
        // loops then skip Data and levels.json, whose names are already taken; linking over an
        // existing name throws, so this method can run only once per test instance.
        WriteLevels(levels);
        foreach (string entry in Directory.GetFileSystemEntries(OctarunGame.AssetRoot))
            if (Path.GetFileName(entry) != "Data") File.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(entry)), entry);
        foreach (string entry in Directory.GetFiles(Path.Combine(OctarunGame.AssetRoot, "Data")))
            if (Path.GetFileName(entry) != "levels.json") File.CreateSymbolicLink(Path.Combine(root, "Data", Path.GetFileName(entry)), entry);
        return root;
    }

    /// <summary>
    /// Searches the root objects only, and gives null when none has the name, which is how the good
    /// file's test proves that no fault is shown.
    /// </summary>
    private static TextMesh? FaultText(World world)
    {
        for (var i = 0; i < world.RootCount; i++)
            if (world.GetRoot(i) is { Name: "LevelDataFaultText" } found) return found.GetComponent<TextMesh>();
        return null;
    }
}
