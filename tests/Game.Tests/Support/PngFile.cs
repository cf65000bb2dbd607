/*
 * Loads a picture with raylib and copies it into a FrameCapture, so that saved screenshots can be
 * examined like captured ones.
 */
using Octarun.Platform.Hosting;
using static Raylib_cs.Raylib;

namespace Octarun.Game.Tests.Support;

/// <summary>A PNG file's pixels, as a screenshot of the window holds them.</summary>
public static class PngFile
{
    public static FrameCapture Read(string path)
    {
        Assert.True(File.Exists(path), $"no picture at {path}");
        var image = LoadImage(path);
        // LoadImage reports failure with an empty image, not an exception.
        Assert.True(image.Width > 0, $"{path} is not a picture raylib can read");
        var rgba = new byte[image.Width * image.Height * 4];
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var color = GetImageColor(image, x, y);
                // Rows run top to bottom, four bytes a pixel: at width 540, pixel (2, 1) starts at
                // byte 2168.
                var i = (y * image.Width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (color.R, color.G, color.B, color.A);
            }
        var capture = new FrameCapture(image.Width, image.Height, rgba);
        // Frees raylib's native memory; the capture has its own bytes.
        UnloadImage(image);
        return capture;
    }
}
