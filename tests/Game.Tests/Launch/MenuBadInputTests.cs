/*
 * Plays input scripts against the menu in process, over an in-memory store, and checks that
 * neither odd stored values nor stray clicks alter what is stored or leave the menu. Started
 * prepares the store and the host, Drive runs a script on that host to its end, and the test then
 * compares the store's entries with those taken before. The host belongs to the test, which
 * disposes it after its last check.
 */
using Octarun.Game.Data;
using Octarun.Game.Launch;
using Octarun.Game.Menus;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Audio;
using Octarun.Platform.Input;
using Octarun.Platform.Storage;

namespace Octarun.Game.Tests.Launch;

/// <summary>The whole program over stores a player edited by hand, and clicks that reach nothing.</summary>
public sealed class MenuBadInputTests
{
    // Every panel opened and closed, then a tap on each of the menu's own buttons' neighbourhood that hits nothing.
    private const string EveryPanel = """
        scene MenuGame
        0.6 click 72 1200
        0.9 key Escape
        1.2 click 216 1200
        1.5 key Escape
        1.8 click 360 1200
        2.1 key Escape
        2.4 click 504 1200
        2.7 key Escape
        3.0 click 648 1200
        3.3 key Escape
        3.6 key Up
        3.8 key Down
        """;

    /// <summary>
    /// The first host runs DATAMANAGER over the empty store and is disposed, so the edit lands on
    /// top of a first start and is not taken for a new player's store. The second host, with the
    /// shipped assets, is the one to drive; the caller must dispose it.
    /// </summary>
    private static (MemoryPreferenceStore Store, GameHost Game) Started(Action<MemoryPreferenceStore> edit)
    {
        var store = new MemoryPreferenceStore();
        using (var first = new GameHost(store)) first.Create<DATAMANAGER>(nameof(DATAMANAGER));
        edit(store);
        return (store, new GameHost(store, shippedAssets: OctarunGame.AssetRoot));
    }

    private static void Drive(GameHost game, string lines)
    {
        // The parser reports a bad script through error, so script may be used only once that is
        // known to be null.
        var script = InputScript.Parse(lines, "road.txt", out var error)!;
        Assert.Null(error);
        using var program = DrivenProgram.Start(game.World, game.Host.Input, script, maxSeconds: null)!;
        // No time limit is set, so the run ends with the script; true is required, or the checks
        // that follow would look at a script that did not finish.
        Assert.True(program.RunHeadless(game.Host));
    }

    [Theory]
    [InlineData("Key Diamonds", -40)]
    [InlineData("Key Diamonds", int.MaxValue)]
    [InlineData("Key Song Playings", 0)]
    [InlineData("Key Song Playings", -3)]
    [InlineData("Key Song Playings", 999)]
    [InlineData("Key Char Selecteds", 9)]
    [InlineData("Key Char Selecteds", -1)]
    [InlineData("Key Char Selecteds", 77)]
    [InlineData("Key Star Levels1", 9)]
    [InlineData("Key Star Levels1", -2)]
    [InlineData("Key Perfects1", -5)]
    [InlineData("Key Lock Levels2", 7)]
    [InlineData("Key Mission Locks42", 1)]
    [InlineData("Key Lock Chars99", 1)]
    public void A_hand_edited_store_opens_the_menu_and_every_panel_and_changes_nothing(string key, int value)
    {
        var (store, game) = Started(s => s.SetInt(key, value));
        using (game)
        {
            // Taken after the edit, so the odd value itself must survive: -40 diamonds are still
            // -40 at the end, neither corrected nor spent.
            var before = store.Entries();

            Drive(game, EveryPanel);

            Assert.Equal("MenuGame", game.World.SceneName);
            Assert.Equal(before, store.Entries());
            var menu = MENUGAMEMANAGER.ins!;
            // Each click of the script is followed by Escape 0.3 seconds later, so a panel still
            // active here either ignored the key or was opened by the edited value.
            Assert.All(new[] { menu.SHOPCHAR, menu.SHOPMAP, menu.SETTING, menu.MISSIONS, menu.REWARDS, menu.CONNECTFAIL, menu.ADDGEM },
                panel => Assert.False(panel!.ActiveSelf, $"{panel.Name} stays open"));
        }
    }

    /// <summary>
    /// Covers points left of, right of and below the window, one inside it that hits no button, and
    /// a drag that stays outside from start to end.
    /// </summary>
    [Theory]
    [InlineData("1 click -50 -50")]
    [InlineData("1 click 2000 640")]
    [InlineData("1 click 360 5000")]
    [InlineData("1 click 20 300")]
    [InlineData("1 drag -100 640 -100 100 0.3")]
    public void A_click_outside_the_window_or_on_nothing_does_nothing(string line)
    {
        var (store, game) = Started(_ => { });
        using (game)
        {
            var before = store.Entries();

            Drive(game, "scene MenuGame\n" + line + "\n");

            Assert.Equal("MenuGame", game.World.SceneName);
            Assert.Equal(before, store.Entries());
            // A button that only opens a panel would change neither scene nor store, so the
            // missing click sound is what shows that no button took the press.
            Assert.DoesNotContain(game.AudioEvents, e => e.Kind == AudioEventKind.Start && e.Clip == "Sounds/click");
        }
    }
}
