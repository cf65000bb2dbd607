using Octarun.Game.Ads;
using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Game.Menus;
using Octarun.Game.Presentation;
using Octarun.Game.Recorder;
using Octarun.Game.Run;

namespace Octarun.Game;

/// <summary>
/// Every static the game keeps (registered instances, the chosen level, the catalogue, the player switches),
/// put back to its start value in one call. Each controller owns its own reset; this lists them all.
/// </summary>
public static class GameStatics
{
    public static void Reset()
    {
        DATAMANAGER.ResetStatics();
        GAMEMANAGER.ResetStatics();
        GetDataOnGame.ResetStatics();
        UserLevels.ResetStatics();
        LevelDataCheck.ResetStatics();
        MUSICMANAGER.ResetStatics();
        AUDIOMANAGER.ResetStatics();
        PlayCreate.ResetStatics();
        RecorderSession.ResetStatics();
        PlayerController.ResetStatics();
        GAMEPLAYMANAGER.ResetStatics();
        StatusTap.ResetStatics();
        TapLabels.ResetStatics();
        RunSession.ResetStatics();
        TrackDifficulty.ResetStatics();
        CameraFollow.ResetStatics();
        PlayerCharController.ResetStatics();
        BgConvert.ResetStatics();
        MENUGAMEMANAGER.ResetStatics();
        SHOPCHAR.ResetStatics();
        MISSION.ResetStatics();
        REWARD.ResetStatics();
        ADSMANAGER.ResetStatics();
        AdSettings.ResetStatics();
        GameEconomy.ResetStatics();
        EconomyFile.ResetStatics();
    }
}
