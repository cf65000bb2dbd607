using System.Numerics;
using Octarun.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Octarun.Platform.Hosting.Raylib;

/// <summary>
/// The picture <see cref="SteadyPrefix"/> keeps of a frame's steady leading calls, in a texture of the window's size,
/// drawn again when they change and copied into the window in their place.
/// </summary>
internal sealed class SteadyLayers(RaylibPainter painter) : IDisposable
{
    // OpenGL's GL_ONE, GL_ZERO and GL_FUNC_ADD: the copy replaces what is under it, as the layers it holds did.
    private const int One = 1;
    private const int Zero = 0;
    private const int Add = 0x8006;

    private readonly SteadyPrefix _prefix = new();
    private RenderTexture2D _picture;

    /// <summary>How many leading calls of <paramref name="frame"/> the picture shows, drawing it first when needed. Call before the frame's own drawing.</summary>
    public int Take(FrameCalls frame, Letterbox fit, int width, int height)
    {
        if (_picture.Id != 0 && (_picture.Texture.Width != width || _picture.Texture.Height != height))
        {
            UnloadRenderTexture(_picture);
            _picture = default;
            _prefix.Forget();
        }
        var (fromPicture, redraw) = _prefix.Next(frame, fit);
        if (!redraw) return fromPicture;
        if (_picture.Id == 0)
        {
            _picture = LoadRenderTexture(width, height);
            SetTextureFilter(_picture.Texture, TextureFilter.Point);
        }
        BeginTextureMode(_picture);
        painter.DrawLayers(frame.Calls[..fromPicture]);
        EndTextureMode();
        return fromPicture;
    }

    /// <summary>The picture into the letterbox's <paramref name="pixels"/> of the window being drawn.</summary>
    public void Copy((int X, int Y, int Width, int Height) pixels)
    {
        Rlgl.SetBlendFactors(One, Zero, Add);
        BeginBlendMode(BlendMode.Custom);
        // Render textures keep their rows bottom-up.
        var source = new Rectangle(pixels.X, _picture.Texture.Height - pixels.Y - pixels.Height, pixels.Width, -pixels.Height);
        DrawTexturePro(_picture.Texture, source, new Rectangle(pixels.X, pixels.Y, pixels.Width, pixels.Height), Vector2.Zero, 0f, Color.White);
        EndBlendMode();
    }

    public void Dispose()
    {
        if (_picture.Id != 0) UnloadRenderTexture(_picture);
        _picture = default;
    }
}
