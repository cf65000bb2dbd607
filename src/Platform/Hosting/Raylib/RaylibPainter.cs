using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Octarun.Platform.Effects;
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
/// fill every pixel twice. Needs an open window.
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
    private CameraView _view;
    private Matrix3x2 _worldToView;
    // Target pixels per view unit: sizes given in view units (text, particles, trail width) scale by it too.
    private float _zoom;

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
    }

    /// <summary>The colour of everything nothing is drawn on.</summary>
    public Rgba Background { get; set; } = Rgba.FromBytes(22, 22, 30);

    /// <summary>The font file text is drawn with, or null for raylib's built-in font.</summary>
    public string? FontPath { get; }

    public void Paint(World world)
    {
        _drawList.Build(world);
        _view = Camera.ViewOf(world);
        Draw(GetScreenWidth(), GetScreenHeight());
    }

    /// <summary>The last painted frame drawn again, into a <paramref name="width"/> × <paramref name="height"/> target being drawn (a screenshot's texture).</summary>
    internal void Redraw(int width, int height) => Draw(width, height);

    private void Draw(int width, int height)
    {
        var fit = Letterbox.Fit(width, height);
        _worldToView = _view.WorldToViewMatrix() * Matrix3x2.CreateScale(fit.Scale) * Matrix3x2.CreateTranslation(fit.OffsetX, fit.OffsetY);
        _zoom = _view.Zoom * fit.Scale;
        // Nothing is drawn on the bars.
        BeginScissorMode((int)MathF.Round(fit.OffsetX), (int)MathF.Round(fit.OffsetY), (int)MathF.Round(fit.Width), (int)MathF.Round(fit.Height));
        ClearBackground(ToColor(Background));
        // Mirrored objects turn their quads round; nothing here has a back to hide.
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < _drawList.Count; i++)
        {
            var item = _drawList[i];
            switch (item.Kind)
            {
                case DrawKind.Sprite:
                case DrawKind.ClippedSprite:
                case DrawKind.TiledSprite:
                    DrawSprite((Sprite)item.Component, item.Kind);
                    break;
                case DrawKind.Text:
                    DrawText((TextMesh)item.Component);
                    break;
                case DrawKind.Particles:
                    DrawParticles((ParticleSystem)item.Component);
                    break;
                case DrawKind.Trail:
                    DrawTrail((TrailRenderer)item.Component);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        EndScissorMode();
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values)
            if (atlas.Id != 0) UnloadTexture(atlas);
        _atlases.Clear();
        _prefetch?.Dispose();
        if (_ownsFont) UnloadFont(_font);
    }

    private void DrawSprite(Sprite sprite, DrawKind kind)
    {
        // Channels are clamped to 0..1 when drawn; a fade carried past 0 (the menu's focus effect) leaves many pictures unseen.
        var tint = ToColor(sprite.Color);
        if (tint.A == 0) return;
        if (sprite.Collection is not { } collection || !sprite.TryGetFrame(out var frame)) return;
        if (AtlasOf(collection) is not { } texture) return;
        var obj = sprite.Object;
        var lossy = obj.LossyScale;
        var position = obj.Position;
        var toView = Matrix3x2.CreateScale(lossy.X, lossy.Y)
            * Matrix3x2.CreateRotation(obj.Rotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(position.X, position.Y)
            * _worldToView;
        var atlasSize = new Vector2(texture.Width, texture.Height);
        // Texel centre to texel centre, so filtering never blends in a neighbouring picture of the atlas.
        // Atlas rows run down from the top, so the picture's bottom edge is at Y + Height.
        var uvLeft = (frame.X + 0.5f) / atlasSize.X;
        var vBottom = (frame.Y + frame.Height - 0.5f) / atlasSize.Y;
        var uvSize = new Vector2(MathF.Max(frame.Width - 1, 0), MathF.Max(frame.Height - 1, 0)) / atlasSize;
        var pictureSize = new Vector2(frame.Width, frame.Height) * sprite.Scale;

        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        switch (kind)
        {
            case DrawKind.ClippedSprite:
                var clip = ((ClippedSprite)sprite).ClipTopRight;
                Quad(toView, -frame.Anchor * pictureSize, pictureSize * clip, uvLeft, vBottom, uvSize * clip);
                break;
            case DrawKind.TiledSprite:
                var tiled = (TiledSprite)sprite;
                Tiles(toView, -tiled.Anchor * tiled.Dimensions, tiled.Dimensions, pictureSize, uvLeft, vBottom, uvSize);
                break;
            default:
                Quad(toView, -frame.Anchor * pictureSize, pictureSize, uvLeft, vBottom, uvSize);
                break;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Whole pictures from the rectangle's bottom-left corner, the last row and column cut to fit.</summary>
    private static void Tiles(Matrix3x2 toView, Vector2 corner, Vector2 area, Vector2 tile, float uvLeft, float vBottom, Vector2 uvSize)
    {
        if (!(tile.X > 0f) || !(tile.Y > 0f)) return;
        for (var y = 0f; y < area.Y; y += tile.Y)
        {
            var fy = MathF.Min(1f, (area.Y - y) / tile.Y);
            for (var x = 0f; x < area.X; x += tile.X)
            {
                var fit = new Vector2(MathF.Min(1f, (area.X - x) / tile.X), fy);
                Quad(toView, corner + new Vector2(x, y), tile * fit, uvLeft, vBottom, uvSize * fit);
            }
        }
    }

    /// <summary>
    /// One textured quad from <paramref name="min"/> (bottom-left, object units) over <paramref name="size"/>, showing
    /// the bottom-left <paramref name="uvSize"/> of the picture whose bottom-left texel is at (<paramref name="uvLeft"/>, <paramref name="vBottom"/>).
    /// </summary>
    private static void Quad(Matrix3x2 toView, Vector2 min, Vector2 size, float uvLeft, float vBottom, Vector2 uvSize)
    {
        var max = min + size;
        var uvRight = uvLeft + uvSize.X;
        var vTop = vBottom - uvSize.Y;
        Corner(toView, new Vector2(min.X, max.Y), uvLeft, vTop);
        Corner(toView, min, uvLeft, vBottom);
        Corner(toView, new Vector2(max.X, min.Y), uvRight, vBottom);
        Corner(toView, max, uvRight, vTop);
    }

    private static void Corner(Matrix3x2 toView, Vector2 local, float u, float v)
    {
        var p = Vector2.Transform(local, toView);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(TextMesh text)
    {
        var tint = ToColor(text.Color);
        if (tint.A == 0) return;
        if (!_texts.TryGetValue(text, out var cache))
        {
            cache = new TextCache();
            _texts.Add(text, cache);
        }
        if (cache.Version != text.Version) cache.Rebuild(text, _font, _fontSpacing);
        if (cache.Bytes.Length <= 1) return;

        var obj = text.Object;
        var fontSize = text.Size * text.Scale * MathF.Abs(obj.LossyScale.Y) * _zoom;
        if (!(fontSize > 0.5f)) return;
        var k = fontSize / _font.BaseSize;
        var width = cache.Width * k;
        var originX = text.Alignment switch
        {
            TextAlignment.Left => 0f,
            TextAlignment.Right => width,
            _ => width * 0.5f,
        };
        var position = Vector2.Transform(ToVector2(obj.Position), _worldToView);
        fixed (byte* bytes = cache.Bytes)
            DrawTextPro(_font, (sbyte*)bytes, position, new Vector2(originX, fontSize * 0.5f), _view.Roll - obj.Rotation, fontSize, _fontSpacing * k, tint);
    }

    private void DrawParticles(ParticleSystem system)
    {
        var radius = system.Size * 0.5f * _zoom;
        if (!(radius > 0f)) return;
        var particles = system.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            DrawCircleV(Vector2.Transform(p.Position, _worldToView), radius, ToColor(system.ColorOf(p)));
        }
    }

    private void DrawTrail(TrailRenderer trail)
    {
        var count = trail.PointCount;
        if (count < 2) return;
        Rlgl.SetTexture(0);
        Rlgl.Begin(DrawMode.Triangles);
        var previous = ViewPoint(trail, 0);
        var current = previous;
        var next = ViewPoint(trail, 1);
        var normal = Vector2.Zero;
        var (lastLeft, lastRight, lastColor) = (Vector2.Zero, Vector2.Zero, default(Color));
        for (var i = 0; i < count; i++)
        {
            var along = next - previous;
            if (along.LengthSquared() > 1e-8f) normal = Vector2.Normalize(new Vector2(-along.Y, along.X));
            var t = trail.Progress(trail.GetPoint(i).Time);
            var half = normal * (Lerp(trail.StartWidth, trail.EndWidth, t) * 0.5f * _zoom);
            var left = current + half;
            var right = current - half;
            var color = ToColor(Lerp(trail.StartColor, trail.EndColor, t));
            if (i > 0)
            {
                Vertex(lastLeft, lastColor);
                Vertex(lastRight, lastColor);
                Vertex(right, color);
                Vertex(lastLeft, lastColor);
                Vertex(right, color);
                Vertex(left, color);
            }
            (lastLeft, lastRight, lastColor) = (left, right, color);
            previous = current;
            current = next;
            if (i + 2 < count) next = ViewPoint(trail, i + 2);
        }
        Rlgl.End();
    }

    private Vector2 ViewPoint(TrailRenderer trail, int index) => Vector2.Transform(trail.GetPoint(index).Position, _worldToView);

    private static void Vertex(Vector2 p, Color color)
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

    private static Color ToColor(Rgba c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(Lerp(a.R, b.R, t), Lerp(a.G, b.G, t), Lerp(a.B, b.B, t), Lerp(a.A, b.A, t));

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
