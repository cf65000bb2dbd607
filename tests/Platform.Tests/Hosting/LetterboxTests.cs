/*
 * Checks the scale and bars that fit the 720 x 1280 design view into a window, and the way back
 * from window pixels to view units.
 */
using System.Numerics;
using Octarun.Platform.Hosting;

namespace Octarun.Platform.Tests.Hosting;

public class LetterboxTests
{
    /// <summary>
    /// The smaller ratio wins: at 1920 x 1080 that is 1080 / 1280 = 0.84375, and half of the 1312.5
    /// px left over is 656.25.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.75f, 0f, 0f)]
    [InlineData(800, 960, 0.75f, 130f, 0f)]
    [InlineData(720, 1600, 1f, 0f, 160f)]
    [InlineData(1920, 1080, 0.84375f, 656.25f, 0f)]
    [InlineData(0, 960, 0f, 0f, 480f)]
    public void The_view_is_fitted_whole_and_centred(int width, int height, float scale, float offsetX, float offsetY)
    {
        Assert.Equal(new Letterbox(scale, offsetX, offsetY), Letterbox.Fit(width, height));
    }

    /// <summary>
    /// Points on a bar are not clamped to the view: (10 - 130) / 0.75 is -160.
    /// </summary>
    [Theory]
    [InlineData(130f, 0f, 0f, 0f)]
    [InlineData(670f, 960f, 720f, 1280f)]
    [InlineData(400f, 480f, 360f, 640f)]
    [InlineData(10f, 480f, -160f, 640f)]
    public void Window_pixels_become_view_units_through_the_bars(float wx, float wy, float vx, float vy)
    {
        var view = Letterbox.Fit(800, 960).WindowToView(new Vector2(wx, wy));

        Assert.Equal(vx, view.X, 0.01f);
        Assert.Equal(vy, view.Y, 0.01f);
    }
}
