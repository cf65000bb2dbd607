/*
 * Steps a game world frame by frame and counts frames to pin down how long the dot's flight, its
 * shrinking and a background change take. The two flight tests get their scene from Dot(), while
 * the background test builds its own pair of sprites. A change is requested through the static
 * BgConvert.isConvertBG, which is shared beyond one host, and is followed through the component's
 * isRunConvert.
 */
using System.Numerics;
using Octarun.Game.Presentation;
using Octarun.Game.Run;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Effects;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Tests.Presentation;

public sealed class RunEffectsTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static (GameHost Game, DotFly Dot) Dot()
    {
        var game = new GameHost();
        var runner = game.World.CreateObject("runner").AddComponent<PlayerController>();
        runner.DotMove = game.World.CreateObject("DotMove");
        var dot = game.World.CreateObject("dot");
        var fly = dot.AddComponent<DotFly>();
        game.World.CreateObject("trail", dot).AddComponent<TrailRenderer>();
        // One frame runs before the dot is handed out, so callers launch it in a world that has
        // already stepped.
        game.Step();
        return (game, fly);
    }

    [Fact]
    public void A_dot_launched_500_units_away_arrives_in_about_30_frames()
    {
        var (game, dot) = Dot();
        using var _ = game;
        dot.Object.Position = new Vector3(500f, 0f, 0f);
        dot.FlyNow();
        var frames = 0;
        // Arrival shows as the dot going inactive; the cap of 100 turns a dot that stays active
        // into a failed range check instead of an endless loop.
        while (dot.Object.ActiveSelf && frames < 100)
        {
            game.Step();
            frames++;
        }
        Assert.InRange(frames, 29, 31);
    }

    [Fact]
    public void A_dot_shrinks_for_67_frames_and_then_stops()
    {
        var (game, dot) = Dot();
        using var _ = game;
        // A goal that runs away as fast as the dot flies keeps it flying.
        dot.Object.Position = new Vector3(100000f, 0f, 0f);
        // At the pace of the test above, about 17 units a frame, 100 frames cover some 1,700
        // units, so the flight cannot end while the shrinking is counted.
        dot.FlyNow();
        var shrinking = 0;
        var last = dot.fScale;
        for (var i = 0; i < 100; i++)
        {
            game.Step();
            if (dot.fScale < last) shrinking++;
            last = dot.fScale;
        }
        Assert.Equal(67, shrinking);
        // The scale stops just past zero rather than exactly on it, and the trail width goes below
        // zero as well.
        Assert.Equal(-0.005f, dot.fScale, 3);
        Assert.Equal(-0.2f, dot.widthTrail, 2);
        Assert.Equal(dot.widthTrail, dot.tr!.StartWidth);
    }

    [Fact]
    public void The_background_cycles_through_six_pictures_back_to_the_first_in_41_frames_each_and_drops_requests_meanwhile()
    {
        using var game = new GameHost();
        var back = game.World.CreateObject("back").AddComponent<Sprite>();
        var front = game.World.CreateObject("front");
        front.AddComponent<Sprite>();
        var bg = front.AddComponent<BgConvert>();
        bg.sprBack = back;
        game.Step();

        var shown = new List<string>();
        for (var change = 0; change < 6; change++)
        {
            BgConvert.isConvertBG = true;
            game.Step();
            // The step above already ran the change's first frame, so the count starts at 1.
            var frames = 1;
            while (bg.isRunConvert)
            {
                // A request arriving mid-change is dropped: the change clears it when it ends.
                if (frames == 20) BgConvert.isConvertBG = true;
                game.Step();
                frames++;
            }
            Assert.Equal(41, frames);
            Assert.False(BgConvert.isConvertBG);
            shown.Add(bg.spr!.SpriteName);
            // Once a change ends, both sprites hold the same picture and the front one is opaque
            // again.
            Assert.Equal(bg.spr.SpriteName, back.SpriteName);
            Assert.Equal(1f, bg.spr.Color.A, 5);
        }
        Assert.Equal(["2", "3", "4", "5", "6", "1"], shown);
    }
}
