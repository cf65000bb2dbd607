/*
 * Feeds runs of frames to a SteadyPrefix and checks the plan Next gives for each: how many leading
 * calls the kept picture stands for, and whether it must be drawn this time. Next compares a frame
 * with what it was given before, so the order of calls matters and each test makes its own
 * SteadyPrefix.
 */
using System.Numerics;
using Octarun.Platform.Hosting;
using Octarun.Platform.Rendering;

namespace Octarun.Platform.Tests.Rendering;

// A 720 × 1280 window: the view at scale 1, so a view is 921,600 pixels and 1.5 views are 1,382,400.
public class SteadyPrefixTests
{
    private static readonly Letterbox Fit = Letterbox.Fit(720f, 1280f);

    // A quad from (x, y) over width × height, its tint telling frames apart.
    private static FrameCall Quad(float x, float y, float width, float height, byte tint = 255) => new(FrameCallKind.Quad,
        Quad: new TexturedQuad(new(x, y), new(x, y + height), new(x + width, y + height), new(x + width, y), 0f, 0f, 1f, 1f, new Rgba32(tint, tint, tint, 255)));

    private static FrameCalls Frame(params FrameCall[] calls)
    {
        var frame = new FrameCalls();
        foreach (var call in calls) frame.Add(call);
        return frame;
    }

    /// <summary>
    /// Backdrop and Haze each fill the view, so together they cover two views, enough to be kept;
    /// the tint makes them unequal calls.
    /// </summary>
    private static readonly FrameCall Backdrop = Quad(0f, 0f, 720f, 1280f);
    private static readonly FrameCall Haze = Quad(0f, 0f, 720f, 1280f, 200);

    [Fact]
    public void A_frame_left_alone_is_drawn_once_into_the_picture_then_shown_from_it()
    {
        var prefix = new SteadyPrefix();
        var still = Frame(Backdrop, Haze, Quad(10f, 10f, 50f, 50f));

        // Next changes the prefix's state, so ToArray runs the four calls once, in order, before
        // anything is compared.
        var plans = Enumerable.Range(0, 4).Select(_ => prefix.Next(still, Fit)).ToArray();

        Assert.Equal([(0, false), (3, true), (3, false), (3, false)], plans);
    }

    [Fact]
    public void Moving_parts_after_a_steady_backdrop_are_drawn_over_it_and_a_changed_backdrop_is_drawn_again()
    {
        var prefix = new SteadyPrefix();
        FrameCalls Moving(float x, FrameCall first) => Frame(first, Haze, Quad(x, 10f, 50f, 50f));

        var plans = new[]
        {
            prefix.Next(Moving(0f, Backdrop), Fit),
            prefix.Next(Moving(1f, Backdrop), Fit),
            prefix.Next(Moving(2f, Backdrop), Fit),
            prefix.Next(Moving(3f, Quad(0f, 0f, 720f, 1280f, 9)), Fit),
            prefix.Next(Moving(4f, Quad(0f, 0f, 720f, 1280f, 9)), Fit),
        };

        // The small quad moves each time, so at most two calls match. The fourth frame's new first
        // call leaves no matching start; the fifth repeats it, and the picture is drawn anew.
        Assert.Equal([(0, false), (2, true), (2, false), (0, false), (2, true)], plans);
    }

    /// <summary>
    /// With the backdrop the rows cover 2, 1.47, 1.5 and 1.45 views. Exactly 1.5 is kept: 921,600 +
    /// 460,800 = 1,382,400.
    /// </summary>
    [Theory]
    // Over the full backdrop (one view): a second view, 0.47 of one, exactly half of one.
    [InlineData(720f, 1280f, 0f, true)]
    [InlineData(720f, 600f, 0f, false)]
    [InlineData(720f, 640f, 0f, true)]
    // Hanging off the view's bottom, only the 580 rows inside count.
    [InlineData(720f, 1280f, 700f, false)]
    public void Steady_layers_are_kept_only_when_they_cover_more_than_the_copy_fills(float width, float height, float y, bool kept)
    {
        var prefix = new SteadyPrefix();
        var frame = Frame(Backdrop, Quad(0f, y, width, height));

        // The first call only gives the second something to compare with.
        prefix.Next(frame, Fit);
        var second = prefix.Next(frame, Fit);

        Assert.Equal(kept ? (2, true) : (0, false), second);
    }

    [Fact]
    public void After_the_picture_is_forgotten_it_is_drawn_again_before_it_is_shown()
    {
        var prefix = new SteadyPrefix();
        var still = Frame(Backdrop, Haze);
        prefix.Next(still, Fit);
        prefix.Next(still, Fit);

        prefix.Forget();

        // Without Forget this would be (2, false). It is not (0, false) either, so the comparison
        // with earlier frames outlives the picture.
        Assert.Equal((2, true), prefix.Next(still, Fit));
    }
}
