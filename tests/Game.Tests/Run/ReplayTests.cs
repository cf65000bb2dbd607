/*
 * Checks that a recorded run plays again to the same end, and that a replay which cannot do so is
 * refused with a reason. Most tests go through the command line: PlayAndKeep records a run into
 * the data folder, and Watch plays a file back and returns its exit code, output and log. Two
 * tests step a SongRun directly, because they need frame times or notes that the command does not
 * give. The rest test ReplayFile and ReplayShelf by themselves. ReplayShelf.Folder and RunSession
 * are static, so tests that set the folder clear it again.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Octarun.Game.Data;
using Octarun.Game.Run;
using Octarun.Platform.Logging;
using Octarun.Platform.Storage;

namespace Octarun.Game.Tests.Run;

public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// The level played unless a test names another; it is also part of the replay file names.
    /// </summary>
    private const int Level = 2;
    private readonly TempFolder _dir = new();

    /// <summary>
    /// Only a path: the folder comes into being when a run is played with it.
    /// </summary>
    private string Data => Path.Combine(_dir.Path, "data");
    private string LastFile => Path.Combine(Data, "replays", $"{Level}-last.json");

    /// <summary>
    /// Plays a run that must succeed and returns its result line with the text of the replay it
    /// left. A second call replaces that file, so keep the returned text if you need the earlier
    /// run.
    /// </summary>
    private (string Line, string Replay) PlayAndKeep(params string[] more)
    {
        var (code, output, errors) = PlayCommand.Run(
            ["--play", Level.ToString(CultureInfo.InvariantCulture), "--headless", "--no-ads", "--data-dir", Data, .. more]);
        Assert.True(code == 0, errors);
        return (output.Trim(), File.ReadAllText(LastFile));
    }

    /// <summary>
    /// Plays a replay file and joins all captured log lines, not just errors. No data folder is
    /// given unless the caller passes one. Exit codes are returned unchecked, since many callers
    /// expect a refusal.
    /// </summary>
    private static (int Code, string Output, string Log) Watch(string replayFile, params string[] more)
    {
        using var capture = new LogCapture();
        var (code, output, _) = PlayCommand.Run(
            ["--play", Level.ToString(CultureInfo.InvariantCulture), "--headless", "--replay", replayFile, .. more]);
        return (code, output.Trim(), string.Join("\n", capture.Lines.Select(l => l.Message)));
    }

    /// <summary>
    /// The rows pair different frame rates with different jitters, as the replay has to carry the
    /// frame time it was recorded at.
    /// </summary>
    [Theory]
    [InlineData("60", "0.03")]
    [InlineData("45", "0.03")]
    [InlineData("144", "0.04")]
    public void A_headless_run_at_any_frame_rate_plays_again_to_the_same_result_line_and_watching_stores_nothing(string fps, string jitter)
    {
        var (line, kept) = PlayAndKeep("--autoplay", "--jitter", jitter, "--seed", "5", "--fps", fps);
        Assert.Contains("\"result\":", line);
        // Either a win or a death will do, as the jitter decides it; a line saying "unfinished"
        // matches neither and fails.
        Assert.Contains(line.Contains("\"died\"") ? "\"died\"" : "\"won\"", line);
        var store = Path.Combine(Data, "progress.db");
        // The whole store is compared byte for byte, and the watched run gets the same data
        // folder, so any write it made there would show.
        var before = File.ReadAllBytes(store);

        var (code, watched, log) = Watch(LastFile, "--data-dir", Data);

        Assert.True(code == 0, log);
        Assert.Equal(line, watched);
        Assert.Equal(kept, File.ReadAllText(LastFile));
        Assert.Equal(before, File.ReadAllBytes(store));
    }

    [Fact]
    public void A_run_that_follows_the_song_at_varying_frame_times_plays_again_tap_by_tap_to_the_same_end()
    {
        // Frames of 16.7, 22.2, 11.1 and 33.3 ms in turn, so no single frame time could describe
        // the run.
        float[] cycle = [1f / 60f, 1f / 45f, 1f / 90f, 1f / 30f];
        RunReplay replay;
        List<JudgedTap> taps;
        string line;
        System.Numerics.Vector3 end;
        // A device clock 0.3% fast makes the run slew to the song, so its travel is not its frame times.
        using (var run = new SongRun(Level, measured: true, deviceRate: 1.003, autoplayer: new Autoplayer(0f, 0.02f, 3)))
        {
            var i = 0;
            // Steps through the cycle and starts over after its fourth entry, until the run ends.
            run.Finish(r => r.Frame(cycle[i++ % cycle.Length]));
            // Everything needed later is taken inside the using block, since the game state it
            // comes from is static and the second run replaces it.
            replay = RunSession.LastReplay!;
            taps = run.Taps;
            line = RunResult.Read(Level).ToJson();
            end = run.Runner.Object.Position;
        }
        Assert.NotNull(replay);
        // Guards the test itself: if travel equalled the frame times, the run would never have
        // been corrected to the song and the comparison below would prove little.
        Assert.False(replay.Travel.AsSpan().SequenceEqual(replay.FrameTimes), "the run never followed the song");
        Assert.True(taps.Count > 20);

        // No autoplayer and no fast clock here, so the taps can come only from the replay.
        using var watch = new SongRun(Level, measured: true);
        RunSession.Watch = replay;
        // Feeds back the recorded frame times. Until the run starts there is no run frame to look
        // up, so the first frame time is used.
        watch.Finish(r => r.Frame(replay.FrameTimeAt(GAMEPLAYMANAGER.isStartGame ? r.Runner.RunFrame : 0)));

        Assert.NotNull(watch.Runner.Watching);
        // Song is cleared on both sides, so the other fields of each tap must match exactly while
        // the song reading may differ.
        Assert.Equal(taps.Select(t => t with { Song = null }), watch.Taps.Select(t => t with { Song = null }));
        Assert.Equal(end, watch.Runner.Object.Position);
        Assert.Equal(line, RunResult.Read(Level).ToJson());
    }

    /// <summary>
    /// The first string picks the damage in the test below and the second is part of the message it
    /// must give. A new row needs a matching case there, or the file stays whole and is not
    /// refused.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "cut short", "not whole JSON" },
        { "another format", "is not an octarun-replay file" },
        { "version 2", "its version is 2" },
        { "a frame of 0 s", "frame 3 lasts 0 s" },
        { "a frame of 1 s", "frame 3 lasts 1 s" },
        { "taps out of order", "tap 2 is at frame" },
        { "a tap past the frames", "tap 1 is at frame 999999" },
        { "no map hash", "\"mapHash\" is not 64 hex digits" },
        { "no level", "no whole number \"level\"" },
        { "too many frames", $"its {ReplayRecorder.MaxFrames + 1} frames are more than a replay holds" },
        { "too many frame times", $"its {ReplayRecorder.MaxFrames + 1} frames are more than a replay holds" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_replay_is_refused_naming_the_file_and_its_fault(string damage, string expected)
    {
        var (_, kept) = PlayAndKeep("--autoplay", "--jitter", "0.02", "--fps", "60");
        var json = JsonNode.Parse(kept)!.AsObject();
        // A run at a fixed rate is stored as one frame time and a count. It is spelled out here as
        // a full list, so that a single frame can be damaged, and the short form is then removed.
        json["frameTimes"] = new JsonArray(Enumerable.Range(0, (int)json["frames"]!).Select(_ => (JsonNode)JsonValue.Create(1f / 60f)).ToArray());
        json.Remove("frameTime");
        json.Remove("frames");
        // The live array inside the document, so changes to it end up in the written file.
        var taps = json["tapFrames"]!.AsArray();
        // "cut short" has no case here, as it damages the text and not the document.
        switch (damage)
        {
            case "another format": json["format"] = "octarun-map"; break;
            case "version 2": json["version"] = 2; break;
            case "a frame of 0 s": json["frameTimes"]![3] = 0f; break;
            case "a frame of 1 s": json["frameTimes"]![3] = 1f; break;
            // The clones are needed because a JsonNode can have only one parent, and assigning one
            // that is still in the array would throw.
            case "taps out of order": (taps[1], taps[2]) = (taps[2]!.DeepClone(), taps[1]!.DeepClone()); break;
            case "a tap past the frames": taps[1] = 999999; break;
            case "no map hash": json["mapHash"] = "abc"; break;
            case "no level": json.Remove("level"); break;
            // Goes back to the short form: a tiny file that claims one frame more than the limit.
            // The next case reaches the same count with a real list, and both must give the same
            // message.
            case "too many frames":
                json.Remove("frameTimes");
                (json["frameTime"], json["frames"]) = (1f / 60f, ReplayRecorder.MaxFrames + 1);
                break;
            case "too many frame times":
                json["frameTimes"] = new JsonArray(Enumerable.Repeat(0, ReplayRecorder.MaxFrames + 1).Select(_ => (JsonNode)JsonValue.Create(1f / 60f)).ToArray());
                break;
        }
        var text = json.ToJsonString();
        if (damage == "cut short") text = text[..(text.Length / 2)];
        var file = Path.Combine(_dir.Path, "damaged.json");
        File.WriteAllText(file, text);

        var (code, output, log) = Watch(file);

        Assert.Equal(1, code);
        Assert.Equal("", output);
        // The path must be in the message, so the user knows which file to look at.
        Assert.Contains($"'{file}'", log);
        Assert.Contains(expected, log);
    }

    [Theory]
    [InlineData("the map file")]
    [InlineData("the track code")]
    [InlineData("the speed")]
    public void A_replay_is_refused_once_its_track_has_changed(string change)
    {
        // The map and the catalogue are copied, so the test can change them without touching the
        // shipped ones.
        var maps = Path.Combine(_dir.Path, "maps");
        Directory.CreateDirectory(maps);
        var map = Path.Combine(maps, $"{Level}.json");
        File.Copy(Path.Combine(RepositoryPaths.SourceAssets, "Maps", $"{Level}.json"), map);
        var levels = Path.Combine(_dir.Path, "levels.json");
        File.Copy(ShippedLevels.LevelsFile, levels);
        PlayAndKeep("--autoplay", "--maps", maps, "--levels", levels);
        // A control: the replay plays while nothing has changed, so the refusal below comes from
        // the change.
        Assert.Equal(0, Watch(LastFile, "--maps", maps, "--levels", levels).Code);

        var catalogue = JsonNode.Parse(File.ReadAllText(levels))!;
        var record = catalogue["Level"]!.AsArray().First(l => (int)l!["id"]! == Level)!;
        switch (change)
        {
            // A trailing newline leaves the map's JSON with the same meaning, yet the replay must
            // be refused: the file's content counts, not just the parsed map.
            case "the map file": File.AppendAllText(map, "\n"); break;
            case "the track code": record["line_1"] = (string)record["line_1"]! + "4"; break;
            case "the speed": record["speed"] = (float)record["speed"]! + 1f; break;
        }
        // Written back in all three cases; for "the map file" its values are unchanged.
        File.WriteAllText(levels, catalogue.ToJsonString());
        var (code, output, log) = Watch(LastFile, "--maps", maps, "--levels", levels);

        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.Contains($"The replay '{LastFile}' was played on another track of level {Level}", log);
    }

    [Fact]
    public void A_replay_of_another_level_is_refused()
    {
        PlayAndKeep("--autoplay");
        using var capture = new LogCapture();
        var (code, output, _) = PlayCommand.Run("--play", "1", "--headless", "--replay", LastFile);
        Assert.Equal(1, code);
        Assert.Equal("", output);
        // Errors is a list, so one entry must equal this whole sentence, not just contain it.
        Assert.Contains($"The replay '{LastFile}' is a run of level {Level}, not of level 1.", capture.Errors);
    }

    [Fact]
    public void A_replay_of_a_run_from_a_corner_plays_again_from_that_corner()
    {
        const int corner = 17;
        RunReplay replay;
        string line;
        // The run starts at corner 17 and is disposed before the command below plays, so the
        // replay and the result line are taken inside the block.
        using (var run = new SongRun(1, measured: false, autoplayer: new Autoplayer(0f, 0.02f, 3), startCorner: corner))
        {
            run.Finish();
            var manager = GAMEPLAYMANAGER.ins!;
            // The game keeps no practice run; one made of its notes is what a kept one would be.
            replay = run.Runner.Recorder.ToReplay(1, manager.TrackHash!, manager.CharacterPlayed, 0, corner, manager.PercentShown, GAMEPLAYMANAGER.iStar)!;
            line = RunResult.Read(1).ToJson();
        }
        var file = Path.Combine(_dir.Path, "practice.json");
        ReplayFile.Write(file, replay);

        // There is no --from here: the start corner has to come from the replay file.
        var (code, output, errors) = PlayCommand.Run("--play", "1", "--headless", "--replay", file);

        Assert.True(code == 0, errors);
        Assert.Equal(line, output.Trim());
    }

    /// <summary>
    /// The arguments are split at spaces, so no value may contain one. The test creates neither
    /// r.json nor taps.txt: the clash of options is expected as code 2, not as a file that cannot
    /// be used.
    /// </summary>
    [Theory]
    [InlineData("--replay r.json", "it goes with --play")]
    [InlineData("--play 2 --replay r.json --autoplay", "it cannot go with --input or --autoplay")]
    [InlineData("--play 2 --replay r.json --input taps.txt", "it cannot go with --input or --autoplay")]
    [InlineData("--play 2 --replay r.json --from 3", "it cannot go with --from")]
    public void A_replay_with_options_that_would_play_another_run_is_an_option_error(string args, string expected)
    {
        var (code, output, errors) = PlayCommand.Run(["--headless", .. args.Split(' ')]);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains(expected, errors);
    }

    /// <summary>
    /// The smallest replay the shelf tests need, with a hash of 64 hex digits and one tap on frame
    /// 0. The frame count has no bearing on which is best, so tests use it to tell two replays
    /// apart.
    /// </summary>
    private static RunReplay Kept(int share, int stars, int frames = 3) => new()
    {
        Level = Level, MapHash = new string('a', 64), Character = 1, SongOffsetMs = 0, StartCorner = 0, PerfectShare = share,
        Stars = stars, FrameTimes = Enumerable.Repeat(1f / 60f, frames).ToArray(), Travel = Enumerable.Repeat(1f / 60f, frames).ToArray(),
        TapFrames = [0],
    };

    /// <summary>
    /// The rows in turn: a higher share wins despite fewer stars; an equal share is decided by
    /// stars; a full tie keeps the older one; a lower share loses.
    /// </summary>
    [Theory]
    [InlineData(50, 2, 60, 1, true)]
    [InlineData(50, 2, 50, 3, true)]
    [InlineData(50, 2, 50, 2, false)]
    [InlineData(50, 3, 40, 3, false)]
    public void The_best_is_the_higher_perfect_share_then_more_stars_and_the_last_is_always_the_latest(int firstShare, int firstStars,
        int share, int stars, bool becomesBest)
    {
        ReplayShelf.Folder = Path.Combine(_dir.Path, "replays");
        try
        {
            // With no best yet, the first replay becomes it. It has 5 frames and the second has 7,
            // which shows below which one each file holds.
            Assert.True(ReplayShelf.Keep(Kept(firstShare, firstStars, frames: 5)));
            Assert.Equal(becomesBest, ReplayShelf.Keep(Kept(share, stars, frames: 7)));
            var best = ReplayShelf.Best(Level)!;
            Assert.Equal(becomesBest ? 7 : 5, best.FrameCount);
            Assert.Equal(7, ReplayFile.Read(ReplayShelf.LastFile(Level)!, out _)!.FrameCount);
        }
        finally
        {
            ReplayShelf.Folder = null;
        }
    }

    [Fact]
    public void A_damaged_best_file_is_reported_ignored_and_replaced_by_the_next_run()
    {
        using var capture = new LogCapture();
        var dir = Path.Combine(_dir.Path, "replays");
        Directory.CreateDirectory(dir);
        var bestFile = Path.Combine(dir, $"{Level}-best.json");
        // Breaks off in the middle of a key, as a half-written file would.
        File.WriteAllText(bestFile, "{\"format\":\"octarun-replay\",\"version\":1,\"le");
        ReplayShelf.Folder = dir;
        try
        {
            Assert.Null(ReplayShelf.Best(Level));
            Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"'{bestFile}'") && l.Message.Contains("ignored"));
            // The unreadable file does not compete, so even a share of 10% becomes the best.
            Assert.True(ReplayShelf.Keep(Kept(10, 1)));
            Assert.Equal(10, ReplayShelf.Best(Level)!.PerfectShare);
            // A temporary file left beside the replays would mean that the write was not finished
            // properly.
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        }
        finally
        {
            ReplayShelf.Folder = null;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_written_replay_reads_back_bit_for_bit_with_one_frame_time_or_many(bool measured)
    {
        var file = Path.Combine(_dir.Path, "r.json");
        // The measured row has uneven times and a travel of its own; the other repeats one time
        // and uses the same array for travel.
        float[] times = measured ? [1f / 60f, 1f / 45f, 0.0123456789f] : [1f / 144f, 1f / 144f, 1f / 144f];
        var replay = new RunReplay
        {
            Level = 7, MapHash = new string('b', 64), Character = 9, SongOffsetMs = -120, StartCorner = 0, PerfectShare = 42, Stars = 2,
            FrameTimes = times, Travel = measured ? [1f / 61f, 1f / 44f, 0.01234f] : times, TapFrames = [0, 2],
        };
        ReplayFile.Write(file, replay);
        var read = ReplayFile.Read(file, out var problem)!;
        Assert.Null(problem);
        Assert.Equal((7, new string('b', 64), 9, -120, 42, 2), (read.Level, read.MapHash, read.Character, read.SongOffsetMs, read.PerfectShare, read.Stars));
        // The floats are compared without tolerance, since a rounded frame time would let a replay
        // drift from its run.
        Assert.Equal(replay.FrameTimes, read.FrameTimes);
        Assert.Equal(replay.Travel, read.Travel);
        Assert.Equal(replay.TapFrames, read.TapFrames);
        // Travel is in the file only for the row where it differs from the frame times.
        Assert.Equal(measured, File.ReadAllText(file).Contains("\"travel\""));
    }

    [Fact]
    public void Full_runs_are_counted_with_their_seconds_and_a_watched_one_is_not()
    {
        // Two identical autoplay runs, so the seconds of the first line serve for both. The
        // watched run uses the same data folder and would raise the totals if it were counted.
        var (line, _) = PlayAndKeep("--autoplay");
        PlayAndKeep("--autoplay");
        Watch(LastFile, "--data-dir", Data);
        using var store = SqlitePreferenceStore.Open(Data);
        var seconds = System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("seconds").GetDouble();
        Assert.Equal(2, store.GetInt(DATAMANAGER.Key(DATAMANAGER.KeyPlayCount, Level)));
        // Each run is rounded before it is added: two runs of 30.6 s count as 31 + 31 = 62, not as
        // 61.
        Assert.Equal(2 * (int)Math.Round(seconds), store.GetInt(DATAMANAGER.Key(DATAMANAGER.KeyPlaySeconds, Level)));
    }

    public void Dispose() => _dir.Dispose();
}
