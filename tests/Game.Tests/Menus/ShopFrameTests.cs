/*
 * Checks the turning selection frame of the character shop and the map shop with one test run
 * against each. The shop name picks the panel builder, and Spin reads the angle from whichever
 * shop component that panel carries.
 */
using Octarun.Game.Menus;
using Octarun.Game.Scenes.Menu;
using Octarun.Platform.Scene;

namespace Octarun.Game.Tests.Menus;

public sealed class ShopFrameTests
{
    public static TheoryData<string> Shops => new() { "characters", "maps" };

    private static PanelRig Shop(string shop) => new(shop == "characters" ? CharacterShopPanel.Build : MapShopPanel.Build);

    /// <summary>
    /// SHOPCHAR is tried first; a panel without it must hold SHOPMAP, or the null-forgiving reads
    /// throw.
    /// </summary>
    private static (float Angle, SceneObject Frame) Spin(PanelRig rig) =>
        rig.Panel.GetComponent<SHOPCHAR>() is { } characters
            ? (characters.angle, characters.FrameSelected!)
            : (rig.Panel.GetComponent<SHOPMAP>()!.angle, rig.Panel.GetComponent<SHOPMAP>()!.FrameSelected!);

    [Theory]
    [MemberData(nameof(Shops))]
    public void The_frame_turns_5_degrees_clockwise_a_frame_in_a_cycle_of_73_frames_while_shown(string shop)
    {
        using var rig = Shop(shop);
        rig.Open();
        Assert.Equal(-5f, Spin(rig).Angle);

        // Opening already gave -5, so 71 more frames give -5 - 71 × 5 = -360. The next frame shows
        // 0, which makes 73 angles in a cycle.
        rig.Game.Step(71);
        Assert.Equal(-360f, Spin(rig).Angle);
        Assert.Equal(-360f, Spin(rig).Frame.Rotation);
        rig.Game.Step();
        Assert.Equal((0f, 0f), (Spin(rig).Angle, Spin(rig).Frame.Rotation));
        rig.Game.Step(3);

        // The close is taken before that frame's updates: the frame stops at -15 and goes on from there.
        rig.Tap(rig.Find("close"));
        rig.Game.Step(20);
        Assert.Equal(-15f, Spin(rig).Angle);
        rig.Open();
        Assert.Equal(-20f, Spin(rig).Angle);
    }
}
