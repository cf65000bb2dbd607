/*
 * Checks the sound-effect player by the audio events that the test host records. WithClips builds
 * a host with six half-second sounds and a loaded player, Play turns an operation name into a
 * call, and Starts filters the log down to the clips that began. The on/off switch and the player
 * instance are static, so a test that wants effects off must set the switch after the player has
 * been created, because creation turns it on.
 */
using Octarun.Game.Audio;
using Octarun.Game.Launch;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Audio;

namespace Octarun.Game.Tests.Audio;

public sealed class AudioManagerTests
{
    private static readonly string[] Sounds = ["click", "start", "purchase", "death", "win", "end"];

    /// <summary>
    /// Returns the host along with the player because the caller owns the host and must dispose it,
    /// which the tests do with a using on the discarded name. Clips are registered before LoadClips
    /// so that it can find them.
    /// </summary>
    private static (GameHost Game, AUDIOMANAGER Effects) WithClips()
    {
        var game = new GameHost();
        foreach (var sound in Sounds) game.AddSound("Sounds/" + sound, 0.5f);
        var effects = game.CreateEffectsPlayer();
        effects.LoadClips(game.World.Services.Resources);
        return (game, effects);
    }

    private static void Play(AUDIOMANAGER effects, string operation)
    {
        switch (operation)
        {
            case nameof(AUDIOMANAGER.ClipClick): effects.ClipClick(); break;
            case nameof(AUDIOMANAGER.ClipPlay): effects.ClipPlay(); break;
            case nameof(AUDIOMANAGER.ClipBuySong): effects.ClipBuySong(); break;
            case nameof(AUDIOMANAGER.ClipDie): effects.ClipDie(); break;
            case nameof(AUDIOMANAGER.ClipWin): effects.ClipWin(); break;
            case nameof(AUDIOMANAGER.ClipEndGame): effects.ClipEndGame(); break;
            // An unknown name has to throw: the test with effects off expects silence, and an
            // ignored name would pass it unnoticed.
            default: throw new ArgumentOutOfRangeException(nameof(operation), operation, "not a clip operation");
        }
    }

    private static List<AudioEvent> Starts(GameHost game) => game.AudioEvents.Where(e => e.Kind == AudioEventKind.Start).ToList();

    [Theory]
    [InlineData(nameof(AUDIOMANAGER.ClipClick), "Sounds/click")]
    [InlineData(nameof(AUDIOMANAGER.ClipPlay), "Sounds/start")]
    [InlineData(nameof(AUDIOMANAGER.ClipBuySong), "Sounds/purchase")]
    [InlineData(nameof(AUDIOMANAGER.ClipDie), "Sounds/death")]
    [InlineData(nameof(AUDIOMANAGER.ClipWin), "Sounds/win")]
    [InlineData(nameof(AUDIOMANAGER.ClipEndGame), "Sounds/end")]
    public void Each_operation_plays_its_own_clip_once(string operation, string clip)
    {
        var (game, effects) = WithClips();
        using var _ = game;

        Play(effects, operation);
        // Sixty frames outlast the half-second clip, so the source falls quiet by itself and no
        // Stop event is expected.
        game.Step(60);

        Assert.Equal([clip], Starts(game).Select(e => e.Clip));
        Assert.DoesNotContain(game.AudioEvents, e => e.Kind == AudioEventKind.Stop);
        Assert.False(effects.aSource!.IsSounding);
    }

    [Fact]
    public void Shipped_sounds_give_all_six_clips()
    {
        using var game = new GameHost(shippedAssets: OctarunGame.AssetRoot);
        var effects = game.CreateEffectsPlayer();

        effects.LoadClips(game.World.Services.Resources);

        Assert.Empty(game.Errors);
        AudioClip?[] clips = [effects.clipClick, effects.clipPlay, effects.clipBuySong, effects.clipDie, effects.clipWin, effects.clipEndGame];
        // The pattern rejects both a null clip and one of zero length, and the message names the
        // clip where there is one.
        Assert.All(clips, clip => Assert.True(clip is { Length: > 0f }, $"{clip?.Name ?? "a clip"} is missing or empty"));
    }

    [Fact]
    public void Sounds_overlap_on_the_one_source()
    {
        var (game, effects) = WithClips();
        using var _ = game;

        effects.ClipClick();
        effects.ClipClick();
        // Three frames are far shorter than the clip, so both clicks still sound when the purchase
        // clip joins them.
        game.Step(3);
        effects.ClipBuySong();
        game.Step();

        var starts = Starts(game);
        Assert.Equal(["Sounds/click", "Sounds/click", "Sounds/purchase"], starts.Select(e => e.Clip));
        // Three distinct voices prove that a later sound neither restarts nor replaces an earlier
        // one, although one source plays them all.
        Assert.Equal(3, starts.Select(e => e.Voice).Distinct().Count());
        Assert.All(starts, s => Assert.True(game.Host.Audio.IsVoicePlaying(s.Voice)));
    }

    [Fact]
    public void With_effects_off_nothing_plays_until_they_are_switched_on()
    {
        var (game, effects) = WithClips();
        using var _ = game;
        AUDIOMANAGER.isOnAudio = false;

        foreach (var operation in new[]
                 {
                     nameof(AUDIOMANAGER.ClipClick), nameof(AUDIOMANAGER.ClipPlay), nameof(AUDIOMANAGER.ClipBuySong),
                     nameof(AUDIOMANAGER.ClipDie), nameof(AUDIOMANAGER.ClipWin), nameof(AUDIOMANAGER.ClipEndGame),
                 })
            Play(effects, operation);
        game.Step();
        Assert.Empty(game.AudioEvents);

        AUDIOMANAGER.isOnAudio = true;
        effects.ClipClick();
        // No frame is stepped here: the Start event is already logged when ClipClick returns. A
        // single entry also shows that the six muted calls were dropped, not queued.
        Assert.Equal(["Sounds/click"], Starts(game).Select(e => e.Clip));
    }

    [Fact]
    public void Unset_clip_plays_nothing()
    {
        using var game = new GameHost();
        var effects = game.CreateEffectsPlayer();

        // LoadClips was not called, so the clip field is unset; the call must pass without a sound
        // or a logged error.
        effects.ClipWin();
        game.Step();

        Assert.Empty(game.AudioEvents);
        Assert.Empty(game.Errors);
    }

    // A start of the program with both switches left off last time: they are not stored, so both come back on.
    [Fact]
    public void Both_switches_are_on_after_a_start_and_nothing_is_stored()
    {
        var store = new CountingStore();
        using var game = new GameHost(store);
        // Both flags are switched off before the players exist, so only the creation of the
        // players can bring them back to true.
        AUDIOMANAGER.isOnAudio = false;
        MUSICMANAGER.isOnMusic = false;

        game.CreateEffectsPlayer();
        game.CreateMusicPlayer();

        Assert.True(AUDIOMANAGER.isOnAudio);
        Assert.True(MUSICMANAGER.isOnMusic);
        Assert.Equal(0, store.Writes);
    }

    [Fact]
    public void Duplicate_removes_itself_and_leaves_the_switch_alone()
    {
        var (game, effects) = WithClips();
        using var _ = game;
        // Off is the telling value here: if the duplicate ran the first player's start-up, it
        // would turn the switch back on.
        AUDIOMANAGER.isOnAudio = false;

        var copy = game.World.CreateObject("copy");
        copy.AddComponent<AudioSource>();
        copy.AddComponent<AUDIOMANAGER>();
        game.Step(2);

        Assert.True(copy.IsDestroyed);
        Assert.Same(effects, AUDIOMANAGER.ins);
        Assert.False(AUDIOMANAGER.isOnAudio);
        Assert.True(effects.Object.SurvivesSceneLoads);
    }
}
