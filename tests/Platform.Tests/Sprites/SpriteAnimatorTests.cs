/*
 * Checks how SpriteAnimator changes the picture name on the Sprite beside it as frames pass.
 * Animated builds an object with both components and a three-picture clip called run, and the
 * tests then play it, step the world and read the sprite's name. Further tests cover stopping and
 * restarting, switching clips by name, refusing unusable clips and copying from a template.
 */
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;
using Octarun.Platform.Tests.Support;

namespace Octarun.Platform.Tests.Sprites;

public class SpriteAnimatorTests
{
    private static (Sprite sprite, SpriteAnimator animator) Animated(World world, float fps, bool loop)
    {
        var obj = world.CreateObject("runner");
        var sprite = obj.AddComponent<Sprite>();
        var animator = obj.AddComponent<SpriteAnimator>();
        animator.AddClip(new SpriteClip("run", fps, loop, ["a", "b", "c"]));
        return (sprite, animator);
    }

    // At 60 frames per second a clip at 10 shows each picture for 6 frames, at 30 for 2.
    [Theory]
    [InlineData(10f, true, 5, "a")]
    [InlineData(10f, true, 6, "b")]
    [InlineData(10f, true, 12, "c")]
    [InlineData(10f, true, 18, "a")]
    [InlineData(10f, false, 18, "c")]
    [InlineData(10f, false, 600, "c")]
    [InlineData(30f, true, 1, "a")]
    [InlineData(30f, true, 2, "b")]
    [InlineData(30f, true, 7, "a")]
    public void Pictures_change_at_the_clip_rate(float fps, bool loop, int frames, string shown)
    {
        using var t = new TestHost();
        var (sprite, animator) = Animated(t.World, fps, loop);
        animator.Play();
        // The picture index is the frames stepped divided by the frames per picture, rounded down.
        // At 30 pictures a second, 7 / 2 gives 3, which wraps to 0 and shows "a"; without looping
        // the index stays at the last picture.
        t.Step(frames);

        Assert.Equal(shown, sprite.SpriteName);
    }

    /// <summary>
    /// Three pictures of 6 frames each last 18 frames, so the clip still plays at 17 and has
    /// stopped at 18.
    /// </summary>
    [Theory]
    [InlineData(17, true)]
    [InlineData(18, false)]
    public void A_clip_that_does_not_loop_stops_when_its_last_picture_has_had_its_time(int frames, bool playing)
    {
        using var t = new TestHost();
        var (_, animator) = Animated(t.World, 10f, loop: false);
        animator.Play();
        t.Step(frames);

        Assert.Equal(playing, animator.IsPlaying);
    }

    [Fact]
    public void Stop_holds_the_picture_and_Play_starts_the_clip_over()
    {
        using var t = new TestHost();
        var (sprite, animator) = Animated(t.World, 10f, loop: true);
        animator.Play();
        t.Step(7);
        animator.Stop();
        // Twelve frames would move a playing clip on by two pictures.
        t.Step(12);
        Assert.Equal(("b", false), (sprite.SpriteName, animator.IsPlaying));

        animator.Play();
        // Read without a step in between, so Play itself must set the first picture.
        Assert.Equal("a", sprite.SpriteName);
    }

    [Fact]
    public void Play_by_name_switches_clip_and_an_unknown_name_is_logged_and_changes_nothing()
    {
        using var t = new TestHost();
        var (sprite, animator) = Animated(t.World, 10f, loop: true);
        animator.AddClip(new SpriteClip("jump", 10f, loop: false, ["j1", "j2"]));
        animator.Play();
        t.Step(7);

        animator.Play("fly");
        t.Step();
        // Seven frames plus this one make 8, still within the second picture, so the failed call
        // neither switched nor restarted the clip.
        Assert.Equal(("run", "b"), (animator.CurrentClip!.Name, sprite.SpriteName));
        Assert.Contains(t.Errors, e => e.Contains("'fly'") && e.Contains("'runner'"));

        animator.Play("jump");
        t.Step(6);
        Assert.Equal("j2", sprite.SpriteName);
    }

    /// <summary>
    /// The first three cases have an unusable rate, the last has no pictures. NaN needs its own
    /// case because a plain comparison such as fps &lt;= 0 is false for it.
    /// </summary>
    [Theory]
    [InlineData(0f, 3)]
    [InlineData(-5f, 3)]
    [InlineData(float.NaN, 3)]
    [InlineData(10f, 0)]
    public void A_clip_without_frames_or_rate_is_logged_and_left_out(float fps, int frames)
    {
        using var t = new TestHost();
        var animator = t.World.CreateObject("runner").AddComponent<SpriteAnimator>();
        animator.AddClip(new SpriteClip("bad", fps, loop: true, Enumerable.Repeat("a", frames).ToArray()));

        Assert.Empty(animator.Clips);
        Assert.Contains(t.Errors, e => e.Contains("'bad'"));
    }

    [Fact]
    public void A_copy_has_its_own_clips_and_its_own_place_in_them()
    {
        using var t = new TestHost();
        var template = t.World.CreateTemplate("runner");
        template.AddComponent<Sprite>();
        template.AddComponent<SpriteAnimator>().AddClip(new SpriteClip("run", 10f, true, ["a", "b", "c"]));
        var first = t.World.Instantiate(template);
        var second = t.World.Instantiate(template);

        first.GetComponent<SpriteAnimator>()!.AddClip(new SpriteClip("jump", 10f, false, ["j"]));
        // Play without a name starts run, the clip that came with the template, even though jump
        // was added since.
        first.GetComponent<SpriteAnimator>()!.Play();
        t.Step(6);

        // A clip list shared between copies or with the template would hold two clips here.
        Assert.Single(second.GetComponent<SpriteAnimator>()!.Clips);
        Assert.Single(template.GetComponent<SpriteAnimator>()!.Clips);
        Assert.False(second.GetComponent<SpriteAnimator>()!.IsPlaying);
        // The second copy was never played, so its sprite name is still empty.
        Assert.Equal(("b", ""), (first.GetComponent<Sprite>()!.SpriteName, second.GetComponent<Sprite>()!.SpriteName));
    }
}
