using System.Numerics;
using System.Text;
using Octarun.Game;
using Octarun.Platform.Rendering;
using Octarun.Platform.Sprites;
using Octarun.Platform.Storage;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Octarun.Bench.Window;

/// <summary>
/// A bare Raylib loop drawing the frames the game drew: the same scenario is played headless and its frames kept
/// on a <see cref="FrameTape"/>, then drawn one after another in the same window, from the same atlas images, with
/// plain DrawTexturePro, DrawTextPro and DrawCircleV calls in the game's order.
/// </summary>
internal static unsafe class BareLoop
{
    private static readonly Color Bars = new(0, 0, 0, 255);
    private static readonly Color Background = new(22, 22, 30, 255);

    public static FrameCost Measure(Scenario scenario, int frames, string? shot)
    {
        var tape = Record(scenario, frames);
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(WindowBench.Width, WindowBench.Height, "bare");
        SetTargetFPS(scenario.TargetFps);
        var textures = tape.Atlases.Select(Load).ToArray();
        var font = LoadFont();
        var quads = tape.Quads.Select(q => Sprite.Of(q.Quad, textures[q.Atlas])).ToArray();
        var texts = tape.Texts.Select(t => Text.Of(t, font)).ToArray();
        var circles = tape.Circles.Select(c => (c.Center, c.Radius, Tint: ToColor(c.Tint))).ToArray();
        var pixels = Octarun.Platform.Hosting.Letterbox.Fit(WindowBench.Width, WindowBench.Height).Pixels;

        void Draw(int index)
        {
            ClearBackground(Bars);
            BeginScissorMode(pixels.X, pixels.Y, pixels.Width, pixels.Height);
            ClearBackground(Background);
            Rlgl.DisableBackfaceCulling();
            foreach (var call in tape.Frame(index))
            {
                switch (call.Kind)
                {
                    case FrameTape.CallKind.Quad:
                        var q = quads[call.Index];
                        DrawTexturePro(q.Texture, q.Source, q.Dest, Vector2.Zero, q.Degrees, q.Tint);
                        break;
                    case FrameTape.CallKind.Text:
                        var t = texts[call.Index];
                        fixed (byte* bytes = t.Bytes) DrawTextPro(font, (sbyte*)bytes, t.Position, t.Origin, t.Degrees, t.Size, 0f, t.Tint);
                        break;
                    case FrameTape.CallKind.Circle:
                        var c = circles[call.Index];
                        DrawCircleV(c.Center, c.Radius, c.Tint);
                        break;
                    case FrameTape.CallKind.Triangle:
                        Triangle(tape.Triangles[call.Index]);
                        break;
                }
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            EndScissorMode();
        }

        void Frame(int index)
        {
            BeginDrawing();
            Draw(index);
            EndDrawing();
        }

        for (var i = 0; i < Math.Min(WindowBench.Warmup, frames); i++) Frame(i);
        var cost = FrameCost.Of(frames, Frame);
        if (shot is not null)
        {
            // The last frame again, read back before it is shown; TakeScreenshot would keep only the file name.
            BeginDrawing();
            Draw(frames - 1);
            Rlgl.DrawRenderBatchActive();
            var image = LoadImageFromScreen();
            ExportImage(image, shot);
            UnloadImage(image);
            EndDrawing();
        }
        foreach (var texture in textures) UnloadTexture(texture);
        UnloadFont(font);
        CloseWindow();
        Console.Error.WriteLine($"bare: {tape.FrameCount} frames, {tape.Quads.Count} quads, {tape.Texts.Count} texts, {tape.Circles.Count} circles, {tape.Triangles.Count} triangles");
        return cost;
    }

    /// <summary>The scenario played headless; the frames the game measures (after the same warm-up) are kept.</summary>
    private static FrameTape Record(Scenario scenario, int frames)
    {
        using var host = OctarunGame.Headless(preferences: new MemoryPreferenceStore(), frameTime: 1f / 60f, seed: OctarunGame.DrivenSeed);
        scenario.Start(host.World, host.Input);
        void Step()
        {
            host.Step();
            scenario.AfterFrame();
        }
        WindowBench.ToReady(scenario, Step);
        for (var i = 0; i < WindowBench.Warmup; i++) Step();
        var tape = new FrameTape(WindowBench.Width, WindowBench.Height);
        host.World.Painter = tape;
        for (var i = 0; i < frames; i++) Step();
        host.World.Painter = null;
        return tape;
    }

    private static Texture2D Load(SpriteCollection atlas)
    {
        Texture2D texture;
        if (atlas.Pixels is { } rgba)
        {
            fixed (byte* data = rgba)
                texture = LoadTextureFromImage(new Image
                {
                    Data = data,
                    Width = atlas.PixelWidth,
                    Height = atlas.PixelHeight,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                });
        }
        else texture = LoadTexture(atlas.ImagePath!);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>The font the game finds, rendered at its size with its characters.</summary>
    private static Font LoadFont()
    {
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
            .Concat([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2665]).ToArray();
        var path = Encoding.UTF8.GetBytes(Fontconfig() + "\0");
        Font font;
        fixed (byte* file = path)
        fixed (int* wanted = codepoints) font = LoadFontEx((sbyte*)file, 96, wanted, codepoints.Length);
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static string Fontconfig()
    {
        using var fc = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("fc-match", ["-f", "%{file}", "sans-serif"]) { RedirectStandardOutput = true })!;
        var path = fc.StandardOutput.ReadToEnd().Trim();
        fc.WaitForExit();
        return path;
    }

    private static void Triangle(FrameTape.ShadedTriangle t)
    {
        Rlgl.SetTexture(0);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(t.ColorA.R, t.ColorA.G, t.ColorA.B, t.ColorA.A);
        Rlgl.Vertex2f(t.A.X, t.A.Y);
        Rlgl.Color4ub(t.ColorB.R, t.ColorB.G, t.ColorB.B, t.ColorB.A);
        Rlgl.Vertex2f(t.B.X, t.B.Y);
        Rlgl.Color4ub(t.ColorC.R, t.ColorC.G, t.ColorC.B, t.ColorC.A);
        Rlgl.Vertex2f(t.C.X, t.C.Y);
        Rlgl.End();
    }

    private static Color ToColor(Rgba32 c) => new(c.R, c.G, c.B, c.A);

    /// <summary>A quad as one DrawTexturePro call: a turned rectangle, mirrored by a negative source width.</summary>
    private readonly record struct Sprite(Texture2D Texture, Rectangle Source, Rectangle Dest, float Degrees, Color Tint)
    {
        public static Sprite Of(TexturedQuad q, Texture2D texture)
        {
            var (topLeft, right, down) = (q.TopLeft, q.TopRight - q.TopLeft, q.BottomLeft - q.TopLeft);
            var source = new Rectangle(q.Left, q.Top, q.Right - q.Left, q.Bottom - q.Top);
            if (right.X * down.Y - right.Y * down.X < 0f)
            {
                topLeft += right;
                right = -right;
                source = source with { Width = -source.Width };
            }
            var dest = new Rectangle(topLeft.X, topLeft.Y, right.Length(), down.Length());
            return new Sprite(texture, source, dest, MathF.Atan2(right.Y, right.X) * (180f / MathF.PI), ToColor(q.Tint));
        }
    }

    /// <summary>A text as the painter draws it: NUL-terminated UTF-8, its origin the aligned point of its middle line.</summary>
    private sealed record Text(byte[] Bytes, Vector2 Position, Vector2 Origin, float Degrees, float Size, Color Tint)
    {
        public static Text Of(FrameTape.Label label, Font font)
        {
            var bytes = new byte[Encoding.UTF8.GetByteCount(label.Value) + 1];
            Encoding.UTF8.GetBytes(label.Value, bytes);
            var width = MeasureTextEx(font, label.Value, label.Size, 0f).X;
            var align = label.Alignment switch { TextAlignment.Left => 0f, TextAlignment.Right => 1f, _ => 0.5f };
            return new Text(bytes, label.Position, new Vector2(width * align, label.Size * 0.5f), label.Degrees, label.Size, ToColor(label.Tint));
        }
    }
}
