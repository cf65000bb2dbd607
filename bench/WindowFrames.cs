/*
 * Measures the mean frame time of the game in its window, or of a plain Raylib loop drawing a
 * comparable picture, so that the two can be set against each other. Run checks the arguments and
 * picks Game or Bare. Both rely on Play, which opens the level and feeds it taps after each frame:
 * Game in the window it times, Bare in a headless run from which Capture takes one frame as a
 * Scene. Bare turns that Scene into window pixels once, then draws it over and over. Both use the
 * same window size and the same number of untimed warm-up frames.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Octarun.Game;
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Game.Run;
using Octarun.Game.Scenes;
using Octarun.Platform.Effects;
using Octarun.Platform.Hosting;
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Hosting.Raylib;
using Octarun.Platform.Input;
using Octarun.Platform.Rendering;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;
using Octarun.Platform.Storage;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Octarun.Bench;

/// <summary>
/// window-frames game|bare FRAMES: the mean frame time of level 1 autoplayed in the window (vsync off, no frame cap),
/// or of a bare Raylib loop drawing what that run draws in one steady frame, the same atlases at the same places.
/// </summary>
internal static class WindowFrames
{
    private const int Level = 1;
    // Frames after play opens before timing starts: atlases uploaded, pools and caches grown.
    private const int Warmup = 120;
    private const int Width = 540;
    private const int Height = 960;

    public static int Run(string[] args)
    {
        // The length is tested first, so args[1] and args[0] exist when they are read. A count
        // below 1 is refused because the mean divides by it.
        if (args.Length < 2 || !int.TryParse(args[1], out var frames) || frames < 1 || args[0] is not ("game" or "bare"))
        {
            Console.Error.WriteLine("usage: window-frames game|bare FRAMES [SCREENSHOT.png]");
            return 2;
        }
        var shot = args.Length > 2 ? args[2] : null;
        var ms = args[0] == "game" ? Game(frames, shot) : Bare(frames, shot);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{args[0]} mean frame {ms:F4} ms over {frames} frames"));
        return 0;
    }

    private static double Game(int frames, string? shot)
    {
        // Nothing may hold a frame back here, so vsync and the frame cap are both off. The memory
        // store keeps the run away from saved progress, and the seed matches the one Capture uses.
        using var host = OctarunGame.Window(new RaylibHostOptions
        {
            AssetRoot = OctarunGame.AssetRoot,
            Width = Width,
            Height = Height,
            VSync = false,
            TargetFps = 0,
            Scripted = true,
            Seed = 1,
            Preferences = new MemoryPreferenceStore(),
        });
        var play = new Play(host.World, host.Script!);
        while (!play.Started) Step(host, play);
        for (var i = 0; i < Warmup; i++) Step(host, play);
        // The time covers the autoplayer's work after each frame as well as the frame itself. It
        // is read before the screenshot is taken, so saving the picture does not count.
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) Step(host, play);
        var ms = clock.Elapsed.TotalMilliseconds / frames;
        if (play.Over) Console.Error.WriteLine("warning: the run ended inside the timed frames");
        if (shot is not null) host.SaveScreenshot(shot);
        return ms;
    }

    /// <summary>
    /// The frame runs first, so the taps are decided on the state it left behind and reach the game
    /// in a later frame. Capture keeps the same order.
    /// </summary>
    private static void Step(RaylibHost host, Play play)
    {
        host.RunFrames(1);
        play.AfterFrame();
    }

    /// <summary>Straight into the window, view coordinates scaled to the letterbox.</summary>
    private static double Bare(int frames, string? shot)
    {
        // The same run headless, stopped in the middle of the game's timed frames, gives the frame to draw.
        var scene = Capture(Warmup + frames / 2);
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(Width, Height, "bare");
        SetTargetFPS(0);
        // Textures can only be loaded once InitWindow has made the graphics context. The array
        // keeps the order of scene.Atlases, because each quad refers to its texture by that index.
        var textures = scene.Atlases.Select(path => LoadTexture(path)).ToArray();
        foreach (var t in textures) SetTextureFilter(t, TextureFilter.Bilinear);
        var font = LoadFontEx(scene.FontPath, 96, null, 0);
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var fit = Letterbox.Fit(Width, Height);
        // From here on everything is converted to window pixels once, before timing, so that the
        // loop does nothing but draw. Positions are scaled and then moved by the letterbox offset;
        // lengths are only scaled.
        var quads = scene.Quads.Select(q => q.InWindow(fit)).ToArray();
        var circles = scene.Circles.Select(c => (Center: c.Center * fit.Scale + new Vector2(fit.OffsetX, fit.OffsetY), Radius: c.Radius * fit.Scale, c.Tint)).ToArray();
        var triangles = scene.Triangles.Select(t => t * fit.Scale + new Vector2(fit.OffsetX, fit.OffsetY)).ToArray();
        var texts = scene.Texts.Select(t =>
        {
            var size = t.Size * fit.Scale;
            // The origin is the point of the text that lands on its position. For a text 100
            // pixels wide, Align 0 gives x = 0, 0.5 gives 50 and 1 gives 100; half the size
            // centres the line vertically. Spacing is 0 here and in DrawTextPro, so the measured
            // width is the drawn one.
            var origin = new Vector2(MeasureTextEx(font, t.Value, size, 0f).X * t.Align, size * 0.5f);
            return (t.Value, Position: t.Position * fit.Scale + new Vector2(fit.OffsetX, fit.OffsetY), Origin: origin, t.Degrees, Size: size, t.Tint);
        }).ToArray();
        var bars = new Color(0, 0, 0, 255);
        var background = new Color(22, 22, 30, 255);

        // Draws kind by kind, so the draw list's order is kept only within each kind. The first
        // clear paints the whole window with the bar colour; the second is held inside the scissor
        // rectangle and fills just the view.
        void Frame()
        {
            BeginDrawing();
            ClearBackground(bars);
            BeginScissorMode((int)fit.OffsetX, (int)fit.OffsetY, (int)fit.Width, (int)fit.Height);
            ClearBackground(background);
            foreach (var q in quads) DrawTexturePro(textures[q.Atlas], q.Source, q.Dest, Vector2.Zero, q.Degrees, q.Tint);
            foreach (var c in circles) DrawCircleV(c.Center, c.Radius, c.Tint);
            // The last two corners are swapped because Raylib wants them counter-clockwise on
            // screen, while the trail code stores them clockwise; unswapped triangles would be
            // culled.
            for (var i = 0; i + 2 < triangles.Length; i += 3) DrawTriangle(triangles[i], triangles[i + 2], triangles[i + 1], Color.White);
            foreach (var t in texts) DrawTextPro(font, t.Value, t.Position, t.Origin, t.Degrees, t.Size, 0f, t.Tint);
            EndScissorMode();
            EndDrawing();
        }

        for (var i = 0; i < Warmup; i++) Frame();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) Frame();
        var ms = clock.Elapsed.TotalMilliseconds / frames;
        // Goes to the error stream, so standard output carries only the result line.
        Console.Error.WriteLine($"bare draws {quads.Length} quads, {circles.Length} circles, {triangles.Length / 3} triangles, {scene.Texts.Count} texts");
        if (shot is not null)
        {
            // TakeScreenshot would keep only the file name, in the working folder.
            var image = LoadImageFromScreen();
            ExportImage(image, shot);
            UnloadImage(image);
        }
        // Textures and font belong to the graphics context, so they are released before
        // CloseWindow ends it.
        foreach (var t in textures) UnloadTexture(t);
        UnloadFont(font);
        CloseWindow();
        return ms;
    }

    /// <summary>Runs level 1 headless by autoplay to <paramref name="framesAfterStart"/> frames after play opens and keeps what that frame draws.</summary>
    private static Scene Capture(int framesAfterStart)
    {
        // A fixed step of 1/60 s and a fixed seed make the captured frame independent of how fast
        // this machine runs. The Scene holds plain values, so it stays usable after the host is
        // disposed.
        using var host = OctarunGame.Headless(preferences: new MemoryPreferenceStore(), frameTime: 1f / 60f, seed: 1);
        var play = new Play(host.World, host.Input);
        while (!play.Started) { host.Step(); play.AfterFrame(); }
        for (var i = 0; i < framesAfterStart; i++) { host.Step(); play.AfterFrame(); }
        return Scene.Of(host.World);
    }

    /// <summary>What --play --autoplay does after each frame: the start tap once play opens, then the judged taps.</summary>
    private sealed class Play
    {
        private readonly World _world;
        private readonly ScriptedInput _input;
        private readonly Autoplayer _autoplayer = new(0);

        public Play(World world, ScriptedInput input)
        {
            _world = world;
            _input = input;
            // The order matters: catalogue and controllers come first, then the static choice of
            // level and maps folder, and the scene loads last, with all of them in place.
            GetDataOnGame.getJsonDataLevel(new TextAsset("levels.json", File.ReadAllText(Path.Combine(OctarunGame.AssetRoot, "Data", "levels.json"))));
            GameControllers.Ensure(world);
            GAMEMANAGER.infoDataLevel = GetDataOnGame.listLevels.Find(record => record.id == Level);
            RunSession.RequestedLevel = Level;
            RunSession.MapsFolder = null;
            MUSICMANAGER.ins.OrNull()?.LoadMusic(Level);
            world.LoadSceneNow(GameplayScene.Name);
        }

        public bool Started { get; private set; }
        /// <summary>
        /// A missing gameplay manager counts as over too, not just a visible end panel.
        /// </summary>
        public bool Over => GAMEPLAYMANAGER.ins.OrNull() is not { } m || m.IsEndShown;

        public void AfterFrame()
        {
            var clock = _world.Clock;
            // The first branch runs once, in the first frame that finds play open, and sets the
            // start tap for one frame later. The autoplayer is asked only from the following frame
            // on, and only while a runner exists.
            if (!Started && GAMEPLAYMANAGER.isStartGame)
            {
                Started = true;
                _input.TapAt(clock.Now + clock.Delta);
            }
            else if (Started && PlayerController.ins.OrNull() is { } runner && _autoplayer.WantsTap(runner, GAMEPLAYMANAGER.FolderConner!, clock.Delta))
                _input.Press(Key.Space);
        }
    }

    /// <summary>
    /// A parallelogram in view coordinates: one corner and the two edges leaving it. Texels is
    /// measured in atlas pixels, and Atlas is an index into Scene.Atlases.
    /// </summary>
    private readonly record struct Quad(int Atlas, Vector2 TopLeft, Vector2 Right, Vector2 Down, Rectangle Texels, Color Tint)
    {
        /// <summary>The quad as one DrawTexturePro call in window pixels: a rotated rectangle, mirrored by a negative source width.</summary>
        public (int Atlas, Rectangle Source, Rectangle Dest, float Degrees, Color Tint) InWindow(Letterbox fit)
        {
            var (topLeft, right, down, source) = (TopLeft, Right, Down, Texels);
            // The sign of the cross product tells whether the quad is mirrored. With y pointing
            // down, right (10, 0) and down (0, 20) give 200, a plain quad; right (-10, 0) gives
            // -200. Since a rotated rectangle cannot express a mirror, the start then moves to the
            // other end of the edge and the edge is turned round.
            if (right.X * down.Y - right.Y * down.X < 0f)
            {
                topLeft += right;
                right = -right;
                source = source with { X = source.X + source.Width, Width = -source.Width };
            }
            var origin = topLeft * fit.Scale + new Vector2(fit.OffsetX, fit.OffsetY);
            var dest = new Rectangle(origin.X, origin.Y, right.Length() * fit.Scale, down.Length() * fit.Scale);
            // The angle comes from the right edge alone: (0, 10) gives 90 degrees. Raylib turns
            // the rectangle about its top left corner, as Frame passes a zero origin.
            return (Atlas, source, dest, MathF.Atan2(right.Y, right.X) * (180f / MathF.PI), Tint);
        }
    }

    /// <summary>A text as the painter draws it; <paramref name="Align"/> is the share of its width left of the position.</summary>
    private sealed record Label(string Value, Vector2 Position, float Align, float Degrees, float Size, Color Tint);

    /// <summary>
    /// One frame as plain shapes in view coordinates, filled by Of. Triangles is a flat list in
    /// which three points in a row make one triangle.
    /// </summary>
    private sealed class Scene
    {
        public List<string> Atlases { get; } = [];
        public List<Quad> Quads { get; } = [];
        public List<(Vector2 Center, float Radius, Color Tint)> Circles { get; } = [];
        public List<Vector2> Triangles { get; } = [];
        public List<Label> Texts { get; } = [];
        public string FontPath { get; } = FindFont();

        public static Scene Of(World world)
        {
            var scene = new Scene();
            var list = new DrawList();
            list.Build(world);
            var view = Camera.ViewOf(world);
            var toViewOfWorld = view.WorldToViewMatrix();
            // Items are taken in draw list order; a component with no case below adds nothing.
            for (var i = 0; i < list.Count; i++)
            {
                var item = list[i];
                switch (item.Component)
                {
                    case Sprite sprite: scene.AddSprite(sprite, item.Kind, toViewOfWorld); break;
                    case TextMesh text: scene.AddText(text, view, toViewOfWorld); break;
                    // Each particle becomes a circle whose radius is half its size times the zoom:
                    // size 0.2 at zoom 100 gives 10.
                    case ParticleSystem particles:
                        foreach (var p in particles.Particles)
                            scene.Circles.Add((Vector2.Transform(p.Position, toViewOfWorld), particles.Size * 0.5f * view.Zoom, ToColor(particles.ColorOf(p))));
                        break;
                    case TrailRenderer trail:
                        // Each pair of neighbouring points gives a strip of two triangles, so a
                        // trail with fewer than two points adds none.
                        for (var k = 1; k < trail.PointCount; k++)
                        {
                            var a = Vector2.Transform(trail.GetPoint(k - 1).Position, toViewOfWorld);
                            var b = Vector2.Transform(trail.GetPoint(k).Position, toViewOfWorld);
                            // n is perpendicular to the segment and half the trail's width long:
                            // from (0, 0) to (10, 0), width 0.1 at zoom 100, it is about (0, 5).
                            // The tiny offset keeps Normalize from dividing by zero when both
                            // points coincide.
                            var n = Vector2.Normalize(new Vector2(a.Y - b.Y, b.X - a.X) + new Vector2(1e-6f, 0f)) * (trail.StartWidth * 0.5f * view.Zoom);
                            scene.Triangles.AddRange([a + n, a - n, b - n, a + n, b - n, b + n]);
                        }
                        break;
                }
            }
            return scene;
        }

        private void AddSprite(Sprite sprite, DrawKind kind, Matrix3x2 worldToView)
        {
            // A sprite without an image path or a current frame has nothing to draw and is left
            // out.
            if (sprite.Collection is not { ImagePath: { } path } collection || !sprite.TryGetFrame(out var frame)) return;
            // Each atlas is listed once, so sprites that share an image also share a texture
            // index.
            var atlas = Atlases.IndexOf(path);
            if (atlas < 0) { atlas = Atlases.Count; Atlases.Add(path); }
            var obj = sprite.Object;
            // The leftmost matrix applies first: scale, rotation and position take the sprite into
            // the world, then the camera takes it into the view. Another order would turn the
            // sprite about the wrong point.
            var toView = Matrix3x2.CreateScale(obj.LossyScale.X, obj.LossyScale.Y)
                * Matrix3x2.CreateRotation(obj.Rotation * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(obj.Position.X, obj.Position.Y)
                * worldToView;
            var picture = new Vector2(frame.Width, frame.Height) * sprite.Scale;
            // One less than the frame's size, because sampling runs from the centre of the first
            // pixel to the centre of the last: a frame at x = 10, 32 wide, is read from 10.5 to
            // 41.5. Bilinear filtering then does not pull in neighbouring atlas pixels.
            var texels = new Vector2(MathF.Max(frame.Width - 1, 0), MathF.Max(frame.Height - 1, 0));
            var tint = ToColor(sprite.Color);
            // min is the lower left corner in the sprite's own space, where y points up. part is
            // the share of the picture shown, counted from the lower left: for a frame at y = 0,
            // 32 high, a part of 0.5 reads rows 16 to 31.5.
            void Add(Vector2 min, Vector2 size, Vector2 part)
            {
                var max = min + size;
                var topLeft = Vector2.Transform(new Vector2(min.X, max.Y), toView);
                var topRight = Vector2.Transform(max, toView);
                var bottomLeft = Vector2.Transform(min, toView);
                var source = new Rectangle(frame.X + 0.5f, frame.Y + frame.Height - 0.5f - texels.Y * part.Y, texels.X * part.X, texels.Y * part.Y);
                Quads.Add(new Quad(atlas, topLeft, topRight - topLeft, bottomLeft - topLeft, source, tint));
            }
            // The class alone does not decide: a clipped or tiled sprite whose draw kind says
            // otherwise is drawn whole by the default case.
            switch (sprite)
            {
                case ClippedSprite clipped when kind == DrawKind.ClippedSprite:
                    // The anchor is a share of the full picture, so clipping takes away from the
                    // top and right while the lower left corner stays put.
                    Add(-frame.Anchor * picture, picture * clipped.ClipTopRight, clipped.ClipTopRight);
                    break;
                case TiledSprite tiled when kind == DrawKind.TiledSprite:
                    var corner = -tiled.Anchor * tiled.Dimensions;
                    // Zero, negative or NaN sizes stop here, since the loops below step by the
                    // picture's size and would never reach their end.
                    if (!(picture.X > 0f) || !(picture.Y > 0f)) break;
                    for (var y = 0f; y < tiled.Dimensions.Y; y += picture.Y)
                    for (var x = 0f; x < tiled.Dimensions.X; x += picture.X)
                    {
                        // The last column and row are cut to fit: 2.5 wide with pictures 1 wide
                        // gives parts 1, 1 and 0.5.
                        var part = new Vector2(MathF.Min(1f, (tiled.Dimensions.X - x) / picture.X), MathF.Min(1f, (tiled.Dimensions.Y - y) / picture.Y));
                        Add(corner + new Vector2(x, y), picture * part, part);
                    }
                    break;
                default:
                    Add(-frame.Anchor * picture, picture, Vector2.One);
                    break;
            }
        }

        private void AddText(TextMesh text, CameraView view, Matrix3x2 worldToView)
        {
            if (text.Text.Length == 0) return;
            var obj = text.Object;
            var size = text.Size * text.Scale * MathF.Abs(obj.LossyScale.Y) * view.Zoom;
            // Written as a negation so that a NaN size is dropped along with text too small to
            // see.
            if (!(size > 0.5f)) return;
            var align = text.Alignment switch { TextAlignment.Left => 0f, TextAlignment.Right => 1f, _ => 0.5f };
            // The object's rotation is subtracted because it runs counter-clockwise in the world,
            // while Raylib's degrees run clockwise on screen.
            Texts.Add(new Label(text.Text, Vector2.Transform(new Vector2(obj.Position.X, obj.Position.Y), worldToView),
                align, view.Roll - obj.Rotation, size, ToColor(text.Color)));
        }

        private static string FindFont()
        {
            // Asks fontconfig for the file behind the system's sans-serif font. The output is read
            // to its end before the wait, so the child cannot block on a full pipe.
            var fc = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans-serif"]) { RedirectStandardOutput = true });
            var path = fc?.StandardOutput.ReadToEnd().Trim() ?? "";
            fc?.WaitForExit();
            return path;
        }
    }

    private static Color ToColor(Rgba c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest step: 0.5 becomes 128, and 1 becomes 255.5,
    /// which is cut to 255. The clamp keeps out-of-range channels from overflowing the byte.
    /// </summary>
    private static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);
}
