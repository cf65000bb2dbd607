using System.Globalization;
using System.Numerics;
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Game.Run;
using Octarun.Game.Scenes;
using Octarun.Platform.Input;
using Octarun.Platform.Logging;
using Octarun.Platform.Scene;

namespace Octarun.Game.Recorder;

/// <summary>
/// The test-play of the map just laid: once E has saved it, Left and Right choose the corner K to start at and Enter plays
/// it from there as any run from a corner is played, storing nothing; the run's Escape comes back here.
/// </summary>
public sealed class TestPlayStart : Component
{
    public const Key StartKey = Key.Enter;

    public PlayCreate Recorder = null!;
    public MapSaver Saver = null!;

    /// <summary>The corner chosen; null until the map is saved, then the last laid one unless a test-play chose another.</summary>
    public int? Corner;

    private int? _shown;

    /// <summary>The farthest corner a run of the map can start at: its last judged one.</summary>
    public int LastCorner => Math.Min(Recorder.countTap, Recorder.strLine.Length) - 1;

    /// <summary>True once the map is saved and can be played.</summary>
    public bool IsReady => Saver.State == MapSaveState.Saved && Saver.MapFile is not null && LastCorner >= 0;

    protected override void Update()
    {
        if (!IsReady) return;
        var corner = Math.Clamp(Corner ?? LastCorner, 0, LastCorner);
        var input = World.Input;
        if (input.GetKeyDown(Key.Left)) corner = Math.Max(0, corner - 1);
        if (input.GetKeyDown(Key.Right)) corner = Math.Min(LastCorner, corner + 1);
        Corner = corner;
        if (corner != _shown) Show(corner);
        if (input.GetKeyDown(StartKey)) Begin(corner);
    }

    // The saved track shown whole, the camera on the chosen corner: the author sees where the test-play starts.
    private void Show(int corner)
    {
        if (_shown is null) Recorder.ShowWholeTrack();
        _shown = corner;
        if (Recorder.cam is not { } cam) return;
        var at = Recorder.CornerPoint(corner);
        cam.Object.Position = new Vector3(at.X, at.Y, cam.Object.Position.Z);
    }

    // The world set up as --play N --from K sets it up, with the saved map in place of the level's.
    private void Begin(int corner)
    {
        GameControllers.Ensure(World);
        GAMEMANAGER.infoDataLevel = GetDataOnGame.listLevels.Find(record => record.id == Recorder.id);
        RunSession.RequestedLevel = Recorder.id;
        RunSession.StartCorner = corner;
        RunSession.TestPlayMap = Saver.MapFile;
        RunSession.Watch = null;
        RecorderSession.BeginTestPlay(corner);
        Recorder.auSource?.Stop();
        MUSICMANAGER.ins.OrNull()?.LoadMusic(Recorder.id);
        World.LoadScene(GameplayScene.Name);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Test-play of level {Recorder.id} from corner {corner}, on '{Saver.MapFile}'; Escape comes back to the recorder."));
    }
}
