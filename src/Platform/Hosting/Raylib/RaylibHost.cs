using Octarun.Platform.Ads;
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Input;
using Octarun.Platform.Logging;
using Octarun.Platform.Resources;
using Octarun.Platform.Scene;
using Octarun.Platform.Services;
using Octarun.Platform.Storage;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Octarun.Platform.Hosting.Raylib;

/// <summary>
/// The game in a desktop window: one world ticked once per drawn frame with the measured frame time, drawn in the
/// 720 × 1280 design view and fitted whole into the window with black bars. F11 toggles fullscreen. Raylib keeps
/// one window per process, so only one host may be open at a time, used from the thread that made it.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private static readonly Color Bars = new(0, 0, 0, 255);
    /// <summary>Logged once the first frame is on screen: from then on the window reads its input.</summary>
    public const string ReadyMessage = "The window is ready for input.";

    private static volatile bool _closeRequested;
    private bool _disposed;
    private bool _shown;

    public RaylibHost(RaylibHostOptions options)
    {
        _closeRequested = false;
        SetTraceLogLevel(TraceLogLevel.Warning);
        // The font and the atlases are rendered and decoded on other threads while the window opens.
        var font = new FontPrefetch();
        var prefetch = options.PrefetchImages.Count > 0 ? new ImagePrefetch(options.PrefetchImages) : null;
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        using (var display = DisplayConnection.Open(out var problem))
        {
            if (display is null)
            {
                prefetch?.Dispose();
                throw new InvalidOperationException($"The window '{options.Title}' could not be opened: {problem}.");
            }
            InitWindow(Checked(options.Width, 540, "width"), Checked(options.Height, 960, "height"), options.Title);
        }
        if (!IsWindowReady())
        {
            prefetch?.Dispose();
            throw new InvalidOperationException($"The window '{options.Title}' could not be opened.");
        }
        // Escape is a game key (back), not a way to close the window.
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(TargetFps(options.TargetFps));
        if (options.Fullscreen) ToggleBorderlessWindowed();

        World? world = null;
        Audio = new RaylibAudioBackend(() => world?.Clock.RealNow ?? 0d);
        Func<double> clock = () => world?.Clock.Now ?? 0d;
        IInputSource input;
        if (options.Scripted) input = Script = new ScriptedInput(clock);
        else input = Input = new RaylibInput();
        Painter = new RaylibPainter(font, prefetch);
        Ads = options.Ads is { } ads ? new HouseAdClient(ads with { Seed = ads.Seed ?? options.Seed }) : null;
        world = new World(new EngineServices
        {
            Input = input,
            Audio = Audio,
            Preferences = options.Preferences ?? new MemoryPreferenceStore(),
            Resources = new ResourceLoader(options.AssetRoot, Audio),
            Random = new SeededRandom(options.Seed),
            Links = options.Links ?? new SystemLinkOpener(),
            Ads = Ads,
        }, options.Scripted ? ScriptedFrameTime(options.TargetFps) : null)
        {
            Painter = Painter,
        };
        World = world;
        Ads?.Attach(world);
    }

    public World World { get; }
    public RaylibPainter Painter { get; }
    /// <summary>The keyboard and pointer; null when a script gives the input.</summary>
    public RaylibInput? Input { get; }
    /// <summary>The script that gives the input when the options asked for one.</summary>
    public ScriptedInput? Script { get; }
    public RaylibAudioBackend Audio { get; }
    /// <summary>The ad client, or null with ads off.</summary>
    public HouseAdClient? Ads { get; }

    /// <summary>Asks the open window to close after the frame being run; <see cref="Run"/> then returns.</summary>
    public static void RequestClose() => _closeRequested = true;

    /// <summary>True once the window was closed or <see cref="RequestClose"/> was called.</summary>
    public bool IsClosing => ShouldStop();

    /// <summary>Runs frames until the window is closed or <see cref="RequestClose"/> is called.</summary>
    public void Run()
    {
        while (!ShouldStop()) Frame();
    }

    /// <summary>Runs <paramref name="frames"/> frames, fewer if the window closes first.</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames && !ShouldStop(); i++) Frame();
    }

    /// <summary>The pixels of the window as the last frame showed them, bars included.</summary>
    public unsafe FrameCapture Screenshot()
    {
        var width = GetScreenWidth();
        var height = GetScreenHeight();
        var target = LoadRenderTexture(width, height);
        BeginTextureMode(target);
        ClearBackground(Bars);
        Painter.Redraw(width, height);
        EndTextureMode();
        var image = LoadImageFromTexture(target.Texture);
        UnloadRenderTexture(target);
        // Render textures keep their rows bottom-up.
        ImageFlipVertical(ref image);
        ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var rgba = new ReadOnlySpan<byte>(image.Data, width * height * 4).ToArray();
        UnloadImage(image);
        // Translucent drawing lowers the texture's alpha; the window shows every pixel opaque.
        for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        return new FrameCapture(width, height, rgba);
    }

    /// <summary>Writes <see cref="Screenshot"/> as a PNG file; false (logged) when it cannot be written.</summary>
    public unsafe bool SaveScreenshot(string pngPath)
    {
        var shot = Screenshot();
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(pngPath)) is { } folder) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot write screenshot '{pngPath}': {e.Message}");
            return false;
        }
        bool written;
        fixed (byte* data = shot.Rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = shot.Width,
                Height = shot.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            written = ExportImage(image, pngPath);
        }
        if (!written) Log.Error($"Cannot write screenshot '{pngPath}'.");
        return written;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Ads?.Dispose();
        World.Painter = null;
        Painter.Dispose();
        Audio.Dispose();
        CloseWindow();
    }

    private static bool ShouldStop() => _closeRequested || WindowShouldClose();

    private void Frame()
    {
        if (IsKeyPressed(KeyboardKey.F11)) ToggleBorderlessWindowed();
        // The painter draws into the window during the tick.
        BeginDrawing();
        ClearBackground(Bars);
        World.Tick(GetFrameTime());
        EndDrawing();
        if (_shown) return;
        _shown = true;
        Log.Info(ReadyMessage);
    }

    // A script's frames are as long as the frames the window aims for; following the display has no fixed length, so 60.
    private static float ScriptedFrameTime(int targetFps) => 1f / (targetFps > 0 ? targetFps : 60);

    private static int TargetFps(int fps)
    {
        if (fps >= 0) return fps;
        Log.Error($"Frame rate target must be 0 (none) or positive, got {fps}; using 60.");
        return 60;
    }

    private static int Checked(int value, int fallback, string what)
    {
        if (value > 0) return value;
        Log.Error($"Window {what} must be positive, got {value}; using {fallback}.");
        return fallback;
    }
}
