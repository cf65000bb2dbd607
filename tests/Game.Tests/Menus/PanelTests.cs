/*
 * Runs the same two checks over five menu panels, each built alone in a PanelRig: it starts
 * switched off and opens without logged errors, and its EscapeClose action closes it with one
 * click sound. A panel added to Builders is covered by both.
 */
using Octarun.Game.Menus;
using Octarun.Game.Scenes.Menu;
using Octarun.Platform.Scene;

namespace Octarun.Game.Tests.Menus;

public sealed class PanelTests
{
    /// <summary>
    /// Keyed by name so that the theory data are plain strings, and a failing case names its panel.
    /// </summary>
    private static readonly Dictionary<string, Func<World, SceneObject, SceneObject>> Builders = new()
    {
        ["characters"] = CharacterShopPanel.Build,
        ["maps"] = MapShopPanel.Build,
        ["missions"] = MissionPanel.Build,
        ["gifts"] = FreeGiftPanel.Build,
        ["settings"] = SettingPanel.Build,
    };

    public static TheoryData<string> Panels => new(Builders.Keys);

    // Shipped pictures: a sprite name the art lacks is logged when it is set.
    [Theory]
    [MemberData(nameof(Panels))]
    public void A_panel_is_built_switched_off_and_opens_without_an_error(string panel)
    {
        using var rig = new PanelRig(Builders[panel]);
        Assert.False(rig.Panel.ActiveSelf);
        rig.Open();
        rig.Game.Step(5);
        Assert.Empty(rig.Game.Errors);
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void Escape_closes_a_panel_as_its_close_button_does(string panel)
    {
        using var rig = new PanelRig(Builders[panel]);
        rig.Open();
        var heard = rig.HearFromNow();

        // Calls the action directly instead of pressing the key, so this covers the panel's own
        // wiring and not the choice of which panel Escape closes.
        rig.Panel.GetComponent<EscapeClose>()!.Close!();
        rig.Game.Step();

        Assert.False(rig.Panel.ActiveSelf);
        Assert.Equal(["Sounds/click"], heard());
    }
}
