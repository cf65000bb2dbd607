using Octarun.Game.Ads;
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Platform.Audio;
using Octarun.Platform.Logging;
using Octarun.Platform.Scene;

namespace Octarun.Game;

/// <summary>
/// The program-wide controllers a boot would make (progress store, game manager, music and sound players, ad manager) and the
/// level catalogue and the economy, made on the first call so that a start straight into the menu or a run finds them.
/// </summary>
public static class GameControllers
{
    public static void Ensure(World world)
    {
        if (!DATAMANAGER.instance.IsAlive()) world.CreateObject(nameof(DATAMANAGER)).AddComponent<DATAMANAGER>();
        if (!GAMEMANAGER.ins.IsAlive()) world.CreateObject(nameof(GAMEMANAGER)).AddComponent<GAMEMANAGER>();
        if (!MUSICMANAGER.ins.IsAlive())
        {
            var music = world.CreateObject(nameof(MUSICMANAGER));
            music.AddComponent<AudioSource>();
            music.AddComponent<MUSICMANAGER>();
        }
        if (!AUDIOMANAGER.ins.IsAlive())
        {
            var effects = world.CreateObject(nameof(AUDIOMANAGER));
            effects.AddComponent<AudioSource>();
            effects.AddComponent<AUDIOMANAGER>().LoadClips(world.Services.Resources);
        }
        if (!ADSMANAGER.instance.IsAlive()) world.CreateObject(nameof(ADSMANAGER)).AddComponent<ADSMANAGER>();
        if (GetDataOnGame.listLevels.Count == 0 && world.Services.Resources.LoadText(LevelDataPath) is { } text)
            GetDataOnGame.getJsonDataLevel(new TextAsset(LevelDataPath, text));
        if (GetDataOnGame.listLevels.Count == 0) Log.Error($"No levels in '{LevelDataPath}'.");
        EconomyFile.EnsureRead(world.Services.Resources);
    }

    public const string LevelDataPath = "Data/levels";
}
