using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Octarun.Platform.Logging;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Octarun.Platform.Hosting.Raylib;

/// <summary>
/// Draws a world's frame, far to near, through the main camera: sprites, clipped and tiled sprites, texts, particles
/// and trails. The design view (720 × 1280) is drawn straight into the target being drawn (the window, between its
/// host's BeginDrawing and EndDrawing), fitted whole between black bars; going through a texture of its own would
/// fill every pixel twice. <see cref="FrameGeometry"/> gives the calls and leaves out what cannot show. Needs an
/// open window.
/// </summary>
public sealed unsafe class RaylibPainter : IFramePainter, IDisposable
{
    private readonly DrawList _drawList = new();
    private readonly Dictionary<SpriteCollection, Texture2D> _atlases = new();
    private readonly ConditionalWeakTable<TextMesh, TextCache> _texts = new();
    private readonly ImagePrefetch? _prefetch;
    private readonly Font _font;
    private readonly bool _ownsFont;
    private readonly float _fontSpacing;
    private readonly FrameCalls _frame = new();
    private readonly FrameCalls _redrawn = new();
    private readonly SteadyLayers _steady;
    private CameraView _view;
    // The atlas of the quads being drawn, looked up once for a run of quads from one collection.
    private SpriteCollection? _atlasOf;
    private uint _atlas;
    private Vector2 _texelToUv;

    /// <summary>
    /// A painter with the font <paramref name="font"/> rendered, taking the atlas images <paramref name="images"/>
    /// decoded instead of reading them again.
    /// </summary>
    internal RaylibPainter(FontPrefetch font, ImagePrefetch? images)
    {
        _prefetch = images;
        (_font, FontPath) = font.Take();
        _ownsFont = FontPath is not null;
        // The built-in pixel font is drawn with a gap of a tenth of its size, as raylib's own text calls do.
        _fontSpacing = _ownsFont ? 0f : _font.BaseSize / 10f;
        _steady = new SteadyLayers(this);
    }

    /// <summary>The colour of everything nothing is drawn on.</summary>
    public Rgba Background { get; set; } = Rgba.FromBytes(22, 22, 30);

    /// <summary>The font file text is drawn with, or null for raylib's built-in font.</summary>
    public string? FontPath { get; }

    public void Paint(World world)
    {
        _drawList.Build(world);
        _view = Camera.ViewOf(world);
        var (width, height) = (GetScreenWidth(), GetScreenHeight());
        var fit = Letterbox.Fit(width, height);
        _frame.Clear();
        FrameGeometry.Draw(_drawList, _view, fit, _frame);
        Show(_frame.Calls, fit, _steady.Take(_frame, fit, width, height));
    }

    /// <summary>The last painted frame drawn again, into a <paramref name="width"/> × <paramref name="height"/> target being drawn (a screenshot's texture).</summary>
    internal void Redraw(int width, int height)
    {
        var fit = Letterbox.Fit(width, height);
        _redrawn.Clear();
        FrameGeometry.Draw(_drawList, _view, fit, _redrawn);
        Show(_redrawn.Calls, fit, 0);
    }

    /// <summary>Draws <paramref name="calls"/> over the background into the target being drawn, from the whole target's top-left.</summary>
    internal void DrawLayers(ReadOnlySpan<FrameCall> calls)
    {
        ClearBackground(ToColor(Rgba32.From(Background)));
        DrawCalls(calls);
    }

    /// <summary>The frame in the letterbox, its first <paramref name="steady"/> calls copied from the steady layers' picture.</summary>
    private void Show(ReadOnlySpan<FrameCall> calls, Letterbox fit, int steady)
    {
        var pixels = fit.Pixels;
        // Nothing is drawn on the bars.
        BeginScissorMode(pixels.X, pixels.Y, pixels.Width, pixels.Height);
        if (steady > 0) _steady.Copy(pixels);
        else ClearBackground(ToColor(Rgba32.From(Background)));
        DrawCalls(calls[steady..]);
        EndScissorMode();
    }

    private void DrawCalls(ReadOnlySpan<FrameCall> calls)
    {
        // Mirrored objects turn their quads round; nothing here has a back to hide.
        Rlgl.DisableBackfaceCulling();
        _atlasOf = null;
        foreach (ref readonly var call in calls)
        {
            switch (call.Kind)
            {
                case FrameCallKind.Quad:
                    DrawQuad(call);
                    break;
                case FrameCallKind.Text:
                    DrawText(call);
                    break;
                case FrameCallKind.Circle:
                    DrawCircleV(call.A, call.Size, ToColor(call.Tint));
                    break;
                case FrameCallKind.Triangle:
                    DrawTriangle(call);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        _steady.Dispose();
        foreach (var atlas in _atlases.Values)
            if (atlas.Id != 0) UnloadTexture(atlas);
        _atlases.Clear();
        _prefetch?.Dispose();
        if (_ownsFont) UnloadFont(_font);
    }

    private void DrawQuad(in FrameCall call)
    {
        if (!ReferenceEquals(call.Atlas, _atlasOf))
        {
            _atlasOf = call.Atlas;
            var texture = AtlasOf(call.Atlas!);
            _atlas = texture?.Id ?? 0;
            if (texture is { } t) _texelToUv = new Vector2(1f / t.Width, 1f / t.Height);
        }
        if (_atlas == 0) return;
        var quad = call.Quad;
        var (left, right) = (quad.Left * _texelToUv.X, quad.Right * _texelToUv.X);
        var (top, bottom) = (quad.Top * _texelToUv.Y, quad.Bottom * _texelToUv.Y);
        Rlgl.SetTexture(_atlas);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(quad.Tint.R, quad.Tint.G, quad.Tint.B, quad.Tint.A);
        Corner(quad.TopLeft, left, top);
        Corner(quad.BottomLeft, left, bottom);
        Corner(quad.BottomRight, right, bottom);
        Corner(quad.TopRight, right, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(in FrameCall call)
    {
        var text = call.Text!;
        if (!_texts.TryGetValue(text, out var cache))
        {
            cache = new TextCache();
            _texts.Add(text, cache);
        }
        if (cache.Version != text.Version) cache.Rebuild(text, _font, _fontSpacing);
        if (cache.Bytes.Length <= 1) return;
        var k = call.Size / _font.BaseSize;
        var width = cache.Width * k;
        var originX = call.Alignment switch
        {
            TextAlignment.Left => 0f,
            TextAlignment.Right => width,
            _ => width * 0.5f,
        };
        fixed (byte* bytes = cache.Bytes)
            DrawTextPro(_font, (sbyte*)bytes, call.A, new Vector2(originX, call.Size * 0.5f), call.Degrees, call.Size, _fontSpacing * k, ToColor(call.Tint));
    }

    private static void DrawTriangle(in FrameCall call)
    {
        Rlgl.SetTexture(0);
        Rlgl.Begin(DrawMode.Triangles);
        Vertex(call.A, call.Tint);
        Vertex(call.B, call.TintB);
        Vertex(call.C, call.TintC);
        Rlgl.End();
    }

    private static void Vertex(Vector2 p, Rgba32 color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>The collection's texture, uploaded on first use; null when its image cannot be read.</summary>
    private Texture2D? AtlasOf(SpriteCollection collection)
    {
        if (!_atlases.TryGetValue(collection, out var atlas))
        {
            atlas = Upload(collection);
            _atlases.Add(collection, atlas);
        }
        return atlas.Id == 0 ? null : atlas;
    }

    private Texture2D Upload(SpriteCollection collection)
    {
        Texture2D texture;
        if (collection.Pixels is { } pixels)
        {
            fixed (byte* data = pixels)
            {
                var image = new Image
                {
                    Data = data,
                    Width = collection.PixelWidth,
                    Height = collection.PixelHeight,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                texture = LoadTextureFromImage(image);
            }
        }
        else if (collection.ImagePath is not { } path || !File.Exists(path))
        {
            Log.Error($"Sprite collection '{collection.Name}': image '{collection.ImagePath}' is missing; its sprites are not drawn.");
            return default;
        }
        else if (_prefetch is not null && _prefetch.TryTake(path, out var decoded))
        {
            texture = LoadTextureFromImage(decoded);
            UnloadImage(decoded);
        }
        else texture = LoadTexture(path);

        if (!IsTextureValid(texture))
        {
            Log.Error($"Sprite collection '{collection.Name}': image '{collection.ImagePath ?? "(pixels)"}' could not be read; its sprites are not drawn.");
            return default;
        }
        SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private static Color ToColor(Rgba32 c) => new(c.R, c.G, c.B, c.A);

    /// <summary>A text's NUL-terminated UTF-8 bytes and width at the font's own size, rebuilt only when the text changes.</summary>
    private sealed class TextCache
    {
        public int Version { get; private set; } = -1;
        public byte[] Bytes { get; private set; } = [0];
        public float Width { get; private set; }

        public void Rebuild(TextMesh text, Font font, float spacing)
        {
            var s = text.Text;
            var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
            Encoding.UTF8.GetBytes(s, bytes);
            Bytes = bytes;
            fixed (byte* p = bytes) Width = MeasureTextEx(font, (sbyte*)p, font.BaseSize, spacing).X;
            Version = text.Version;
        }
    }
}
