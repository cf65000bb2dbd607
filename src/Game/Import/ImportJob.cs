using System.Diagnostics;
using System.Text.Json;
using Octarun.Game.Data;

namespace Octarun.Game.Import;

/// <summary>
/// An import the window started: the game's own --import run as a program of its own, so the window keeps drawing
/// and the import's recording world cannot touch the window's. Its stages are read from what it logs; cancelling it
/// ends the program and takes away whatever it had begun to write.
/// </summary>
public sealed class ImportJob : IDisposable
{
    private readonly Process _process;
    private readonly string _levels;
    private readonly HashSet<string> _stagingBefore;
    private readonly Lock _gate = new();
    private readonly Task<string> _output;
    private ImportStage _stage = ImportStage.Decode;
    private string? _error;

    private ImportJob(string song, string dataDir)
    {
        _levels = UserLevels.FolderOf(dataDir);
        _stagingBefore = Staging(_levels);
        var start = StartInfo();
        foreach (var argument in new[] { "--import", song, "--data-dir", dataDir }) start.ArgumentList.Add(argument);
        _process = new Process { StartInfo = start };
        _process.ErrorDataReceived += (_, e) => Heard(e.Data);
        _process.Start();
        _process.BeginErrorReadLine();
        _output = _process.StandardOutput.ReadToEndAsync();
        Song = song;
    }

    /// <summary>Starts importing <paramref name="song"/> into the player's levels of <paramref name="dataDir"/>.</summary>
    public static ImportJob Start(string song, string dataDir) => new(song, dataDir);

    public string Song { get; }

    public ImportStage Stage
    {
        get
        {
            lock (_gate) return _stage;
        }
    }

    public bool IsDone => _process.HasExited && _output.IsCompleted;

    /// <summary>Once done: the new level, or null when the import was refused (see <see cref="Error"/>).</summary>
    public ImportedLevel? Level { get; private set; }

    /// <summary>Once done and refused: why, naming the file.</summary>
    public string? Error
    {
        get
        {
            lock (_gate) return _error;
        }
    }

    /// <summary>Reads the result once the program has ended; true when it has.</summary>
    public bool Finish()
    {
        if (!IsDone) return false;
        if (Level is not null || Error is not null) return true;
        Level = Parse(_output.Result);
        if (Level is null)
            lock (_gate) _error ??= $"Song file '{Song}' could not be made into a level (the import ended with code {_process.ExitCode}).";
        return true;
    }

    /// <summary>Ends the import and removes what it had begun to write; a level it had finished stays.</summary>
    public void Cancel()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        foreach (var folder in Staging(_levels).Except(_stagingBefore)) Directory.Delete(folder, recursive: true);
        UserLevels.RemoveStrays(_levels);
    }

    public void Dispose() => _process.Dispose();

    private void Heard(string? line)
    {
        if (line is null) return;
        lock (_gate)
        {
            if (ImportStageLine.Read(line) is { } stage) _stage = stage;
            else if (line.StartsWith("[error]", StringComparison.Ordinal)) _error ??= line["[error]".Length..].Trim();
        }
    }

    private static ImportedLevel? Parse(string output)
    {
        var line = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
        if (line is null) return null;
        try
        {
            var root = JsonDocument.Parse(line).RootElement;
            return new ImportedLevel(root.GetProperty("id").GetInt32(), root.GetProperty("name").GetString() ?? "",
                root.GetProperty("tempo").GetDouble(), root.GetProperty("taps").GetInt32(), root.GetProperty("length").GetDouble());
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }

    private static HashSet<string> Staging(string levels) =>
        Directory.Exists(levels) ? Directory.EnumerateDirectories(levels, SongImport.StagingPrefix + "*").ToHashSet() : [];

    // The program as it was started: its own launcher when it has one, else its dll run by dotnet.
    private static ProcessStartInfo StartInfo()
    {
        var launcher = Environment.ProcessPath;
        var info = launcher is not null && Path.GetFileNameWithoutExtension(launcher) == "Octarun"
            ? new ProcessStartInfo(launcher)
            : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Octarun.dll") } };
        info.UseShellExecute = false;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        return info;
    }
}
