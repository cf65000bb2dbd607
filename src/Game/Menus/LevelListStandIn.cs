using Octarun.Game.Audio;
using Octarun.Game.Data;
using Octarun.Platform.Scene;

namespace Octarun.Game.Menus;

/// <summary>Until the real menu is in: starts the level picked from a plain list, as the menu's level card will.</summary>
public sealed class LevelListStandIn : Component
{
    public void Choose(InfoDataLevel level)
    {
        AUDIOMANAGER.ins.OrNull()?.ClipClick();
        World.Services.Preferences.SetInt(DATAMANAGER.KeySongPlaying, level.id);
        GAMEMANAGER.infoDataLevel = level;
        var music = MUSICMANAGER.ins.OrNull();
        music?.LoadMusic(level.id);
        music?.OffSong();
        World.LoadScene(Scenes.GameplayScene.Name);
    }
}
