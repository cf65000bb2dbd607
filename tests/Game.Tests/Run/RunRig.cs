using Octarun.Game.Data;
using Octarun.Game.Presentation;
using Octarun.Game.Run;
using Octarun.Game.Scenes;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Input;
using Octarun.Platform.Storage;

namespace Octarun.Game.Tests.Run;

/// <summary>The gameplay scene, headless over the shipped characters and sounds, on a hand-made track, driven frame by frame.</summary>
public sealed class RunRig : IDisposable
{
    private readonly TempFolder _maps = new();

    /// <summary>
    /// The run of <paramref name="track"/>; <paramref name="levelsJson"/> and <paramref name="mapJson"/> replace the
    /// track's own files (a null map writes none), <paramref name="shippedAssets"/> false plays over an empty asset folder,
    /// <paramref name="settings"/> writes the player's settings once the first start has reset the store,
    /// <paramref name="startCorner"/> starts the run at that corner.
    /// </summary>
    public RunRig(TestTrack track, IPreferenceStore? store = null, float frameTime = 1f / 60f, string? levelsJson = null,
        string? mapJson = "", bool shippedAssets = true, Action<IPreferenceStore>? settings = null, int startCorner = 0)
    {
        Track = track;
        Store = store ?? new MemoryPreferenceStore();
        mapJson = mapJson == "" ? track.MapJson() : mapJson;
        if (mapJson is not null) File.WriteAllText(Path.Combine(_maps.Path, $"{TestTrack.LevelId}.json"), mapJson);
        Game = new GameHost(Store, frameTime, shippedAssets ? RepositoryPaths.SourceAssets : null);
        GetDataOnGame.getJsonDataLevel(new TextAsset("test-levels.json", levelsJson ?? track.LevelsJson()));
        GameControllers.Ensure(Game.World);
        settings?.Invoke(Store);
        GAMEMANAGER.infoDataLevel = GetDataOnGame.listLevels.Find(level => level.id == TestTrack.LevelId);
        RunSession.RequestedLevel = TestTrack.LevelId;
        RunSession.MapsFolder = _maps.Path;
        RunSession.StartCorner = startCorner;
        Game.World.LoadSceneNow(GameplayScene.Name);
    }

    public TestTrack Track { get; }
    public IPreferenceStore Store { get; }
    public GameHost Game { get; }
    public PlayerController Runner => PlayerController.ins!;
    public GAMEPLAYMANAGER Manager => GAMEPLAYMANAGER.ins!;
    public double Now => Game.Now;

    /// <summary>Steps through the loading screen; the next frame is the runner's first reading of taps.</summary>
    public RunRig Open()
    {
        Assert.True(Game.Host.RunUntil(() => GAMEPLAYMANAGER.isStartGame, 200), Manager.LoadError ?? "play never opened");
        return this;
    }

    /// <summary>A tap read in the next frame, then that frame.</summary>
    public void Tap()
    {
        Game.Host.Input.Press(Key.Space);
        Game.Step();
    }

    /// <summary>A pad button down in the next frame, then that frame.</summary>
    public void Press(PadButton button)
    {
        Game.Host.Input.Press(button);
        Game.Step();
    }

    /// <summary>Taps the start now and then corners 1 to <paramref name="count"/> on the frames nearest their moments.</summary>
    public void TapCorners(int count)
    {
        var zero = Now + Game.World.Clock.Delta;
        var times = AutoplayTaps.Times(GAMEPLAYMANAGER.FolderConner!, GAMEPLAYMANAGER.FolderLine!, count, Track.Speed, 0, Game.World.Clock.Delta);
        foreach (var t in times) Game.Host.Input.TapAt(zero + t);
    }

    /// <summary>
    /// Taps the start now and then each corner k the number of frames in <paramref name="framesOff"/>[k − 1] after its
    /// moment (negative: before it), then runs until they are all judged.
    /// </summary>
    public void TapCornersOff(params int[] framesOff)
    {
        _start = Now + Game.World.Clock.Delta;
        Game.Host.Input.TapAt(_start);
        TapCornersOffAfter(0, framesOff);
    }

    /// <summary>As <see cref="TapCornersOff"/>, for the corners after the first <paramref name="done"/> of a run started by it.</summary>
    public void TapCornersOffAfter(int done, params int[] framesOff)
    {
        var frame = (double)Game.World.Clock.Delta;
        for (var i = 0; i < framesOff.Length; i++)
            Game.Host.Input.TapAt(_start + Track.CornerTime(done + i + 1) + framesOff[i] * frame);
        var judged = done + framesOff.Length;
        Assert.True(RunUntil(() => Runner.TapErrors.Count == judged), $"{Runner.TapErrors.Count} of {judged} taps judged");
    }

    private double _start;

    public bool RunUntil(Func<bool> condition, int maxFrames = 20_000) => Game.Host.RunUntil(condition, maxFrames);

    public void Dispose()
    {
        Game.Dispose();
        _maps.Dispose();
    }
}
