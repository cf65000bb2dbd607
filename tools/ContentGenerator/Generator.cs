using System.Globalization;
using System.Text;
using Octarun.ContentGenerator.Art;
using Octarun.ContentGenerator.Audio;
using Octarun.ContentGenerator.Characters;
using Octarun.ContentGenerator.Levels;
using Octarun.ContentGenerator.Music;
using Octarun.ContentGenerator.Synth;
using Octarun.Game.Data;
using Octarun.Game.Launch;
using Octarun.Game.Recorder;

namespace Octarun.ContentGenerator;

[Flags]
public enum ContentParts
{
    Songs = 1,
    Effects = 2,
    Levels = 4,
    Maps = 8,
    Art = 16,
    Characters = 32,
    All = Songs | Effects | Levels | Maps | Art | Characters,
}

/// <summary>Writes the game's generated content under a root folder laid out like the repository.</summary>
public static class Generator
{
    public const string MusicFolder = "src/Game/assets/Musics";
    public const string SoundFolder = "src/Game/assets/Sounds";
    public const string LevelDataFile = "src/Game/assets/Data/levels.json";
    /// <summary>Where the levels' types and prices come from; read, never written.</summary>
    public const string EconomyDataFile = "src/Game/assets/" + EconomyFile.RelativePath;
    public const string BeatsFolder = "content/beats";
    public const string MapsFolder = "src/Game/assets/Maps";
    public const string AssetFolder = "src/Game/assets";
    public const string CharacterFolder = "src/Game/assets/Character";
    /// <summary>
    /// The frame rate the shipped maps are recorded at. A corner lands on the first frame at or after its tap, so a
    /// frame is the worst a corner can fall behind its beat: at the window's 60 fps that is 16 ms, too far to stay in time.
    /// </summary>
    public const float RecordingFps = 1000f;
    public const double MinSongSeconds = 40;
    public const double MaxSongSeconds = 120;
    public const double MaxEffectSeconds = 1;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The levels' types and prices in the economy file at <paramref name="path"/>; an error names the file and the member.</summary>
    public static IReadOnlyList<LevelOffer> ReadUnlocks(string path)
    {
        try
        {
            return EconomyFile.Parse(path, File.ReadAllText(path)).Levels;
        }
        catch (InvalidDataException e)
        {
            throw new InvalidOperationException(e.Message, e);
        }
    }

    /// <summary>
    /// Generates <paramref name="parts"/> for <paramref name="levels"/>, each unlocking as its entry of the same id in
    /// <paramref name="unlocks"/> says, and prints a summary.
    /// </summary>
    public static void Run(string outRoot, ContentParts parts, IReadOnlyList<LevelRecipe> levels, IReadOnlyList<LevelOffer> unlocks, TextWriter log)
    {
        if (parts == ContentParts.Characters)
        {
            CharacterAssets.Write(Folder(outRoot, CharacterFolder), log);
            return;
        }
        var levelUnlocks = levels.Select(level => unlocks.FirstOrDefault(u => u.Id == level.Id)
            ?? throw new InvalidOperationException($"Level {level.Id} \"{level.Name}\": the economy file lists no level {level.Id}; nothing written.")).ToArray();
        var scores = levels.Select(level => NamingLevel(level, () => Composer.Compose(level.Song))).ToArray();
        for (var i = 0; i < levels.Count; i++)
            if (scores[i].DurationSeconds is < MinSongSeconds or > MaxSongSeconds)
                throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture,
                    $"Level {levels[i].Id} \"{levels[i].Name}\": its song lasts {scores[i].DurationSeconds:F1} s, outside {MinSongSeconds}..{MaxSongSeconds} s."));

        // Plans come first and are all checked before any file is written, so a bad plan leaves the folders as they were.
        var plans = levels.Select((level, i) => NamingLevel(level, () => TapPlanner.Plan(level, scores[i]))).ToArray();
        foreach (var plan in plans)
            if (plan.FindFault() is { } fault)
                throw new InvalidOperationException($"Level {plan.Level.Id} \"{plan.Level.Name}\": {fault}; nothing written.");

        var songBytes = new long[levels.Count];
        if (parts.HasFlag(ContentParts.Songs))
        {
            var rendered = new short[levels.Count][];
            Parallel.For(0, levels.Count, i => rendered[i] = Renderer.Render(scores[i], levels[i].Song, plans[i].Taps[1]));
            var folder = Folder(outRoot, MusicFolder);
            for (var i = 0; i < levels.Count; i++)
            {
                var path = Path.Combine(folder, $"{levels[i].Id}.qoa");
                QoaExport.Write(rendered[i], 2, Dsp.SampleRate, path);
                songBytes[i] = new FileInfo(path).Length;
            }
        }

        if (parts.HasFlag(ContentParts.Effects))
        {
            var folder = Folder(outRoot, SoundFolder);
            foreach (var (name, make) in SoundEffects.All)
            {
                var samples = make();
                if (samples.Length >= MaxEffectSeconds * Dsp.SampleRate)
                    throw new InvalidOperationException($"Sound effect '{name}' lasts {samples.Length / (double)Dsp.SampleRate:F2} s, not under {MaxEffectSeconds} s.");
                var bytes = WavWriter.Mono16(samples, Dsp.SampleRate);
                File.WriteAllBytes(Path.Combine(folder, name + ".wav"), bytes);
                log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sound {name}.wav: {samples.Length / (double)Dsp.SampleRate:F2} s, {bytes.Length} bytes"));
            }
        }

        if (parts.HasFlag(ContentParts.Levels))
        {
            File.WriteAllText(Path.Combine(Folder(outRoot, Path.GetDirectoryName(LevelDataFile)!), Path.GetFileName(LevelDataFile)), ContentFiles.LevelsJson(plans, levelUnlocks), Utf8);
            var folder = Folder(outRoot, BeatsFolder);
            foreach (var plan in plans) File.WriteAllText(Path.Combine(folder, $"{plan.Level.Id}.txt"), ContentFiles.Beats(plan), Utf8);
        }

        if (parts.HasFlag(ContentParts.Art)) ArtPart.Write(outRoot, log);

        if (parts.HasFlag(ContentParts.Maps))
        {
            // The maps are laid by the game's own recorder from the tap files, as an author would lay them.
            var folder = Folder(outRoot, MapsFolder);
            var levelsPath = Path.Combine(outRoot, LevelDataFile);
            foreach (var level in levels)
            {
                var map = Path.Combine(folder, $"{level.Id}.json");
                var taps = Path.Combine(outRoot, BeatsFolder, $"{level.Id}.txt");
                if (!MapRecording.Record(level.Id, levelsPath, taps, map, RecordingFps, Path.Combine(outRoot, AssetFolder)))
                    throw new InvalidOperationException($"Level {level.Id} \"{level.Name}\": the recorder could not lay its map (see the log).");
                log.WriteLine($"map {level.Id}.json: {new FileInfo(map).Length} bytes");
            }
        }

        if (parts.HasFlag(ContentParts.Characters)) CharacterAssets.Write(Folder(outRoot, CharacterFolder), log);

        log.WriteLine($"{levels.Count} levels:");
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            var plan = plans[i];
            var size = parts.HasFlag(ContentParts.Songs) ? $", {songBytes[i]} bytes" : "";
            log.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {level.Id,2} {level.Name,-15} {level.Song.Bpm,3} BPM {scores[i].DurationSeconds,6:F1} s  speed {level.Speed,5}  {plan.Taps.Count,3} taps {plan.Narrows.Count,2} Z  type {levelUnlocks[i].Type} price {levelUnlocks[i].Price,4}{size}  {plan.Figures().Row()}"));
        }
        if (parts.HasFlag(ContentParts.Songs)) log.WriteLine($"Musics total: {songBytes.Sum()} bytes");
    }

    private static T NamingLevel<T>(LevelRecipe level, Func<T> make)
    {
        try
        {
            return make();
        }
        catch (ArgumentException e)
        {
            throw new InvalidOperationException($"Level {level.Id} \"{level.Name}\": {e.Message}", e);
        }
    }

    private static string Folder(string outRoot, string relative)
    {
        var path = Path.Combine(outRoot, relative);
        Directory.CreateDirectory(path);
        return path;
    }
}
