using System.Numerics;
using Octarun.Game.Data;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Menus;

/// <summary>The rate-us element of the level list: opens the game's store page when tapped, and grows and fades with the list as the level cards do.</summary>
public sealed class InfoRate : Component
{
    public SceneObject? ScaleIndex;
    public TextMesh? RateUs;
    public TextMesh? Thank;
    public float scaleMax;

    private Sprite? _body;

    protected override void Awake() => scaleMax = 1.3f;

    protected override void Start() => _body = ScaleIndex?.GetComponent<Sprite>();

    protected override void Update()
    {
        if (ScaleIndex is null) return;
        var y = ScaleIndex.Position.Y;
        var s = InfoLevel.FocusScale(y, scaleMax);
        ScaleIndex.LocalScale = new Vector3(s, s, s);
        var a = InfoLevel.FocusAlpha(y, scaleMax);
        if (_body is not null) _body.Color = new Rgba(1f, 1f, 1f, a);
        InfoLevel.Fade(RateUs, a);
        InfoLevel.Fade(Thank, a);
    }

    public void RateClick() => GAMEMANAGER.ins.OrNull()?.RateUs();
}
