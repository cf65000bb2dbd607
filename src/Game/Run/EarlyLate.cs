using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Run;

/// <summary>
/// The small text under the judgement label: EARLY or LATE for a GREAT or GOOD tap, nothing for a PERFECT one (nor
/// for one right on the beat that only the runner's drift off the track graded down). An ungraded tap leaves it as
/// it is, as it leaves the label above it.
/// </summary>
public sealed class EarlyLate : Component
{
    public const string Early = "EARLY";
    public const string Late = "LATE";

    public static readonly Rgba EarlyColor = Rgba.FromBytes(110, 210, 255);
    public static readonly Rgba LateColor = Rgba.FromBytes(255, 150, 90);

    public PlayerController Runner = null!;
    public TextMesh Text = null!;

    private int _seen;

    protected override void Update()
    {
        var errors = Runner.TapErrors;
        if (errors.Count == _seen) return;
        _seen = errors.Count;
        var grade = errors.Grades[_seen - 1];
        if (grade == TapGrade.None) return;
        var seconds = errors.Seconds[_seen - 1];
        if (grade == TapGrade.Perfect || seconds == 0f) Text.Text = "";
        else if (seconds < 0f) Show(Early, EarlyColor);
        else Show(Late, LateColor);
    }

    private void Show(string text, Rgba color)
    {
        Text.Text = text;
        Text.Color = color;
    }
}
