/*
 * Opens a run on a small test track spoiled in one way and checks that play does not start: the
 * loading screen and the game's errors name the fault, no diamonds, stars or perfect mark are
 * stored, and Escape leads to the menu. Rig builds the spoiled level list, map or asset set, and
 * the first theory pairs each fault with the text expected. The second theory covers the milder
 * case, a character that cannot be had, where the run still opens with character 1.
 */
using Octarun.Game.Data;
using Octarun.Game.Run;
using Octarun.Platform.Input;

namespace Octarun.Game.Tests.Run;

public sealed class LoadFailureTests
{
    public enum Fault { NotInCatalogue, NoMap, MalformedMap, OneTap, FewCorners, ZeroSpeed, EmptyCode, CodeWithoutStart, BrokenCharacter }

    private static RunRig Rig(Fault fault)
    {
        var track = new TestTrack(12);
        var levels = track.LevelsJson();
        var map = track.MapJson();
        // The faults are text replacements on the generated JSON, so the searched strings must
        // match its spacing and values exactly. A string that is not found changes nothing, and
        // the level would then load as a good one.
        switch (fault)
        {
            case Fault.NotInCatalogue: levels = levels.Replace("\"id\": 1", "\"id\": 2"); break;
            case Fault.NoMap: map = null!; break;
            case Fault.MalformedMap: map = map.Replace("\"Map\"", "\"Map\", \"colour\": 3"); break;
            case Fault.OneTap: map = map.Replace("\"numNodeAll\": 13", "\"numNodeAll\": 1"); break;
            // The track keeps its 12 corners while the map claims 40 nodes; a sound map says 13,
            // the start tap and 12 corners.
            case Fault.FewCorners: map = map.Replace("\"numNodeAll\": 13", "\"numNodeAll\": 40"); break;
            case Fault.ZeroSpeed: levels = levels.Replace("\"speed\": 400", "\"speed\": 0"); break;
            case Fault.EmptyCode: levels = levels.Replace(track.TrackCode, ""); break;
            case Fault.CodeWithoutStart: levels = levels.Replace(track.TrackCode, "1" + track.TrackCode[1..]); break;
        }
        // BrokenCharacter has no case above: its level and map stay good and the run merely goes
        // without the shipped assets, so 'Character/1' is not found.
        return new RunRig(track, levelsJson: levels, mapJson: map, shippedAssets: fault != Fault.BrokenCharacter);
    }

    [Theory]
    [InlineData(Fault.NotInCatalogue, "Level 1 is not in the level catalogue")]
    [InlineData(Fault.NoMap, "Level 1 has no map")]
    [InlineData(Fault.MalformedMap, "unknown member \"colour\"")]
    [InlineData(Fault.OneTap, "numNodeAll 1")]
    [InlineData(Fault.FewCorners, "12 corners for numNodeAll 40")]
    [InlineData(Fault.ZeroSpeed, "no speed")]
    [InlineData(Fault.EmptyCode, "its track code is empty")]
    [InlineData(Fault.CodeWithoutStart, "starts with '1'")]
    [InlineData(Fault.BrokenCharacter, "Character 1: the character asset 'Character/1' is missing")]
    public void A_level_that_cannot_be_played_stops_on_the_loading_screen_naming_the_fault(Fault fault, string expected)
    {
        using var rig = Rig(fault);
        rig.Game.Step(120);

        Assert.False(GAMEPLAYMANAGER.isStartGame);
        Assert.Contains(expected, rig.Manager.LoadError);
        Assert.True(rig.Manager.txtLoadError.Object.ActiveInHierarchy);
        Assert.Contains(expected, rig.Manager.txtLoadError.Text);
        Assert.Contains(rig.Game.Errors, line => line.Contains(expected));
        foreach (var key in new[] { DATAMANAGER.KeyDiamond, DATAMANAGER.Key(DATAMANAGER.KeyStarLevel, 1), DATAMANAGER.Key(DATAMANAGER.KeyPerfect, 1) })
            Assert.Equal(0, rig.Store.GetInt(key));

        rig.Game.Host.Input.Press(Key.Escape);
        rig.Game.Step();
        Assert.Equal("MenuGame", rig.Game.World.SceneName);
    }

    [Theory]
    [InlineData(42, new int[0], "Character 42 cannot be used")]
    [InlineData(0, new int[0], "No owned characters")]
    public void A_character_that_cannot_be_had_falls_back_to_character_one_with_one_log_line(int selected, int[] owned, string expected)
    {
        using var capture = new LogCapture();
        using var rig = new RunRig(new TestTrack(12));
        // Both the selection and the owned list are set before Open, since the character is chosen
        // while the run opens.
        rig.Store.SetInt(DATAMANAGER.KeyCharSelected, selected);
        DATAMANAGER.lstCharRandom = [.. owned];
        rig.Open();
        Assert.Equal("Character 1", rig.Manager.plChild!.Object.Name);
        Assert.Single(capture.Lines, line => line.Message.Contains(expected));
        Assert.Null(rig.Manager.LoadError);
    }
}
