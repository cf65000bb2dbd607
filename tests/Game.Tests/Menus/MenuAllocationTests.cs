/*
 * Drags a 400-card menu list for 1200 frames and requires that the dragging thread allocate no
 * bytes meanwhile.
 */
using System.Numerics;

namespace Octarun.Game.Tests.Menus;

public sealed class MenuAllocationTests
{
    [Fact]
    public void A_menu_frame_with_hundreds_of_cards_allocates_nothing_while_the_list_is_dragged()
    {
        const int frames = 1200;
        var allocated = SteadyAllocation.Cleanest(() => DraggedList(frames), bytes => bytes);
        Assert.True(allocated == 0, $"{allocated} bytes over {frames} frames");
    }

    private static long DraggedList(int frames)
    {
        using var rig = new MenuRig(levelsJson: MenuRig.Levels(400)).Open();
        var input = rig.Game.Host.Input;
        // Past the cover's fade and the song's fade-in, with one drag made before the count.
        rig.Game.Step(120);
        var from = new Vector2(360f, 1000f);
        input.PointerPress(from);
        rig.Game.Step();
        input.PointerMove(from - new Vector2(0f, 300f));
        rig.Game.Step();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < frames; frame++)
        {
            // Carries on from the 300 the first drag reached, half a unit a frame, so the last
            // move stands 300 + 1199 * 0.5 = 899.5 from the press.
            input.PointerMove(from - new Vector2(0f, 300f + frame * 0.5f));
            rig.Game.Step();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A list that stood still could pass with zero bytes, so the drag must have scrolled it.
        // This comes after the count, which leaves the message's own string out of it.
        Assert.True(rig.Menu.scrollArea!.Offset > 800f, $"the list moved only to {rig.Menu.scrollArea.Offset}");
        return allocated;
    }
}
