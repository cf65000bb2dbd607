using SkiaSharp;
using static Octarun.ContentGenerator.Art.Brush;

namespace Octarun.ContentGenerator.Art;

/// <summary>
/// The run's pictures: six stage backgrounds, the cover and the how-to-play panel, loading and progress bars,
/// the results panel with its stars and buttons, and the tap, judgement, win and fail effects. No text: the game writes it.
/// </summary>
public static partial class RunArtwork
{
    /// <summary>The progress bar's length: the run moves its dot 300 units from bottom to top.</summary>
    public const int ProgressBarLength = 300;

    /// <summary>Backgrounds are drawn at half the 720 × 1280 view and scaled up: soft pictures lose nothing and the atlas stays small.</summary>
    public const int BackgroundWidth = 360;
    /// <summary>
    /// The scenery painters, Stars and Cover use the literals 360 and 640, so changing these two
    /// constants alone would resize the canvas and sky but leave the scenery at its old size.
    /// </summary>
    public const int BackgroundHeight = 640;
    /// <summary>
    /// Shared by the lit stars, the progress fill, one pad on the cover and the win effect, so a
    /// new value recolours them together.
    /// </summary>
    private static readonly SKColor Gold = Hex(0xFFC83C);
    private static readonly SKColor Panel = Hex(0x2A2060);

    /// <summary>
    /// Colours stay as plain numbers until Hex converts them while drawing. Feature is handed the
    /// mood again as an argument, which lets a static method such as Hills read the colours of the
    /// entry it belongs to.
    /// </summary>
    private sealed record Mood(uint Top, uint Bottom, uint Glow, uint Accent, Action<SKCanvas, Mood, Rng> Feature);

    /// <summary>
    /// Position decides both name and seed: the first entry becomes sprite "1" with seed 1.
    /// Reordering or inserting entries therefore renames the backgrounds after that point and moves
    /// their random details.
    /// </summary>
    private static readonly Mood[] Moods =
    [
        new(0x140C33, 0x4C2A82, 0xFF7FC0, 0xB9A8FF, Hills),
        new(0x031A30, 0x0B5670, 0x4CE0D0, 0x7FD8FF, Waves),
        new(0x1A0B30, 0x8E2F5A, 0xFFA040, 0xFF6F7F, Sunset),
        new(0x04140F, 0x135040, 0xC8FF70, 0x70E0A0, Forest),
        new(0x03061A, 0x1C2466, 0x8C78F0, 0x60A0FF, Space),
        new(0x12031F, 0x3E0A52, 0xFF40C8, 0x40E8FF, Neon),
    ];

    /// <summary>
    /// Each call builds a new list. Nothing is painted here: the lambdas hold the drawing work
    /// until someone invokes them with a canvas.
    /// </summary>
    public static IReadOnlyList<ArtSprite> Sprites()
    {
        var sprites = new List<ArtSprite>();
        for (var i = 0; i < Moods.Length; i++)
        {
            // The lambda below must capture locals declared inside the loop body, not i. All the
            // closures would share the one i, which is 6 after the loop and out of range for
            // Moods.
            var mood = Moods[i];
            var seed = (ulong)(i + 1);
            // The generator is created inside the callback, so drawing the sprite twice starts
            // from the same seed both times instead of carrying on the sequence.
            sprites.Add(new($"{i + 1}", BackgroundWidth, BackgroundHeight, c => Background(c, mood, new Rng(seed))));
        }
        // The bound is inclusive, giving star_0 to star_3: no stars won up to all three.
        for (var lit = 0; lit <= 3; lit++)
        {
            // A copy per pass, for the same reason as mood above. Capturing lit itself would leave
            // each callback with 4, and all four sprites would show three gold stars.
            var count = lit;
            sprites.Add(new($"star_{lit}", 360, 150, c => EndStars(c, count)));
        }
        // The sizes here belong to the coordinates written into the painters: Button, for example,
        // centres its art on x = 72 for a width of 144. Change a size and its painter together.
        sprites.AddRange(
        [
            new("bg_first_load", BackgroundWidth, BackgroundHeight, Cover),
            new("bg_how_to_play", 560, 720, HowToPlay),
            new("bar_load_back", 480, 36, c => BarBack(c, 480, 36)),
            new("bar_load", 480, 36, c => BarFill(c, 480, 36, [Hex(0x4CE0FF), Hex(0x8C78F0), Hex(0xFF7FC0)])),
            // The progress bar stands beside the track and fills from the bottom up.
            new("bar_progress_back", 20, ProgressBarLength, c => Upright(c, ProgressBarLength, cc => BarBack(cc, ProgressBarLength, 20))),
            new("bar_progress", 20, ProgressBarLength, c => Upright(c, ProgressBarLength, cc => BarFill(cc, ProgressBarLength, 20, [Hex(0xFFE9A0), Gold, Hex(0xFF9A3C)]))),
            new("progress_dot", 36, 36, ProgressDot),
            new("progress_star", 48, 48, c => SmallStar(c, lit: false)),
            new("progress_star_on", 48, 48, c => SmallStar(c, lit: true)),
            new("panel_end", 620, 760, EndPanel),
            new("button_home", 144, 144, c => Button(c, Hex(0x3CC8B4), HomeIcon)),
            new("button_replay", 144, 144, c => Button(c, Hex(0xFF7A59), ReplayIcon)),
            new("button_star", 144, 144, c => Button(c, Hex(0xFFB020), StarIcon)),
            new("icon_diamond", 64, 64, c => Diamond(c, 32, 32)),
            new("eff_tap", 192, 192, TapRing),
            new("eff_perfect", 256, 256, PerfectBurst),
            new("dot_fly", 48, 48, FlyingDot),
            new("eff_die", 256, 256, DieBurst),
            new("eff_win", 256, 256, WinBurst),
            new("particle", 32, 32, c => Glow(c, 16, 16, 16, SKColors.White, 0.15f)),
        ]);
        return sprites;
    }
}
