using System.Numerics;
using Octarun.Game.Presentation;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Recorder;

/// <summary>
/// Ticks across the track ahead of the recorder at the beat grid's points of its snap step, for the next
/// <see cref="AheadSeconds"/> of song: long on a beat, short between, so the author sees where the next corners can go.
/// Shown only while the recorder snaps.
/// </summary>
public sealed class BeatTicks : Component
{
    public const float AheadSeconds = 2f;
    public const int Count = 32;
    private const float BeatTick = 60f;
    private const float StepTick = 30f;
    private const float Thickness = 6f;
    private const float BlankSize = 8f;
    private static readonly Rgba BeatInk = Rgba.FromBytes(255, 206, 84);
    private static readonly Rgba StepInk = new(1f, 1f, 1f, 0.6f);

    public PlayCreate Recorder = null!;
    private readonly SceneObject[] _ticks = new SceneObject[Count];
    private readonly Sprite[] _pictures = new Sprite[Count];

    /// <summary>The ticks, those switched on in order of their song time.</summary>
    public IReadOnlyList<SceneObject> Ticks => _ticks;

    protected override void Awake()
    {
        World.Services.Resources.SpriteCollections.TryGet(MenuArt.Collection, out var art);
        for (var i = 0; i < Count; i++)
        {
            _ticks[i] = World.CreateObject("tick " + i, Object);
            _pictures[i] = _ticks[i].AddComponent<Sprite>();
            _pictures[i].Collection = art;
            _pictures[i].SpriteName = MenuArt.Blank;
            _ticks[i].SetActive(false);
        }
    }

    protected override void Update()
    {
        var shown = 0;
        if (Recorder.Snaps && Recorder.Grid is { } grid)
        {
            var step = Data.BeatGrid.Step(grid.Tempo, Recorder.Division);
            var now = Recorder.SongTime;
            var here = Recorder.Object.Position;
            var (sin, cos) = Math.SinCos(Recorder.angleRosMove * (Math.PI / 180));
            var first = Math.Floor((now - grid.FirstBeat) / step) + 1;
            for (var k = first; shown < Count; k++)
            {
                var at = grid.FirstBeat + k * step;
                if (at - now > AheadSeconds) break;
                var ahead = Recorder.speed * (at - now);
                var onBeat = Math.Abs(k % Recorder.Division) < 1e-9;
                var tick = _ticks[shown];
                tick.Position = new Vector3((float)(here.X - sin * ahead), (float)(here.Y + cos * ahead), here.Z - 1f);
                tick.Rotation = Recorder.angleRosMove;
                tick.LocalScale = new Vector3((onBeat ? BeatTick : StepTick) / BlankSize, Thickness / BlankSize, 1f);
                _pictures[shown].Color = onBeat ? BeatInk : StepInk;
                tick.SetActive(true);
                shown++;
            }
        }
        for (var i = shown; i < Count; i++)
            if (_ticks[i].ActiveSelf) _ticks[i].SetActive(false);
    }
}
