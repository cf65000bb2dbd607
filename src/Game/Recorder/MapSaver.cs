using Octarun.Game.Data;
using Octarun.Platform.Logging;
using Octarun.Platform.Prefabs;
using Octarun.Platform.Scene;

namespace Octarun.Game.Recorder;

/// <summary>
/// Saves the finished map once, on a frame after the one in which E finished it: the pieces' markers are destroyed
/// at the end of that frame and must not reach the file. The window and the scripted recording both save here.
/// </summary>
public sealed class MapSaver : Component
{
    private long _finishedFrame = -1;

    public PlayCreate Recorder = null!;

    /// <summary>Where the map goes; null saves nothing.</summary>
    public string? MapFile;

    public MapSaveState State { get; private set; }

    /// <summary>The map at <see cref="MapFile"/> is the one in the scene, read back after a test-play: nothing to save.</summary>
    public void AlreadySaved() => State = MapSaveState.Saved;

    protected override void Update()
    {
        if (State != MapSaveState.Waiting || MapFile is null || !Recorder.IsMapFinished) return;
        var frame = World.Clock.FrameCount;
        if (_finishedFrame < 0) _finishedFrame = frame;
        if (frame > _finishedFrame) Save(MapFile);
    }

    private void Save(string mapFile)
    {
        if (Recorder.strLine.Length == 0)
        {
            var levels = Recorder.TA?.name ?? "the level data";
            Log.Error($"{levels}: there is no level {Recorder.id} (the file lists {GetDataOnGame.listLevels.Count}); no map saved.");
            State = MapSaveState.Failed;
            return;
        }
        if (!new PrefabWriter(World.Services.Resources.Codecs).Save(Recorder.MAP, mapFile))
        {
            State = MapSaveState.Failed;
            return;
        }
        State = MapSaveState.Saved;
        Log.Info($"Recorded level {Recorder.id}: {Recorder.countTap} taps, {Recorder.lstConner.Count} corners -> {mapFile}");
    }
}
