/*
 * Checks what World.Pause holds back and what it lets run. Ticker counts its updates and notes the
 * frames in which a one-second wait and a one-second Invoke finish. One ticker sits outside the
 * object given to Pause.Begin and one beneath it, so a single run shows both behaviours. The
 * second test covers button clicks and the end of a pause on a scene load.
 */
using System.Numerics;
using Octarun.Platform.Scene;
using Octarun.Platform.Sequences;
using Octarun.Platform.Tests.Support;
using Octarun.Platform.Ui;

namespace Octarun.Platform.Tests.Scene;

public class WorldPauseTests
{
    private sealed class Ticker : Component
    {
        public int Frames;
        /// <summary>
        /// -1 means not reached yet; real frame counts are not negative.
        /// </summary>
        public long WaitedUntil = -1;
        public long CalledAt = -1;

        public void Begin()
        {
            StartSequence(WaitASecond());
            Invoke(nameof(Called), 1f);
        }

        public void Called() => CalledAt = World.Clock.FrameCount;

        protected override void Update() => Frames++;

        private IEnumerator<Wait> WaitASecond()
        {
            yield return Wait.ForSeconds(1f);
            WaitedUntil = World.Clock.FrameCount;
        }
    }

    [Fact]
    public void A_pause_holds_updates_waits_and_calls_for_as_long_as_it_lasts_but_not_under_the_kept_object()
    {
        using var t = new TestHost(0.1f);
        var held = t.World.CreateObject("run").AddComponent<Ticker>();
        var panel = t.World.CreateObject("panel");
        var kept = t.World.CreateObject("count-in", panel).AddComponent<Ticker>();
        t.Step();
        held.Begin();
        kept.Begin();
        var began = t.World.Clock.FrameCount;
        t.Step(4);

        t.World.Pause.Begin(panel);
        t.Step(20);
        // One step before Begin and four after it give 5 updates; only the kept ticker adds the 20
        // paused frames.
        Assert.Equal((5, 25), (held.Frames, kept.Frames));
        Assert.Equal((-1L, -1L), (held.WaitedUntil, held.CalledAt));
        // One second at 0.1 s a frame is ten frames.
        Assert.Equal(began + 10, kept.WaitedUntil);

        t.World.Pause.End();
        t.Step(10);
        Assert.Equal(15, held.Frames);
        // Ten frames of wait before the pause ran four of them; the six left run after it.
        Assert.Equal(began + 30, held.WaitedUntil);
        Assert.Equal(began + 30, held.CalledAt);
    }

    [Fact]
    public void A_held_button_takes_no_click_and_a_scene_load_ends_the_pause()
    {
        using var t = new TestHost();
        t.World.Scenes.Register(_ => { }, "Empty");
        var clicks = 0;
        var button = t.World.CreateObject("button").AddComponent<Button>();
        // Made far larger than the click's coordinates, so that the pause and not the position
        // decides the outcome.
        button.Size = new Vector2(2000f, 3000f);
        button.Clicked = () => clicks++;
        t.Step();
        t.World.Pause.Begin(t.World.CreateObject("panel"));
        // The click is stamped 0.05 s ahead, well within the ten frames stepped next.
        t.Host.Input.ClickAt(t.World.Clock.Now + 0.05, new Vector2(360f, 640f));
        t.Step(10);
        Assert.Equal(0, clicks);

        t.World.LoadSceneNow("Empty");
        Assert.False(t.World.Pause.IsPaused);
    }
}
