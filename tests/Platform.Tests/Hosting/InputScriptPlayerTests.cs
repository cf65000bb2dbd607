/*
 * Checks how a script's scene lines wait for a scene to open and shift the times of the lines
 * after them. Fixture builds a world of two scenes that load each other on a key press, and Play
 * starts a player on the script text. Run then alternates a host step with the player's
 * AfterFrame, while SceneSwitch writes scene openings and Z presses into Seen with their frame
 * numbers, which the tests compare with frames counted by hand.
 */
using Octarun.Platform.Hosting.Headless;
using Octarun.Platform.Input;
using Octarun.Platform.Scene;
using Octarun.Platform.Tests.Support;

namespace Octarun.Platform.Tests.Hosting;

public class InputScriptPlayerTests
{
    private const float Step = 1f / 60f;

    /// <summary>Two scenes: E in "Menu" loads "GamePlay" (also called "Gameplay") after a loading delay, Escape in it loads "Menu".</summary>
    private sealed class Fixture : IDisposable
    {
        private readonly TestHost _host = new(Step);

        public Fixture(int loadingFrames)
        {
            // Both scenes are registered before the first load. The second can be found by either
            // of its names but reports itself as GamePlay, the first of them.
            World.Scenes.Register(w => Build(w, "GamePlay", Key.E, loadingFrames), "Menu");
            World.Scenes.Register(w => Build(w, "Menu", Key.Escape, 0), "GamePlay", "Gameplay");
            World.LoadSceneNow("Menu");
        }

        public World World => _host.World;
        /// <summary>Program time of each key Z, and of each scene's first frame by its name.</summary>
        public List<string> Seen { get; } = [];

        public InputScriptPlayer Play(string text)
        {
            var player = InputScriptPlayer.Start(InputScript.Parse(text, "script.txt", out var error)!, World, _host.Host.Input, out error);
            Assert.Null(error);
            return player!;
        }

        /// <summary>
        /// The limit is a point in program time and not a duration, so a second call goes on from
        /// where the first ended.
        /// </summary>
        public void Run(InputScriptPlayer player, double seconds)
        {
            while (World.Clock.NextFrameTime < seconds)
            {
                _host.Step();
                player.AfterFrame();
            }
        }

        private void Build(World world, string next, Key key, int loadingFrames)
        {
            var switcher = world.CreateObject("switch").AddComponent<SceneSwitch>();
            (switcher.Seen, switcher.Next, switcher.Key, switcher.LoadingFrames) = (Seen, next, key, loadingFrames);
        }

        public void Dispose() => _host.Dispose();
    }

    private sealed class SceneSwitch : Component
    {
        public List<string> Seen = null!;
        public string Next = "";
        public Key Key;
        public int LoadingFrames;
        private int _countdown = -1;

        protected override void Start() => Seen.Add($"{World.SceneName} {Frame(World.Clock.Now)}");

        protected override void Update()
        {
            if (World.Input.GetKeyDown(Key.Z)) Seen.Add($"Z {Frame(World.Clock.Now)}");
            // With 0 the load is asked for in the frame of the key press, with 7 seven frames
            // later. The decrement then takes the count to -1, the idle value, so the load is
            // asked for once.
            if (World.Input.GetKeyDown(Key)) _countdown = LoadingFrames;
            if (_countdown == 0) World.LoadScene(Next);
            if (_countdown >= 0) _countdown--;
        }
    }

    /// <summary>
    /// Step is a float widened to double, so the quotient can fall just short of a whole number; a
    /// plain cast would then give the frame before.
    /// </summary>
    private static int Frame(double seconds) => (int)Math.Round(seconds / Step);

    // The Z line counts from the scene's first frame however long the load took, and by either of its names.
    [Theory]
    [InlineData(0, "Gameplay", 31, 46)]
    [InlineData(7, "GamePlay", 38, 53)]
    public void A_line_after_a_scene_line_counts_from_that_scenes_first_frame(int loadingFrames, string named, int opened, int z)
    {
        // E at 0.5 s is frame 30, and the scene opens one frame after its load is asked for: 31,
        // or 38 with 7 loading frames. 0.25 s are 15 more frames.
        using var game = new Fixture(loadingFrames);
        using var player = game.Play($"0.5 key E\nscene {named}\n0.25 key Z\n");

        game.Run(player, 2);

        Assert.Equal(["Menu 0", $"GamePlay {opened}", $"Z {z}"], game.Seen);
        Assert.Equal(opened + 15, z);
        Assert.Equal(z * (double)Step, player.FinishedAt!.Value, 9);
    }

    [Fact]
    public void As_the_first_line_a_scene_line_takes_the_scene_open_at_the_start()
    {
        using var game = new Fixture(0);
        using var player = game.Play("scene Menu\n0.1 key Z\n");

        game.Run(player, 1);

        Assert.Equal(["Menu 0", "Z 6"], game.Seen);
    }

    // The menu is open all along, but the line waits for its next opening: the one after Escape.
    [Fact]
    public void Later_a_scene_line_waits_for_a_load_after_the_lines_before_it()
    {
        using var game = new Fixture(0);
        using var player = game.Play("0 key E\nscene GamePlay\n0.5 key Escape\nscene Menu\n0 key Z\n");

        // GamePlay opens at frame 1, so Escape comes 30 frames later at 31 and Menu at 32. The
        // offset 0 puts Z into that scene's first frame.
        game.Run(player, 2);

        Assert.Equal(["Menu 0", "GamePlay 1", "Menu 32", "Z 32"], game.Seen);
    }

    [Fact]
    public void A_load_before_the_earlier_lines_are_all_delivered_does_not_meet_the_wait_and_the_wait_fails_in_time()
    {
        using var game = new Fixture(0);
        using var player = game.Play("0 key E\n0.5 key Escape\nscene GamePlay\n0 key Z\n");

        game.Run(player, 5);
        Assert.Null(player.Failure);
        // The wait starts at 0.5 s, when Escape is delivered, and the extra 0.1 s takes the run
        // past the limit.
        game.Run(player, 0.5 + InputScriptPlayer.SceneWaitLimit + 0.1);

        Assert.Equal(["Menu 0", "GamePlay 1", "Menu 31"], game.Seen);
        Assert.StartsWith("script.txt:3:", player.Failure);
        Assert.Null(player.FinishedAt);
    }

    [Fact]
    public void A_scene_the_world_does_not_have_is_an_error_naming_its_line()
    {
        using var game = new Fixture(0);
        var script = InputScript.Parse("0 tap\nscene Menu\nscene Shop\n", "script.txt", out _)!;

        Assert.Null(InputScriptPlayer.Start(script, game.World, new ScriptedInput(() => 0), out var error));

        Assert.StartsWith("script.txt:3:", error);
    }
}
