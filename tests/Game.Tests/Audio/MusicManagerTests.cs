/*
 * Checks the music player's fades, dying effect and switch against a log of timed audio events,
 * with game time advanced frame by frame. A typical test loads a song, plays it, steps the host
 * and then picks out the events of one voice, since a single source can have several voices
 * sounding. Two volumes matter throughout: fVolumeShow, which the fades count on, and the source's
 * own volume, which can be set separately. The music switch and the player instance are static, so
 * tests set the switch after creating the player.
 */
using Octarun.Game.Audio;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Audio;

namespace Octarun.Game.Tests.Audio;

public sealed class MusicManagerTests
{
    /// <summary>
    /// In seconds, far below one frame (about 0.0042 s at 240 frames per second), so an event that
    /// is a frame late fails.
    /// </summary>
    private const double Tolerance = 1e-5;

    /// <summary>
    /// Songs last 30 s, longer than any test using them runs, so a song that falls silent was
    /// stopped and did not simply end.
    /// </summary>
    private static GameHost WithSongs(float frameTime = 1f / 60f)
    {
        var game = new GameHost(frameTime: frameTime);
        game.AddSound("Musics/1", 30f);
        game.AddSound("Musics/2", 30f);
        return game;
    }

    private static IEnumerable<AudioEvent> Of(GameHost game, int voice, AudioEventKind kind) =>
        game.AudioEvents.Where(e => e.Voice == voice && e.Kind == kind);

    /// <summary>
    /// Single also asserts that the clip started exactly once; a test that starts a clip twice has
    /// to search the log itself.
    /// </summary>
    private static AudioEvent StartOf(GameHost game, string clip) =>
        game.AudioEvents.Single(e => e.Kind == AudioEventKind.Start && e.Clip == clip);

    /// <summary>The music player with song 1 playing at full volume after its fade-in.</summary>
    private static MUSICMANAGER PlayingFaded(GameHost game)
    {
        var music = game.CreateMusicPlayer();
        music.LoadMusic(1);
        music.PlayMusic();
        // The fade-in takes one second; the extra half second makes sure it is over, so later
        // volume changes belong to the test's own action.
        game.StepUntil(game.Now + 1.5);
        return music;
    }

    [Theory]
    [InlineData(60)]
    [InlineData(240)]
    public void Fade_in_raises_the_volume_by_a_tenth_every_tenth_of_a_second(int fps)
    {
        using var game = WithSongs(1f / fps);
        var music = game.CreateMusicPlayer();
        game.Step(3);
        music.LoadMusic(1);
        var t0 = game.Now;

        music.PlayMusic();
        game.StepUntil(t0 + 2);

        var start = StartOf(game, "Musics/1");
        Assert.Equal(t0, start.Time, Tolerance);
        Assert.Equal(0f, start.Volume);
        // Rounding removes float noise, and Distinct merges repeated events with the same time and
        // volume, so only the steps of the fade remain.
        var steps = Of(game, start.Voice, AudioEventKind.Change).Select(e => (Math.Round(e.Time - t0, 4), Math.Round(e.Volume, 4))).Distinct();
        // Expected pairs run from (0.1 s, 0.1) to (1 s, 1). A step is 6 frames at 60 per second
        // and 24 at 240, so the fade must follow time, not a count of frames.
        Assert.Equal(Enumerable.Range(1, 10).Select(k => (k / 10d, k / 10d)), steps);
        Assert.Equal(1f, music.fVolumeShow);
        Assert.Equal(1f, music.auSource!.Volume);
        Assert.True(music.auSource.IsSounding);
    }

    [Theory]
    [InlineData(0d)]
    [InlineData(0.024)]
    public void A_song_starts_as_far_into_it_as_the_audio_device_holds_its_first_sound_back(double lead)
    {
        using var game = WithSongs();
        game.Host.Audio.OutputLead = lead;
        var music = game.CreateMusicPlayer();
        game.Step();
        music.LoadMusic(1);

        music.PlayMusic();

        // With a lead of 0.024 the song starts 0.024 s into its clip, which makes up for the
        // device's delay; with 0 it starts at its beginning.
        Assert.Equal(lead, StartOf(game, "Musics/1").From);
    }

    [Fact]
    public void Fade_out_lowers_the_volume_over_one_second_and_stops_the_song()
    {
        using var game = WithSongs();
        var music = PlayingFaded(game);
        var voice = StartOf(game, "Musics/1").Voice;
        var t0 = game.Now;

        music.OffSong();
        game.StepUntil(t0 + 2);

        // Leaves out the events of the earlier fade-in, which share this voice.
        var changes = Of(game, voice, AudioEventKind.Change).Where(e => e.Time > t0).ToList();
        // Nineteen steps of 0.05 plus two changes at the one-second mark, where the volume reaches
        // 0 and the song stops. Step 5, for example, comes at 0.25 s with volume 0.75.
        Assert.Equal(21, changes.Count);
        for (var k = 1; k <= 19; k++)
        {
            Assert.Equal(0.05 * k, changes[k - 1].Time - t0, Tolerance);
            Assert.Equal(1 - 0.05 * k, changes[k - 1].Volume, 4);
        }
        Assert.All(changes.Skip(19), e => Assert.Equal(1.0, e.Time - t0, Tolerance));
        Assert.Equal(0f, changes[^1].Volume);
        Assert.Equal(t0 + 1, Of(game, voice, AudioEventKind.Stop).Single().Time, Tolerance);
        Assert.Equal(0f, music.fVolumeShow);
        Assert.False(music.auSource!.IsSounding);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    public void Dying_effect_sinks_the_pitch_frame_by_frame_then_stops_at_pitch_1(int fps)
    {
        using var game = WithSongs(1f / fps);
        var music = PlayingFaded(game);
        var voice = StartOf(game, "Musics/1").Voice;
        var t0 = game.Now;
        var frame = 1.0 / fps;

        music.SongDie();
        game.StepUntil(t0 + 1);

        var pitches = Of(game, voice, AudioEventKind.Change).Where(e => e.Time > t0).ToList();
        // Twenty downward steps and one change that puts the pitch back to 1.
        Assert.Equal(21, pitches.Count);
        // The first step comes after a 0.2 s wait and one to two frames more: between 0.2167 and
        // 0.2333 s at 60 frames per second.
        Assert.InRange(pitches[0].Time - t0, 0.2 + frame - Tolerance, 0.2 + 2 * frame + Tolerance);
        for (var k = 0; k < 20; k++)
        {
            Assert.Equal(1 - 0.05 * (k + 1), pitches[k].Pitch, 4);
            Assert.Equal(1f, pitches[k].Volume);
        }
        // Steps are one frame apart whatever the frame rate, so the effect is shorter on a faster
        // display: 19 gaps last about 0.32 s at 60 frames per second and 0.13 s at 144.
        for (var k = 0; k < 19; k++) Assert.Equal(frame, pitches[k + 1].Time - pitches[k].Time, Tolerance);
        // The twentieth step writes about 0 and, in the same frame, restores 1 and stops.
        Assert.Equal(pitches[19].Time, pitches[20].Time);
        Assert.Equal(1f, pitches[20].Pitch);
        Assert.Equal(pitches[20].Time, Of(game, voice, AudioEventKind.Stop).Single().Time);
        Assert.Equal(1f, music.auSource!.Pitch);
        Assert.Equal(1f, music.auSource.Volume);
        Assert.False(music.auSource.IsSounding);
    }

    [Fact]
    public void Song_after_a_dying_effect_starts_at_full_volume_and_pitch()
    {
        using var game = WithSongs();
        var music = PlayingFaded(game);
        music.SongDie();
        game.StepUntil(game.Now + 1);

        music.PlayMusic();
        game.StepUntil(game.Now + 1.5);

        // The log now holds two starts of the same clip, so the newest is taken; StartOf would
        // throw.
        var replay = game.AudioEvents.Last(e => e.Kind == AudioEventKind.Start);
        Assert.Equal((1f, 1f), (replay.Volume, replay.Pitch));
        // The dying effect left the volume at 1, so this start does not climb from 0 as a first
        // one does.
        Assert.All(Of(game, replay.Voice, AudioEventKind.Change), e => Assert.Equal(1f, e.Volume));
        Assert.True(music.auSource!.IsSounding);
    }

    [Fact]
    public void With_music_off_PlayMusic_and_SongDie_do_nothing()
    {
        using var game = WithSongs();
        var music = game.CreateMusicPlayer();
        music.LoadMusic(1);
        MUSICMANAGER.isOnMusic = false;

        music.PlayMusic();
        music.SongDie();
        game.Step(120);

        Assert.Empty(game.AudioEvents);
        // No coroutine-like sequence may be left waiting either, or it could touch the volume once
        // music is switched on again.
        Assert.Equal(0, game.World.Sequences.Count);
        Assert.Equal(0f, music.fVolumeShow);
    }

    // The settings switch music off by setting the volume to 0; a fade-in still running raised it back to 1.
    [Fact]
    public void Music_switched_off_during_the_fade_in_stays_silent_to_its_end()
    {
        using var game = WithSongs();
        var music = game.CreateMusicPlayer();
        music.LoadMusic(1);
        music.PlayMusic();
        // Three of the ten steps are done by now, so the volume is about 0.3 and seven steps are
        // still to come.
        game.StepUntil(game.Now + 0.35);
        Assert.True(music.auSource!.Volume > 0f);

        music.SetVolumeMusic(0);
        MUSICMANAGER.isOnMusic = false;
        game.StepUntil(game.Now + 1.5);

        Assert.Equal(0, game.World.Sequences.Count);
        Assert.Equal(0f, music.auSource.Volume);
        // The fade runs to its end and keeps counting in fVolumeShow, but its later steps must not
        // reach the source.
        Assert.Equal(1f, music.fVolumeShow);
    }

    [Fact]
    public void With_music_off_OffSong_ends_at_once_and_the_song_plays_on()
    {
        using var game = WithSongs();
        var music = PlayingFaded(game);
        music.SetVolumeMusic(0);
        MUSICMANAGER.isOnMusic = false;
        var before = game.AudioEvents.Count;

        music.OffSong();
        game.Step();

        // One frame is enough for the sequence to end; a fade-out that really ran would still be
        // pending for a second.
        Assert.Equal(0, game.World.Sequences.Count);
        game.Step(120);
        Assert.Equal(before, game.AudioEvents.Count);
        Assert.True(music.auSource!.IsSounding);
        Assert.Equal(1f, music.fVolumeShow);

        MUSICMANAGER.isOnMusic = true;
        music.SetVolumeMusic(1);
        // The song went on silently, so raising the volume makes it audible again without a new
        // start, and the change is logged at once.
        Assert.Equal(1f, game.AudioEvents[^1].Volume);
        Assert.True(music.auSource.IsSounding);
    }

    [Fact]
    public void Two_PlayMusic_calls_play_two_overlapping_copies()
    {
        using var game = WithSongs();
        var music = game.CreateMusicPlayer();
        music.LoadMusic(1);

        music.PlayMusic();
        // Ten frames are about 0.17 s, so the second call arrives while the first fade-in is still
        // running.
        game.Step(10);
        music.PlayMusic();
        game.Step(120);

        var starts = game.AudioEvents.Where(e => e.Kind == AudioEventKind.Start).ToList();
        Assert.Equal(["Musics/1", "Musics/1"], starts.Select(e => e.Clip));
        Assert.NotEqual(starts[0].Voice, starts[1].Voice);
        Assert.DoesNotContain(game.AudioEvents, e => e.Kind == AudioEventKind.Stop);
        Assert.All(starts, s => Assert.True(game.Host.Audio.IsVoicePlaying(s.Voice)));
    }

    [Fact]
    public void Song_plays_once_and_is_not_looped()
    {
        using var game = new GameHost();
        game.AddSound("Musics/3", 0.5f);
        var music = game.CreateMusicPlayer();
        music.LoadMusic(3);

        music.PlayMusic();
        // Four times the clip's length: a looping song would still be sounding or would have
        // logged another start.
        game.StepUntil(game.Now + 2);

        Assert.Single(game.AudioEvents, e => e.Kind == AudioEventKind.Start);
        Assert.False(music.auSource!.IsSounding);
    }

    [Fact]
    public void LoadMusic_leaves_the_playing_song_alone()
    {
        using var game = WithSongs();
        var music = PlayingFaded(game);
        var count = game.AudioEvents.Count;

        music.LoadMusic(2);
        game.Step(30);

        // Only SongPlay changes; the voice already sounding keeps its own clip, with no new event.
        Assert.Equal(count, game.AudioEvents.Count);
        Assert.Equal("Musics/2", music.SongPlay!.Name);
    }

    [Fact]
    public void Level_without_a_song_plays_nothing_and_still_fades_in()
    {
        using var game = WithSongs();
        var music = game.CreateMusicPlayer();

        // No sound is registered for level 9, so loading logs an error and leaves SongPlay null.
        music.LoadMusic(9);
        music.PlayMusic();
        game.StepUntil(game.Now + 1.5);

        Assert.Null(music.SongPlay);
        Assert.Contains(game.Errors, e => e.Contains("Musics/9"));
        Assert.DoesNotContain(game.AudioEvents, e => e.Kind == AudioEventKind.Start);
        // The fade does not depend on a clip, so both volumes still reach 1 and a later song would
        // not begin at 0.
        Assert.Equal(1f, music.fVolumeShow);
        Assert.Equal(1f, music.auSource!.Volume);
    }

    // The run's first tap can come while the menu's fade-out still runs (a quick tap at a high frame rate).
    [Theory]
    [InlineData(240, 0.05)]
    [InlineData(240, 0.5)]
    [InlineData(240, 0.95)]
    [InlineData(60, 0.5)]
    public void Song_started_during_a_fade_out_is_not_silenced_by_it(int fps, double tapAfter)
    {
        using var game = WithSongs(1f / fps);
        var music = PlayingFaded(game);
        var menuVoice = StartOf(game, "Musics/1").Voice;
        // The next song is loaded before the fade-out begins, so PlayMusic starts song 2 while
        // song 1 is still being lowered.
        music.LoadMusic(2);
        music.OffSong();
        game.StepUntil(game.Now + tapAfter);
        var tap = game.Now;

        music.PlayMusic();
        game.StepUntil(tap + 3);

        // The old voice stops at the tap itself, not at the end of its one-second fade.
        Assert.Equal(tap, Of(game, menuVoice, AudioEventKind.Stop).Single().Time, Tolerance);
        var run = StartOf(game, "Musics/2");
        Assert.Equal(0f, run.Volume);
        Assert.Empty(Of(game, run.Voice, AudioEventKind.Stop));
        Assert.True(game.Host.Audio.IsVoicePlaying(run.Voice));
        // The new song gets a complete fade-in of its own, all ten steps timed from the tap; a
        // fade-out still at work would add lower values between them.
        var steps = Of(game, run.Voice, AudioEventKind.Change).Select(e => (Math.Round(e.Time - tap, 4), Math.Round(e.Volume, 4))).Distinct();
        Assert.Equal(Enumerable.Range(1, 10).Select(k => (k / 10d, k / 10d)), steps);
        Assert.Equal(1f, music.auSource!.Volume);
    }

    [Fact]
    public void Fade_out_started_during_a_fade_in_still_pulls_it_down_and_stops_it()
    {
        using var game = WithSongs();
        var music = game.CreateMusicPlayer();
        music.LoadMusic(1);
        music.PlayMusic();
        game.StepUntil(game.Now + 0.5);
        var t0 = game.Now;

        music.OffSong();
        game.StepUntil(t0 + 2);

        var voice = StartOf(game, "Musics/1").Voice;
        // With both fades active, the fade-out wins and still takes its full second, counted from
        // the OffSong call and not from the start of the song.
        Assert.Equal(t0 + 1, Of(game, voice, AudioEventKind.Stop).Single().Time, Tolerance);
        Assert.Equal(0f, music.fVolumeShow);
    }

    [Fact]
    public void SetVolumeMusic_sets_the_source_and_leaves_the_fade_volume()
    {
        using var game = WithSongs();
        var music = PlayingFaded(game);

        music.SetVolumeMusic(0);

        // Muting goes around the fade's own counter, which stays at 1, and leaves the song
        // running.
        Assert.Equal(0f, music.auSource!.Volume);
        Assert.Equal(1f, music.fVolumeShow);
        Assert.True(music.auSource.IsSounding);
    }

    [Fact]
    public void Duplicate_removes_itself_and_leaves_the_switch_and_the_song_alone()
    {
        using var game = WithSongs();
        var music = PlayingFaded(game);
        // Set to off so that a duplicate repeating the normal start-up would show by turning music
        // on.
        MUSICMANAGER.isOnMusic = false;

        var copy = game.World.CreateObject("copy");
        copy.AddComponent<AudioSource>();
        copy.AddComponent<MUSICMANAGER>();
        game.Step(2);

        Assert.True(copy.IsDestroyed);
        Assert.Same(music, MUSICMANAGER.ins);
        Assert.False(MUSICMANAGER.isOnMusic);
        Assert.True(music.Object.SurvivesSceneLoads);
        Assert.True(music.auSource!.IsSounding);
    }
}
