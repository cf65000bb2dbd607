/*
 * Runs a two-layer background fade driven by a static request flag. Setting `isConvertBG` makes
 * the next `Update` start the sequence, and `isRunConvert` then blocks a second start until the
 * last step clears both flags, so a request made during a fade merges into it. The steps and
 * `ShowAfterChanges` share `idSpr`, which keeps the picture order the same whether changes are
 * played or skipped to.
 */
using Octarun.Game.Run;
using Octarun.Platform.Scene;
using Octarun.Platform.Sequences;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Presentation;

/// <summary>Cross-fades the background to the next of six pictures when the runner asks, every fifth tap.</summary>
public sealed class BgConvert : Component
{
    public static bool isConvertBG;

    public Sprite? spr;
    public Sprite sprBack = null!;
    public int idSpr;
    public bool isRunConvert;

    private ConvertSteps? _steps;

    internal static void ResetStatics() => isConvertBG = false;

    protected override void Start()
    {
        spr = Object.GetComponent<Sprite>();
        idSpr = 1;
        isConvertBG = false;
        isRunConvert = false;
        _steps = new ConvertSteps(this);
    }

    protected override void Update()
    {
        if (!isConvertBG || isRunConvert) return;
        RunSequence(runConvert());
        isRunConvert = true;
    }

    /// <summary>Shows, at once, the picture that <paramref name="changes"/> changes from the first lead to.</summary>
    public void ShowAfterChanges(int changes)
    {
        // Matches the wrap in the step code: 0 changes give picture 1, 5 give 6, and 6 give 1
        // again. `changes` must not be negative, and `Start` must have run, since it resets
        // `idSpr` and finds the front sprite.
        idSpr = 1 + changes % (RunArt.Backgrounds.Length - 1);
        sprBack.SpriteName = RunArt.Backgrounds[idSpr];
        if (spr is not null) spr.SpriteName = RunArt.Backgrounds[idSpr];
    }

    /// <summary>The background change: 20 frames of fading the front out over the new picture, 20 of fading it back.</summary>
    public IEnumerator<Wait> runConvert() => _steps!.Begin();

    private sealed class ConvertSteps(BgConvert bg) : ReusableSteps
    {
        private float _a;
        private int _i;

        protected override bool Step(int state, out Wait wait)
        {
            switch (state)
            {
                case 0:
                    // Picture 5 leads to 6, and 6 wraps to 1; index 0 is no picture.
                    bg.idSpr = bg.idSpr > 5 ? 1 : bg.idSpr + 1;
                    bg.sprBack.SpriteName = RunArt.Backgrounds[bg.idSpr];
                    _a = 1f;
                    _i = 0;
                    return Next(1, Wait.FrameTime, out wait);
                case 1:
                    Fade(-0.05f);
                    // Counts frames rather than testing `_a`, as repeated float steps of 0.05 may
                    // not land exactly on 0 or 1.
                    if (_i < 20) return Next(1, Wait.FrameTime, out wait);
                    // Swapped while the front is practically transparent, so the change of picture
                    // doesn't show.
                    if (bg.spr is not null) bg.spr.SpriteName = RunArt.Backgrounds[bg.idSpr];
                    _i = 0;
                    return Next(2, Wait.FrameTime, out wait);
                default:
                    Fade(0.05f);
                    if (_i < 20) return Next(2, Wait.FrameTime, out wait);
                    isConvertBG = false;
                    bg.isRunConvert = false;
                    return End(out wait);
            }
        }

        private void Fade(float step)
        {
            _a += step;
            if (bg.spr is not null) bg.spr.Color = new Rgba(1f, 1f, 1f, _a);
            _i++;
        }
    }
}
