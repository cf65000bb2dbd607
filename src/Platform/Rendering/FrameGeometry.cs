using System.Numerics;
using Octarun.Platform.Effects;
using Octarun.Platform.Hosting;
using Octarun.Platform.Sprites;

namespace Octarun.Platform.Rendering;

/// <summary>
/// Turns a built <see cref="DrawList"/> seen through a camera into draw calls in target pixels, far to near: the
/// view fitted into the target by its letterbox. What cannot show is left out: fully transparent sprites, texts and
/// particles, and quads and particles wholly outside the letterbox's pixels. Texts and trails are never cut.
/// </summary>
public static class FrameGeometry
{
    /// <summary>Hands <paramref name="list"/>'s frame to <paramref name="sink"/>.</summary>
    public static void Draw(DrawList list, CameraView view, Letterbox fit, IDrawSink sink)
    {
        var pixels = fit.Pixels;
        var target = new Target(
            view.WorldToViewMatrix() * Matrix3x2.CreateScale(fit.Scale) * Matrix3x2.CreateTranslation(fit.OffsetX, fit.OffsetY),
            view.Zoom * fit.Scale,
            view.Roll,
            new Vector2(pixels.X, pixels.Y),
            new Vector2(pixels.X + pixels.Width, pixels.Y + pixels.Height));
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            switch (item.Kind)
            {
                case DrawKind.Sprite:
                case DrawKind.ClippedSprite:
                case DrawKind.TiledSprite:
                    Sprite((Sprite)item.Component, item.Kind, target, sink);
                    break;
                case DrawKind.Text:
                    Text((TextMesh)item.Component, target, sink);
                    break;
                case DrawKind.Particles:
                    Particles((ParticleSystem)item.Component, target, sink);
                    break;
                case DrawKind.Trail:
                    Trail((TrailRenderer)item.Component, target, sink);
                    break;
            }
        }
    }

    private static void Sprite(Sprite sprite, DrawKind kind, in Target target, IDrawSink sink)
    {
        // Channels are clamped to 0..1 when drawn; a fade carried past 0 (a focus effect) leaves many pictures unseen.
        var tint = Rgba32.From(sprite.Color);
        if (tint.A == 0) return;
        if (sprite.Collection is not { } collection || !sprite.TryGetFrame(out var frame)) return;
        if (!sink.UseAtlas(collection)) return;
        var obj = sprite.Object;
        var lossy = obj.LossyScale;
        var position = obj.Position;
        var toTarget = Matrix3x2.CreateScale(lossy.X, lossy.Y)
            * Matrix3x2.CreateRotation(obj.Rotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(position.X, position.Y)
            * target.WorldToTarget;
        // Texel centre to texel centre, so filtering never blends in a neighbouring picture of the atlas.
        // Atlas rows run down from the top, so the picture's bottom edge is at Y + Height.
        var picture = new Picture(toTarget, frame.X + 0.5f, frame.Y + frame.Height - 0.5f,
            new Vector2(MathF.Max(frame.Width - 1, 0), MathF.Max(frame.Height - 1, 0)), tint);
        var pictureSize = new Vector2(frame.Width, frame.Height) * sprite.Scale;
        switch (kind)
        {
            case DrawKind.ClippedSprite:
                var clip = ((ClippedSprite)sprite).ClipTopRight;
                Quad(picture, -frame.Anchor * pictureSize, pictureSize * clip, clip, target, sink);
                break;
            case DrawKind.TiledSprite:
                var tiled = (TiledSprite)sprite;
                Tiles(picture, -tiled.Anchor * tiled.Dimensions, tiled.Dimensions, pictureSize, target, sink);
                break;
            default:
                Quad(picture, -frame.Anchor * pictureSize, pictureSize, Vector2.One, target, sink);
                break;
        }
    }

    /// <summary>Whole pictures from the rectangle's bottom-left corner, the last row and column cut to fit.</summary>
    private static void Tiles(in Picture picture, Vector2 corner, Vector2 area, Vector2 tile, in Target target, IDrawSink sink)
    {
        if (!(tile.X > 0f) || !(tile.Y > 0f)) return;
        for (var y = 0f; y < area.Y; y += tile.Y)
        {
            var fy = MathF.Min(1f, (area.Y - y) / tile.Y);
            for (var x = 0f; x < area.X; x += tile.X)
            {
                var part = new Vector2(MathF.Min(1f, (area.X - x) / tile.X), fy);
                Quad(picture, corner + new Vector2(x, y), tile * part, part, target, sink);
            }
        }
    }

    /// <summary>
    /// One quad from <paramref name="min"/> (bottom-left, object units) over <paramref name="size"/>, showing the
    /// bottom-left <paramref name="part"/> of the picture.
    /// </summary>
    private static void Quad(in Picture picture, Vector2 min, Vector2 size, Vector2 part, in Target target, IDrawSink sink)
    {
        var max = min + size;
        var topLeft = Vector2.Transform(new Vector2(min.X, max.Y), picture.ToTarget);
        var bottomLeft = Vector2.Transform(min, picture.ToTarget);
        var bottomRight = Vector2.Transform(new Vector2(max.X, min.Y), picture.ToTarget);
        var topRight = Vector2.Transform(max, picture.ToTarget);
        var low = Vector2.Min(Vector2.Min(topLeft, bottomLeft), Vector2.Min(bottomRight, topRight));
        var high = Vector2.Max(Vector2.Max(topLeft, bottomLeft), Vector2.Max(bottomRight, topRight));
        if (!target.Overlaps(low, high)) return;
        var shown = picture.Texels * part;
        sink.Quad(new TexturedQuad(topLeft, bottomLeft, bottomRight, topRight,
            picture.Left, picture.Bottom - shown.Y, picture.Left + shown.X, picture.Bottom, picture.Tint));
    }

    private static void Text(TextMesh text, in Target target, IDrawSink sink)
    {
        var tint = Rgba32.From(text.Color);
        if (tint.A == 0 || text.Text.Length == 0) return;
        var obj = text.Object;
        var size = text.Size * text.Scale * MathF.Abs(obj.LossyScale.Y) * target.Zoom;
        if (!(size > 0.5f)) return;
        var position = Vector2.Transform(new Vector2(obj.Position.X, obj.Position.Y), target.WorldToTarget);
        sink.Text(text, position, size, target.Roll - obj.Rotation, tint);
    }

    private static void Particles(ParticleSystem system, in Target target, IDrawSink sink)
    {
        var radius = system.Size * 0.5f * target.Zoom;
        if (!(radius > 0f)) return;
        var reach = new Vector2(radius);
        var particles = system.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var tint = Rgba32.From(system.ColorOf(p));
            if (tint.A == 0) continue;
            var center = Vector2.Transform(p.Position, target.WorldToTarget);
            if (target.Overlaps(center - reach, center + reach)) sink.Circle(center, radius, tint);
        }
    }

    private static void Trail(TrailRenderer trail, in Target target, IDrawSink sink)
    {
        var count = trail.PointCount;
        if (count < 2) return;
        var previous = Point(trail, 0, target);
        var current = previous;
        var next = Point(trail, 1, target);
        var normal = Vector2.Zero;
        var (lastLeft, lastRight, lastColor) = (Vector2.Zero, Vector2.Zero, default(Rgba32));
        for (var i = 0; i < count; i++)
        {
            var along = next - previous;
            if (along.LengthSquared() > 1e-8f) normal = Vector2.Normalize(new Vector2(-along.Y, along.X));
            var t = trail.Progress(trail.GetPoint(i).Time);
            var half = normal * (Lerp(trail.StartWidth, trail.EndWidth, t) * 0.5f * target.Zoom);
            var left = current + half;
            var right = current - half;
            var color = Rgba32.From(Lerp(trail.StartColor, trail.EndColor, t));
            if (i > 0)
            {
                sink.Triangle(lastLeft, lastColor, lastRight, lastColor, right, color);
                sink.Triangle(lastLeft, lastColor, right, color, left, color);
            }
            (lastLeft, lastRight, lastColor) = (left, right, color);
            previous = current;
            current = next;
            if (i + 2 < count) next = Point(trail, i + 2, target);
        }
    }

    private static Vector2 Point(TrailRenderer trail, int index, in Target target) =>
        Vector2.Transform(trail.GetPoint(index).Position, target.WorldToTarget);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(Lerp(a.R, b.R, t), Lerp(a.G, b.G, t), Lerp(a.B, b.B, t), Lerp(a.A, b.A, t));

    /// <summary>The frame's mapping into the target and the pixels that show, <paramref name="Low"/> to <paramref name="High"/>.</summary>
    private readonly record struct Target(Matrix3x2 WorldToTarget, float Zoom, float Roll, Vector2 Low, Vector2 High)
    {
        // NaN corners compare false and are left out with the rest.
        public bool Overlaps(Vector2 low, Vector2 high) => high.X > Low.X && low.X < High.X && high.Y > Low.Y && low.Y < High.Y;
    }

    /// <summary>A sprite's frame as drawn: its object-to-target mapping, its bottom-left texel centre, its texel span and tint.</summary>
    private readonly record struct Picture(Matrix3x2 ToTarget, float Left, float Bottom, Vector2 Texels, Rgba32 Tint);
}
