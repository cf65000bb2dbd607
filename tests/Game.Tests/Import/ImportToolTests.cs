/*
 * Runs the program's --import command on songs written for the test, and checks the exit code, the
 * printed JSON, the logged errors and the files left in the data folder. Each test has its own
 * temporary folder, with the songs beside the data folder and not in it, so FilesUnder(Levels)
 * sees only what an import wrote. Runs within a test share that data folder, which is how a level
 * imported by one is played or followed by the next.
 */
using System.Text.Json;
using Octarun.Game.Data;
using Octarun.Game.Tests.Support;
using Octarun.TestSupport;

namespace Octarun.Game.Tests.Import;

public sealed class ImportToolTests : IDisposable
{
    /// <summary>
    /// For the sounds made in this class; songs from TestSong come at TestSong.Rate and must be
    /// written with that.
    /// </summary>
    private const int Rate = 22050;
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Made with the test instance, so it is already listening when the program runs.
    /// </summary>
    private readonly LogCapture _log = new();

    private string DataDir => Path.Combine(_folder.Path, "data");
    /// <summary>
    /// Asks the game's own code for the place, so the tests follow if the layout of the data folder
    /// changes.
    /// </summary>
    private string Levels => UserLevels.FolderOf(DataDir);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>Each way a song file can be unfit, written by name; the message's words the player reads.</summary>
    public static TheoryData<string, string> BadSongs => new()
    {
        { "text", "is not a sound file the game knows" },
        { "flac", "is FLAC, which the game does not read" },
        { "damaged wav", "looks like WAV but is damaged" },
        { "damaged ogg", "looks like OGG but is damaged" },
        { "silence", "is silent" },
        { "short", "lasts 12.0 s: a level needs at least 20 s" },
        { "long", "lasts 15.5 minutes: a level takes songs of up to 15 minutes" },
        { "no beat", "no steady beat was found" },
        { "missing", "is not there" },
        { "folder", "could not be read" },
    };

    [Theory]
    [MemberData(nameof(BadSongs))]
    public void A_song_unfit_for_a_level_is_refused_naming_the_file_and_nothing_is_written(string kind, string expected)
    {
        // The file is made here and not in BadSongs, because that list is static and has no
        // temporary folder to write in.
        var song = WriteBadSong(kind);

        var (code, output) = ProgramRun.RunProgram("--import", song, "--data-dir", DataDir);

        Assert.Equal(1, code);
        Assert.Equal("", output);
        var error = Assert.Single(_log.Errors);
        Assert.Contains($"'{song}'", error);
        Assert.Contains(expected, error);
        // Holds when the folder was never made as well as when it is there but empty; only a file
        // left behind fails.
        Assert.Empty(FilesUnder(Levels));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_refused_naming_it_and_nothing_is_written()
    {
        // A song with a clear beat, so that the folder is the only thing left to refuse.
        var song = WriteSong("groove.wav", TestSong.Make("groove", 21, 120, 30).Samples, TestSong.Rate);
        // The blocking file needs its parent folder to exist.
        Directory.CreateDirectory(DataDir);
        // A file where the folder of the player's levels goes: nothing can be made under it.
        File.WriteAllText(Levels, "in the way");

        var (code, output) = ProgramRun.RunProgram("--import", song, "--data-dir", DataDir);

        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.Contains($"Data folder '{Levels}' cannot be written", Assert.Single(_log.Errors));
        // The file in the way must come through untouched, neither replaced nor cleared.
        Assert.Equal("in the way", File.ReadAllText(Levels));
    }

    [Theory]
    [InlineData("easy")]
    [InlineData("normal")]
    [InlineData("hard")]
    public void An_imported_song_survives_a_restart_plays_to_a_win_of_perfect_taps_and_is_deleted(string density)
    {
        // The known figures of this song, 128 beats a minute and 40 s, are what the printed level
        // is held against below.
        var song = WriteSong("my groove.wav", TestSong.Make("groove", 22, 128, 40).Samples, TestSong.Rate);

        var (code, output) = ProgramRun.RunProgram("--import", song, "--name", "Night drive", "--density", density, "--data-dir", DataDir);

        Assert.Equal(0, code);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var level = JsonDocument.Parse(line).RootElement;
        var id = level.GetProperty("id").GetInt32();
        Assert.True(id > 10, $"the new level's id {id} comes after the shipped levels");
        Assert.Equal("Night drive", level.GetProperty("name").GetString());
        // The last argument is a tolerance: 127.8 to 128.2 passes, and a tempo found at half or
        // double does not.
        Assert.Equal(128, level.GetProperty("tempo").GetDouble(), 0.2);
        Assert.Equal(40, level.GetProperty("length").GetDouble(), 0.01);
        var taps = level.GetProperty("taps").GetInt32();
        // One range for all three densities. 40 s at 128 beats a minute is about 85 beats, so 80
        // stays just under a tap on every beat, and 8 is one tap in 5 s.
        Assert.InRange(taps, 8, 80);

        // A separate run of the program, as after a restart, finds the level in the data folder.
        var (played, result) = ProgramRun.RunProgram("--play", id.ToString(), "--data-dir", DataDir, "--headless", "--autoplay");

        Assert.Equal(0, played);
        var run = JsonDocument.Parse(result).RootElement;
        Assert.Equal("won", run.GetProperty("result").GetString());
        // Ties the two runs together: as many perfect taps as the import announced, with the other
        // two counts at zero, shows that no tap was lost on the way through the files.
        Assert.Equal(taps, run.GetProperty("xPer").GetInt32());
        Assert.Equal(0, run.GetProperty("xGre").GetInt32());
        Assert.Equal(0, run.GetProperty("xGoo").GetInt32());

        Assert.True(UserLevels.Delete(Levels, id));

        Assert.Empty(FilesUnder(Levels));
        // Empty folders alone would not show that the game has forgotten the level, so playing it
        // must now fail too.
        var (gone, _) = ProgramRun.RunForErrors("--play", id.ToString(), "--data-dir", DataDir, "--headless", "--autoplay");
        Assert.NotEqual(0, gone);
    }

    [Fact]
    public void A_second_song_takes_the_next_id_and_leaves_the_first_level_as_it_was()
    {
        var first = WriteSong("a.wav", TestSong.Make("a", 23, 100, 25).Samples, TestSong.Rate);
        var second = WriteSong("b.wav", TestSong.Make("b", 24, 140, 25).Samples, TestSong.Rate);

        var (_, one) = ProgramRun.RunProgram("--import", first, "--data-dir", DataDir);
        // Taken between the two imports. FilesUnder returns a finished list, so the second import
        // cannot slip into it.
        var kept = FilesUnder(Levels).ToDictionary(f => f, File.ReadAllBytes);
        var (code, two) = ProgramRun.RunProgram("--import", second, "--data-dir", DataDir);

        Assert.Equal(0, code);
        var a = JsonDocument.Parse(one).RootElement;
        var b = JsonDocument.Parse(two).RootElement;
        // No --name was given, so the name comes from the file, a.wav, without its extension.
        Assert.Equal("a", a.GetProperty("name").GetString());
        Assert.Equal(a.GetProperty("id").GetInt32() + 1, b.GetProperty("id").GetInt32());
        foreach (var (file, bytes) in kept) Assert.Equal(bytes, File.ReadAllBytes(file));
        // Counts both levels' files together, so a second import that wrote over or dropped some
        // of the first's would come out short.
        Assert.Equal(8, FilesUnder(Levels).Count);
    }

    /// <summary>
    /// Makes the file for one row of BadSongs and returns its full path; a new kind needs an arm
    /// here or the test throws. The text file is named .wav, so its content has to give it away,
    /// and the damaged ones open with a real signature followed by junk. "missing" returns a path
    /// that is never written, and "folder" a directory with a sound file's name.
    /// </summary>
    private string WriteBadSong(string kind) => kind switch
    {
        "text" => WriteBytes("notes.wav", "This is a shopping list, not a song.\n"u8.ToArray()),
        "flac" => WriteBytes("song.flac", [.. "fLaC"u8, 0, 0, 0, 34, .. new byte[64]]),
        "damaged wav" => WriteBytes("cut.wav", [.. "RIFF"u8, 0xFF, 0xFF, 0, 0, .. "WAVEjunk"u8, .. new byte[200]]),
        "damaged ogg" => WriteBytes("cut.ogg", [.. "OggS"u8, .. Enumerable.Range(0, 500).Select(i => (byte)(i * 37))]),
        "silence" => WriteSong("quiet.wav", new float[30 * Rate], Rate),
        "short" => WriteSong("short.wav", TestSong.Make("short", 31, 120, 12).Samples, TestSong.Rate),
        // A low rate keeps the long file small; its length is refused before its sound is looked at.
        "long" => WriteSong("long.wav", new float[(int)(15.5 * 60 * 1000)], 1000),
        "no beat" => WriteSong("hum.wav", Hum(30), Rate),
        "missing" => Path.Combine(_folder.Path, "gone.wav"),
        "folder" => Directory.CreateDirectory(Path.Combine(_folder.Path, "album.wav")).FullName,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    // A steady tone with no attack anywhere: sound, but nothing to tap to.
    private static float[] Hum(double seconds)
    {
        var samples = new float[(int)(seconds * Rate)];
        // 220 Hz at a level of 0.3, starting from zero. It is loud enough not to count as silence,
        // so the refusal has to come from the missing beat.
        for (var i = 0; i < samples.Length; i++) samples[i] = (float)(0.3 * Math.Sin(2 * Math.PI * 220 * i / Rate));
        return samples;
    }

    /// <summary>
    /// The rate decides how long the samples last: 930,000 of them at 1000 a second make the 15.5
    /// minutes of the "long" song.
    /// </summary>
    private string WriteSong(string name, float[] samples, int rate)
    {
        var path = Path.Combine(_folder.Path, name);
        WavFile.Write(path, samples, rate);
        return path;
    }

    private string WriteBytes(string name, byte[] bytes)
    {
        var path = Path.Combine(_folder.Path, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static List<string> FilesUnder(string folder) =>
        Directory.Exists(folder) ? Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).ToList() : [];
}
