/*
 * Checks how a character prefab behaves before, during and after a run, and that the shipped
 * prefabs are complete and distinct. Character builds a game around a store holding the selected
 * character, then instantiates the prefab and steps once. The tests switch the static
 * PlayerController.isRunNow by hand in place of a real run and read the sprite's rotation,
 * particles and animator.
 */
using Octarun.Game.Data;
using Octarun.Game.Presentation;
using Octarun.Game.Run;
using Octarun.Game.Tests.Support;
using Octarun.Platform.Storage;

namespace Octarun.Game.Tests.Presentation;

public sealed class AvatarTests
{
    /// <summary>
    /// The id names the prefab to show and stored the saved choice; they are separate because
    /// character 16 behaves differently when the two differ. The caller disposes the game.
    /// </summary>
    private static (GameHost Game, PlayerCharController Avatar) Character(int id, int stored)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(DATAMANAGER.KeyCharSelected, stored);
        var game = new GameHost(store, shippedAssets: RepositoryPaths.SourceAssets);
        var template = game.World.Services.Resources.LoadPrefab("Character/" + id, game.World)!;
        Assert.Null(PlayerCharController.FindProblem(template, id));
        var avatar = game.World.Instantiate(template).GetComponent<PlayerCharController>()!;
        game.Step();
        return (game, avatar);
    }

    [Fact]
    public void An_ordinary_character_spins_ten_degrees_a_frame_and_turns_once_in_37_frames()
    {
        var (game, avatar) = Character(3, stored: 3);
        using var _ = game;
        // Before the run starts, frames must neither turn the sprite nor start the particles.
        game.Step(5);
        Assert.Equal(0f, avatar.SprChar.Object.Rotation);
        Assert.False(avatar.Par.IsPlaying);

        PlayerController.isRunNow = true;
        game.Step();
        Assert.Equal(-10f, avatar.SprChar.Object.Rotation);
        Assert.True(avatar.Par.IsPlaying);
        // The first running frame gave -10 and 35 more give -360. The next frame shows 0, so the
        // cycle has 37 angles.
        game.Step(35);
        Assert.Equal(-360f, avatar.SprChar.Object.Rotation);
        game.Step();
        Assert.Equal(0f, avatar.SprChar.Object.Rotation);

        // StopAnim(false) does not hold an ordinary character's spin: the next frame still turns
        // it to -10. Only the end of the run stops it there.
        avatar.StopAnim(false);
        game.Step();
        Assert.Equal(-10f, avatar.SprChar.Object.Rotation);
        PlayerController.isRunNow = false;
        game.Step(10);
        Assert.Equal(-10f, avatar.SprChar.Object.Rotation);
    }

    [Theory]
    [InlineData(16, true)]
    [InlineData(0, false)]
    public void Character_16_plays_its_frames_instead_of_spinning_only_when_it_is_the_stored_choice(int stored, bool animated)
    {
        var (game, avatar) = Character(16, stored);
        using var _ = game;
        PlayerController.isRunNow = true;
        game.Step(10);
        Assert.Equal(animated, avatar.isCharAnim);
        var animator = avatar.SprChar.Object.GetComponent<Platform.Sprites.SpriteAnimator>()!;
        Assert.Equal(animated, animator.IsPlaying);
        // Spinning gives 10 × -10 = -100 in ten frames, while an animated character keeps its
        // rotation at 0.
        Assert.Equal(animated ? 0f : -100f, avatar.SprChar.Object.Rotation);

        avatar.StopAnim(false);
        Assert.False(animator.IsPlaying);
        // StopAnim(true) sets the frames playing again only for the animated character; the
        // spinning one must not start its animator.
        avatar.StopAnim(true);
        Assert.Equal(animated, animator.IsPlaying);
    }

    [Fact]
    public void Every_shipped_character_is_complete_and_looks_different()
    {
        using var game = new GameHost(shippedAssets: RepositoryPaths.SourceAssets);
        var looks = new HashSet<string>();
        for (var id = 1; id <= DATAMANAGER.LastCharacter; id++)
        {
            var template = game.World.Services.Resources.LoadPrefab("Character/" + id, game.World);
            Assert.NotNull(template);
            Assert.Null(PlayerCharController.FindProblem(template, id));
            var trail = template.FindChild("trail")!.GetComponent<Platform.Effects.ParticleSystem>()!;
            var light = template.FindChild("light")!.GetComponent<Platform.Sprites.Sprite>()!;
            // The look is the trail's colour and size with the light's colour. Two characters
            // alike in all three give the same string, which the set keeps once, so the count
            // falls short.
            looks.Add($"{trail.StartColor} {trail.Size} {light.Color}");
        }
        Assert.Equal(DATAMANAGER.LastCharacter, looks.Count);
    }
}
