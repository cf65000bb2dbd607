/*
 * Pops a label by scale: ShakeTap writes the text and sets fScale to 1.5, then Update takes off
 * 0.05 a frame, so about ten frames bring it back to 1.
 */
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Run;

/// <summary>The judgement label: pops to 1.5 with each graded tap and shrinks back to 1.</summary>
public sealed class StatusTap : Component
{
    public static StatusTap? ins;

    public TextMesh? sttTap;
    public float fScale = 1f;

    protected override void Awake()
    {
        if (!ins.IsAlive()) ins = this;
    }

    internal static void ResetStatics() => ins = null;

    protected override void Start()
    {
        sttTap = Object.GetComponent<TextMesh>();
        fScale = 1f;
    }

    public void ShakeTap(string sttTap)
    {
        if (this.sttTap is not null) this.sttTap.Text = sttTap;
        fScale = 1.5f;
        Object.SetUniformScale(1.5f);
    }

    protected override void Update()
    {
        // A step may end a little under 1; the other branch then sets exactly 1 on the next frame.
        if (fScale > 1f) fScale -= 0.05f;
        else fScale = 1f;
        Object.SetUniformScale(fScale);
    }
}
