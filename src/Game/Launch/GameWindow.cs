using System.CommandLine;
using Octarun.Platform.Hosting;
using Octarun.Platform.Hosting.Raylib;
using Octarun.Platform.Logging;
using Octarun.Platform.Services;
using Octarun.Platform.Storage;

namespace Octarun.Game.Launch;

/// <summary>What every mode that opens the game's window shares: the display check and the window the options ask for.</summary>
internal static class GameWindow
{
    /// <summary>True when a window can be opened; otherwise false, with the reason (and --headless, when the mode has it) logged.</summary>
    public static bool CanOpen(bool hasHeadless)
    {
        if (DisplayConnection.CanReach(out var problem)) return true;
        Log.Error($"No display to open the game's window on ({problem})" + (hasHeadless ? "; add --headless." : "."));
        return false;
    }

    /// <summary>
    /// The window the options ask for: its title, fullscreen, frame rate (0: vsync), the store, the ads' fill rate,
    /// and a script (a fixed frame time and the driven runs' random seed) or the player at the keys; --seed fixes the seed either way.
    /// </summary>
    public static RaylibHostOptions Options(ParseResult parse, string title, IPreferenceStore preferences, bool scripted)
    {
        var fps = parse.GetValue(GameOptions.Fps);
        return new RaylibHostOptions
        {
            AssetRoot = OctarunGame.AssetRoot,
            Title = title,
            Fullscreen = parse.GetValue(GameOptions.Fullscreen),
            VSync = fps == 0f,
            TargetFps = (int)MathF.Round(fps),
            Preferences = preferences,
            Links = new SystemLinkOpener(),
            Scripted = scripted,
            Seed = parse.GetValue(GameOptions.Seed) ?? (scripted ? OctarunGame.DrivenSeed : null),
            Ads = OctarunGame.AdOptions(parse.GetValue(GameOptions.NoAds), parse.GetValue(GameOptions.AdFill)),
            PrefetchImages = AtlasImages(),
        };
    }

    // Decoding the atlases takes about as long as opening the window, so they are decoded while it opens.
    private static string[] AtlasImages()
    {
        var folder = Path.Combine(OctarunGame.AssetRoot, OctarunGame.SpriteFolder);
        return Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png") : [];
    }
}
