/*
 * Opens the map shop panel in a PanelRig, checks that pictures "Map 1" to "Map 6" carry the
 * RunArt.Backgrounds names of the same numbers, and closes it with its own button.
 */
using Octarun.Game.Menus;
using Octarun.Game.Presentation;
using Octarun.Game.Scenes.Menu;

namespace Octarun.Game.Tests.Menus;

public sealed class MapShopTests
{
    [Fact]
    public void The_six_scenes_show_and_opening_and_closing_the_map_shop_changes_no_stored_value()
    {
        using var rig = new PanelRig(MapShopPanel.Build);
        var before = rig.Store.Entries().ToArray();
        // The count is compared as well as the entries, which alone would not show a value changed
        // and then put back.
        var writes = rig.Store.Writes;
        var heard = rig.HearFromNow();

        rig.Open();
        rig.Game.Step(100);
        Assert.All(Enumerable.Range(1, 6), n => Assert.Equal(RunArt.Backgrounds[n],
            rig.Find("Map " + n, "picture").GetComponent<Octarun.Platform.Sprites.Sprite>()!.SpriteName));
        rig.Tap(rig.Find("close"));

        Assert.False(rig.Panel.ActiveSelf);
        Assert.Equal(["Sounds/click"], heard());
        Assert.Equal(writes, rig.Store.Writes);
        Assert.Equal(before, rig.Store.Entries());
        Assert.NotNull(rig.Panel.GetComponent<SHOPMAP>());
    }
}
