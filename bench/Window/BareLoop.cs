/*
 * Times the drawing alone, as a floor to hold the game's own window against. Record plays the
 * scenario without a window and tapes its calls, Plain turns them into ready arguments, and
 * Measure replays them in a timed loop where no game code for the scene runs. The order matters:
 * textures and the font need the window's graphics context, so they are loaded after InitWindow
 * and released before CloseWindow, and the calls can be converted only once both exist.
 */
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
        // Each atlas is loaded once, however many calls use it; calls without an atlas, such as
        // texts, add nothing here.
        var textures = tape.Calls.Where(c => c.Atlas is not null).Select(c => c.Atlas!).Distinct().ToDictionary(a => a, Load);
        var font = LoadFont();
        // Every frame is converted before the clock starts, so measuring texts, encoding them and
        // working out angles don't count as drawing cost.
        var frameCalls = Enumerable.Range(0, tape.FrameCount)
            .Select(i => tape.Frame(i).ToArray().Select(c => Plain.Of(c, textures, font)).ToArray()).ToArray();
        var pixels = Octarun.Platform.Hosting.Letterbox.Fit(WindowBench.Width, WindowBench.Height).Pixels;

        void Draw(int index)
        {
            ClearBackground(Bars);
            // The first clear paints the whole window in the bar colour; the scissor then limits
            // the second clear and all calls to the fitted area, which leaves the bars standing at
            // its edges.
            BeginScissorMode(pixels.X, pixels.Y, pixels.Width, pixels.Height);
            ClearBackground(Background);
            // Taped triangles keep the corner order they were recorded with, and culling would
            // drop those that wind the other way.
            Rlgl.DisableBackfaceCulling();
            foreach (var call in frameCalls[index])
            {
                switch (call.Kind)
                {
                    case FrameCallKind.Quad:
                        DrawTexturePro(call.Texture, call.Source, call.Dest, Vector2.Zero, call.Degrees, call.Tint);
                        break;
                    case FrameCallKind.Text:
                        fixed (byte* bytes = call.Bytes) DrawTextPro(font, (sbyte*)bytes, call.Position, call.Origin, call.Degrees, call.Size, 0f, call.Tint);
                        break;
                    case FrameCallKind.Circle:
                        DrawCircleV(call.Position, call.Size, call.Tint);
                        break;
                    case FrameCallKind.Triangle:
                        Triangle(call.Call);
                        break;
                }
            }
            // Raylib collects calls in a batch, so what is still waiting must be sent before
            // culling comes back on, or it would be drawn with culling.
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

        // The warm-up replays the start of the tape, and the minimum keeps the index inside it: 50
        // taped frames give 50 warm-up frames, 600 give 120.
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
        foreach (var texture in textures.Values) UnloadTexture(texture);
        UnloadFont(font);
        CloseWindow();
        // The summary goes to the error stream because the process that pairs the two sides reads
        // its figure from standard output.
        var kinds = string.Join(", ", tape.Calls.CountBy(c => c.Kind).Select(k => $"{k.Value} {k.Key}"));
        Console.Error.WriteLine($"bare: {tape.FrameCount} frames, {tape.Calls.Count} calls: {kinds}");
        return cost;
    }

    /// <summary>The scenario played headless; the frames the game measures (after the same warm-up) are kept.</summary>
    private static FrameTape Record(Scenario scenario, int frames)
    {
        // The fixed step, the seed and the empty in-memory preferences match those of the game's
        // window, so both sides show the same run.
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
        // The tape is attached only after the warm-up, so its frame 0 is the first frame the
        // game's side measures.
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
            // The image only borrows the managed array, which stays pinned while its pixels are
            // uploaded. It must not be passed to UnloadImage, which would free memory Raylib
            // doesn't own.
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
        // The ranges cover 32 to 126 and 160 to 255. Only the listed characters get a glyph, so a
        // text with another one would not be drawn as written.
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
            .Concat([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2665]).ToArray();
        // The native loader reads a C string, and GetBytes adds no terminator of its own.
        var path = Encoding.UTF8.GetBytes(Fontconfig() + "\0");
        Font font;
        fixed (byte* file = path)
        fixed (int* wanted = codepoints) font = LoadFontEx((sbyte*)file, 96, wanted, codepoints.Length);
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private static string Fontconfig()
    {
        // Needs fc-match on the search path; without it Process.Start throws and nothing is
        // measured. The output is read to its end before the wait, so a full pipe can't block the
        // child.
        using var fc = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("fc-match", ["-f", "%{file}", "sans-serif"]) { RedirectStandardOutput = true })!;
        var path = fc.StandardOutput.ReadToEnd().Trim();
        fc.WaitForExit();
        return path;
    }

    /// <summary>
    /// Goes through Rlgl because each corner has its own tint, while Raylib's DrawTriangle takes a
    /// single colour. A colour applies to the vertices after it, so each one is set just before its
    /// corner.
    /// </summary>
    private static void Triangle(FrameCall t)
    {
        Rlgl.SetTexture(0);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(t.Tint.R, t.Tint.G, t.Tint.B, t.Tint.A);
        Rlgl.Vertex2f(t.A.X, t.A.Y);
        Rlgl.Color4ub(t.TintB.R, t.TintB.G, t.TintB.B, t.TintB.A);
        Rlgl.Vertex2f(t.B.X, t.B.Y);
        Rlgl.Color4ub(t.TintC.R, t.TintC.G, t.TintC.B, t.TintC.A);
        Rlgl.Vertex2f(t.C.X, t.C.Y);
        Rlgl.End();
    }

    private static Color ToColor(Rgba32 c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// A call as a plain Raylib call: a quad as one DrawTexturePro (a turned rectangle, mirrored by a negative source
    /// width), a text as DrawTextPro (NUL-terminated UTF-8, its origin the aligned point of its middle line), a circle.
    /// </summary>
    private sealed record Plain(FrameCallKind Kind, FrameCall Call, Color Tint)
    {
        public Texture2D Texture { get; private init; }
        public Rectangle Source { get; private init; }
        public Rectangle Dest { get; private init; }
        public float Degrees { get; private init; }
        public byte[] Bytes { get; private init; } = [];
        public Vector2 Position { get; private init; }
        public Vector2 Origin { get; private init; }
        public float Size { get; private init; }

        /// <summary>
        /// Circles and triangles share the last case. A triangle is drawn from the kept Call, which
        /// still holds its three corners and tints.
        /// </summary>
        public static Plain Of(FrameCall call, Dictionary<SpriteCollection, Texture2D> textures, Font font) => call.Kind switch
        {
            FrameCallKind.Quad => Quad(call, textures[call.Atlas!]),
            FrameCallKind.Text => Text(call, font),
            _ => new Plain(call.Kind, call, ToColor(call.Tint)) { Position = call.A, Size = call.Size },
        };

        private static Plain Quad(FrameCall call, Texture2D texture)
        {
            var q = call.Quad;
            var (topLeft, right, down) = (q.TopLeft, q.TopRight - q.TopLeft, q.BottomLeft - q.TopLeft);
            var source = new Rectangle(q.Left, q.Top, q.Right - q.Left, q.Bottom - q.Top);
            // A negative cross product means the quad is mirrored. With corners (100,50), (60,50)
            // and (100,80), right is (-40,0), down is (0,30) and the product is -1200. The corner
            // moves to (60,50), right becomes (40,0) and the source width turns negative, giving a
            // 40 by 30 rectangle at 0 degrees. Without this the angle would be 180 and the picture
            // would land above its place.
            if (right.X * down.Y - right.Y * down.X < 0f)
            {
                topLeft += right;
                right = -right;
                source = source with { Width = -source.Width };
            }
            // The angle is that of the top edge, and the draw call turns the rectangle about its
            // top left corner. Only the lengths of the two edges are kept, so this holds for quads
            // with square corners.
            return new Plain(call.Kind, call, ToColor(q.Tint))
            {
                Texture = texture,
                Source = source,
                Dest = new Rectangle(topLeft.X, topLeft.Y, right.Length(), down.Length()),
                Degrees = MathF.Atan2(right.Y, right.X) * (180f / MathF.PI),
            };
        }

        private static Plain Text(FrameCall call, Font font)
        {
            // The extra byte stays zero and ends the string for the native call; "né" takes 3
            // bytes and gets an array of 4.
            var bytes = new byte[Encoding.UTF8.GetByteCount(call.Value!) + 1];
            Encoding.UTF8.GetBytes(call.Value!, bytes);
            var width = MeasureTextEx(font, call.Value!, call.Size, 0f).X;
            // The origin is the point of the text that lands on Position. For a text 80 wide at
            // size 20 it is (0,10) when left aligned, (80,10) when right aligned and (40,10)
            // otherwise.
            var align = call.Alignment switch { TextAlignment.Left => 0f, TextAlignment.Right => 1f, _ => 0.5f };
            return new Plain(call.Kind, call, ToColor(call.Tint))
            {
                Bytes = bytes,
                Position = call.A,
                Origin = new Vector2(width * align, call.Size * 0.5f),
                Degrees = call.Degrees,
                Size = call.Size,
            };
        }
    }
}
