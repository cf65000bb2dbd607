using Octarun.Game.Ads;
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Platform.Audio;
using Octarun.Platform.Resources;
using Octarun.Platform.Scene;

namespace Octarun.Game;

/// <summary>
/// The program-wide controllers (progress store, game manager, music and sound players, ad manager) and the economy:
/// made by the boot scene, or, for a start straight into the menu or a run, by <see cref="Ensure"/> with the level
/// catalogue the boot would have read.
/// </summary>
public static class GameControllers
{
    public const string LevelDataPath = "Data/levels";

    /// <summary>The five controllers as the boot scene has them: each registers itself and survives scene loads; a later copy removes itself.</summary>
    public static void Create(World world)
    {
        CreateDataManager(world);
        CreateGameManager(world);
        CreateMusicPlayer(world);
        CreateEffectsPlayer(world);
        CreateAdsManager(world);
        EconomyFile.EnsureRead(world.Services.Resources);
    }

    /// <summary>Makes whichever controller is missing, and the level catalogue and the economy when they have not been read.</summary>
    public static void Ensure(World world)
    {
        if (!DATAMANAGER.instance.IsAlive()) CreateDataManager(world);
        if (!GAMEMANAGER.ins.IsAlive()) CreateGameManager(world);
        if (!MUSICMANAGER.ins.IsAlive()) CreateMusicPlayer(world);
        if (!AUDIOMANAGER.ins.IsAlive()) CreateEffectsPlayer(world);
        if (!ADSMANAGER.instance.IsAlive()) CreateAdsManager(world);
        if (GetDataOnGame.listLevels.Count == 0) ReadLevelData(world.Services.Resources);
        EconomyFile.EnsureRead(world.Services.Resources);
    }

    /// <summary>The shipped level data file, read into the catalogue; a missing one is kept as the level data's problem.</summary>
    public static TextAsset? LoadLevelData(ResourceLoader resources)
    {
        var file = TextAsset.Load(resources, LevelDataPath);
        if (file is null) LevelDataCheck.Missing(Path.Combine(resources.AssetRoot, LevelDataPath + ".json"));
        return file;
    }

    private static void ReadLevelData(ResourceLoader resources)
    {
        if (LoadLevelData(resources) is { } levels) GetDataOnGame.getJsonDataLevel(levels);
    }

    private static void CreateDataManager(World world) => world.CreateObject(nameof(DATAMANAGER)).AddComponent<DATAMANAGER>();

    private static void CreateGameManager(World world) => world.CreateObject(nameof(GAMEMANAGER)).AddComponent<GAMEMANAGER>();

    private static void CreateMusicPlayer(World world)
    {
        var music = world.CreateObject(nameof(MUSICMANAGER));
        music.AddComponent<AudioSource>();
        music.AddComponent<MUSICMANAGER>();
    }

    private static void CreateEffectsPlayer(World world)
    {
        var effects = world.CreateObject(nameof(AUDIOMANAGER));
        effects.AddComponent<AudioSource>();
        effects.AddComponent<AUDIOMANAGER>().LoadClips(world.Services.Resources);
    }

    private static void CreateAdsManager(World world) => world.CreateObject(nameof(ADSMANAGER)).AddComponent<ADSMANAGER>();
}
