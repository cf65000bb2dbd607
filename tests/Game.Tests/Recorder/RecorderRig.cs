using System.Globalization;
using System.Numerics;
using Octarun.Game.Data;
using Octarun.Game.Recorder;
using Octarun.Game.Scenes;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Input;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;
using Octarun.Platform.Storage;

namespace Octarun.Game.Tests.Recorder;

/// <summary>The recorder's scene for one level made of a track code and a speed, driven frame by frame.</summary>
public sealed class RecorderRig : IDisposable
{
    /// <param name="grid">More members of the level record, such as its beat grid.</param>
    /// <param name="snap">The grid step taps snap to, as the window's recorder is given it.</param>
    /// <param name="store">The player's store, over the shipped assets (characters, song) so the map can be test-played; null: a silent song over empty assets.</param>
    public RecorderRig(string code, float speed = 400f, string? mapFile = null, string grid = "", int? snap = null, IPreferenceStore? store = null)
    {
        Game = store is null ? new GameHost() : new GameHost(store, shippedAssets: RepositoryPaths.SourceAssets);
        if (store is null) Game.AddSound("Musics/1", 60f);
        var json = "{\"Level\": [{\"id\": 1, \"name\": \"Test\", \"speed\": " + speed.ToString(CultureInfo.InvariantCulture)
            + ", \"type\": 0, \"price\": 0, \"line_1\": \"" + code + "\"" + grid + "}]}";
        RecorderSession.Open(1, new TextAsset("levels.json", json), mapFile, snap);
        World.LoadSceneNow(RecorderScene.Name);
        Recorder = PlayCreate.ins!;
        Game.Step();
    }

    public GameHost Game { get; }
    public World World => Game.World;
    public PlayCreate Recorder { get; } = null!;
    public SceneObject Corners => Recorder.Conner;
    public SceneObject Lines => Recorder.Line;

    /// <summary>A tap in the next frame, then <paramref name="framesAfter"/> frames in all.</summary>
    public void Tap(int framesAfter = 1)
    {
        Game.Host.Input.Press(Key.Space);
        Game.Step(framesAfter);
    }

    public void Press(Key key, int framesAfter = 1)
    {
        Game.Host.Input.Press(key);
        Game.Step(framesAfter);
    }

    /// <summary>The whole code tapped every <paramref name="framesApart"/> frames, then E.</summary>
    public void TapAllThenEnd(int framesApart = 10)
    {
        for (var i = 0; i < Recorder.strLine.Length; i++) Tap(framesApart);
        Press(Key.E, 2);
    }

    public static string LabelOf(SceneObject corner) =>
        corner.ChildCount > 0 && corner.GetChild(0).GetComponent<TextMesh>() is { } label ? label.Text : "(none)";

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    public void Dispose() => Game.Dispose();
}
