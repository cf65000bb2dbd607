/*
 * Runs the program in this process with good and bad --song-offset values and checks the exit
 * code, the error text and what is left behind. Each mode, the whole program and --play, gets the
 * same treatment. An accepted offset shows up in the static RunSession, while the preference store
 * gets no key for it.
 */
using Octarun.Game.Data;
using Octarun.Game.Run;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Storage;

namespace Octarun.Game.Tests.Launch;

/// <summary>--song-offset: its checks, for the whole program and for --play, and that it is never stored.</summary>
public sealed class SongOffsetOptionTests : IDisposable
{
    private readonly TempFolder _dir = new();

    private static (int Code, string Errors) Run(params string[] args) => ProgramRun.RunForErrors(args);

    [Theory]
    [InlineData("--song-offset 301", "--song-offset 301: must be from -300 to 300 milliseconds.")]
    [InlineData("--song-offset -301", "--song-offset -301: must be from -300 to 300 milliseconds.")]
    [InlineData("--song-offset 12.5", "Cannot parse argument '12.5' for option '--song-offset'")]
    [InlineData("--song-offset late", "Cannot parse argument 'late' for option '--song-offset'")]
    [InlineData("--song-offset 1 --song-offset 2", "--song-offset")]
    public void An_offset_outside_300_ms_either_way_or_not_a_whole_number_is_an_option_error(string args, string expected)
    {
        // The arguments are split at single spaces, so no value in the cases above may contain
        // one.
        foreach (var mode in new[] { new[] { "--headless", "--max-seconds", "1" }, ["--play", "1", "--headless", "--autoplay"] })
        {
            var (code, errors) = Run([.. args.Split(' '), .. mode, "--data-dir", _dir.Path]);
            Assert.Equal(2, code);
            Assert.Contains(expected, errors);
        }
        // Both modes share one folder, so a missing database shows that neither got as far as
        // creating the store.
        Assert.False(File.Exists(Path.Combine(_dir.Path, "progress.db")));
    }

    [Theory]
    [InlineData("--play", "1", "--headless", "--autoplay")]
    [InlineData("--headless", "--max-seconds", "1")]
    public void A_given_offset_reaches_the_runs_of_this_process_and_is_not_stored(params string[] mode)
    {
        var (code, errors) = Run([.. mode, "--song-offset", "-120", "--data-dir", _dir.Path]);

        Assert.Equal((0, ""), (code, errors));
        Assert.Equal(-120, RunSession.SongOffsetOverride);
        using var store = SqlitePreferenceStore.Open(_dir.Path);
        Assert.False(store.HasKey(PlayerSettings.KeySongOffset));
        // The store holds no offset, so -120 can only come from the override the run left in
        // static state.
        Assert.Equal(-120, RunSession.SongOffset(store));
    }

    public void Dispose() => _dir.Dispose();
}
