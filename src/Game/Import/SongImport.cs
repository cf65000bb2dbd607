using Octarun.Game.Data;
using Octarun.Game.Recorder;
using Octarun.Platform.Audio;
using Octarun.Platform.Json;

namespace Octarun.Game.Import;

/// <summary>
/// Makes a level from the player's song: decode, analyse, choose the taps, lay the track, record the map with the
/// game's own recorder at <see cref="RecordingFps"/>, and store the level in the data folder. Everything is written into
/// a folder of its own first and moved into place at the end, the level record last, so a failure leaves nothing.
/// </summary>
public static class SongImport
{
    /// <summary>As the shipped maps are recorded: a corner lands within a millisecond of its tap.</summary>
    public const float RecordingFps = 1000f;
    private const int MinTaps = 8;

    /// <summary>The name of each import's own folder begins so.</summary>
    public const string StagingPrefix = ".import-";

    /// <param name="shippedLevels">The shipped level data file, whose highest id the new level comes after.</param>
    /// <param name="reached">Told as each stage begins.</param>
    public static ImportedLevel Run(string songPath, string? name, ImportDensity density, string dataDir, ISoundDecoder decoder,
        string shippedLevels, string assetRoot, Action<ImportStage>? reached = null)
    {
        reached?.Invoke(ImportStage.Decode);
        var song = ImportedSong.Read(songPath, decoder);
        reached?.Invoke(ImportStage.Analyse);
        var analysis = SongAnalysis.Of(song.Sound.MixToMono(), song.Sound.SampleRate);
        if (!analysis.IsSteady) throw new ImportRefused($"Song file '{songPath}': no steady beat was found to lay a track on.");
        var seconds = song.Sound.Seconds;
        var taps = TapChooser.Choose(analysis, seconds, density);
        if (taps.Count < MinTaps) throw new ImportRefused($"Song file '{songPath}': no steady beat was found to lay a track on (only {taps.Count - 1} clear beats).");
        var end = Math.Round(taps[^1] + TapChooser.EndAfterLastTap, 3);
        var code = TrackLayout.Lay(taps, end, LevelRecordFile.Speed, taps.Count)
            ?? throw new ImportRefused($"Song file '{songPath}': no track could be laid along its {taps.Count} taps.");

        reached?.Invoke(ImportStage.Record);
        var levelName = string.IsNullOrWhiteSpace(name) ? Path.GetFileNameWithoutExtension(songPath) : name.Trim();
        var folder = UserLevels.FolderOf(dataDir);
        var staging = Staging(folder);
        try
        {
            var id = NextId(shippedLevels, folder);
            var files = new LevelFiles(staging, id, song.FileType);
            File.WriteAllBytes(files.Song, song.Bytes);
            File.WriteAllText(files.Level, LevelRecordFile.Json(id, levelName, code, analysis.Bpm, analysis.FirstBeat));
            File.WriteAllText(files.Taps, LevelRecordFile.Taps(levelName, taps, end, analysis.Bpm));
            Record(files, staging, assetRoot);
            files.MoveInto(folder);
            return new ImportedLevel(id, levelName, analysis.Bpm, taps.Count - 1, seconds);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ImportRefused($"Data folder '{folder}' cannot be written: {e.Message}");
        }
        finally
        {
            if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
        }
    }

    private static string Staging(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return Directory.CreateDirectory(Path.Combine(folder, StagingPrefix + Guid.NewGuid().ToString("N"))).FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ImportRefused($"Data folder '{folder}' cannot be written: {e.Message}");
        }
    }

    /// <summary>After the highest id of the shipped levels and the player's own, so no level is ever replaced.</summary>
    private static int NextId(string shippedLevels, string folder)
    {
        var highest = 0;
        if (File.Exists(shippedLevels) && LenientJson.TryParse(File.ReadAllText(shippedLevels), shippedLevels, out var root))
            for (var i = 0; i < root["Level"].Count; i++) highest = Math.Max(highest, root["Level"][i]["id"].ReadInt());
        foreach (var level in UserLevels.Read(folder)) highest = Math.Max(highest, level.id);
        return highest + 1;
    }

    private static void Record(LevelFiles files, string staging, string assetRoot)
    {
        if (TextAsset.FromFile(files.Level, "level data file") is not { } levels || RecorderScript.Load(files.Taps) is not { } script)
            throw new ImportRefused($"The imported level's files in '{staging}' could not be read back.");
        using var host = OctarunGame.Headless(assetRoot, frameTime: 1f / RecordingFps);
        host.World.Services.Resources.AddRoot(staging);
        var saver = ScriptedRecording.Record(host, files.Id, levels, script, files.Map, out var error);
        if (saver is null || saver.State != MapSaveState.Saved)
            throw new ImportRefused($"The recorder could not lay the map of '{files.Taps}': {error ?? saver?.State.ToString()}");
    }
}
