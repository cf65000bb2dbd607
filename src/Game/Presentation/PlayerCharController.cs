/*
 * Finds the avatar's four parts by child name in Awake, then chooses between spinning and frame
 * animation in Start from the stored character choice. Update waits for PlayerController.isRunNow;
 * its first pass in a run starts the trail and any animators, and later passes turn an ordinary
 * character a little each frame. StopAnim stops and resumes these effects, while the scale and
 * rotation methods let other code drive the sprites directly.
 */
using Octarun.Game.Data;
using Octarun.Game.Run;
using Octarun.Platform.Effects;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Presentation;

/// <summary>
/// The runner's avatar: picture, shadow, light and a particle trail. An ordinary character spins while the run
/// goes; the animated one plays its frames instead. The jump and the death drive its scale and rotation.
/// </summary>
public sealed class PlayerCharController : Component
{
    public static PlayerCharController? instance;

    public Sprite SprChar = null!;
    public Sprite SprShadow = null!;
    public Sprite SprLight = null!;
    public SpriteAnimator? animChar;
    public SpriteAnimator? animShadow;
    public ParticleSystem Par = null!;
    public float angle;
    public bool isStartPar;
    public bool isCharAnim;

    /// <summary>Names of the children that carry the picture, shadow, light and trail, as the asset sets them.</summary>
    public string PictureChild = "picture";
    public string ShadowChild = "shadow";
    public string LightChild = "light";
    public string TrailChild = "trail";

    protected override void Awake()
    {
        // A live avatar keeps the static slot; a later one takes it only once the earlier is gone.
        if (!instance.IsAlive()) instance = this;
        // FindProblem tests these same children and components, so an asset it passes has the four
        // parts read here. The child names must be set before this runs.
        SprChar = Object.FindChild(PictureChild)!.GetComponent<Sprite>()!;
        SprShadow = Object.FindChild(ShadowChild)!.GetComponent<Sprite>()!;
        SprLight = Object.FindChild(LightChild)!.GetComponent<Sprite>()!;
        Par = Object.FindChild(TrailChild)!.GetComponent<ParticleSystem>()!;
    }

    internal static void ResetStatics() => instance = null;

    /// <summary>What keeps <paramref name="asset"/> from serving as character <paramref name="id"/>, or null.</summary>
    public static string? FindProblem(SceneObject asset, int id)
    {
        if (asset.GetComponent<PlayerCharController>() is not { } avatar) return "its root has no PlayerCharController";
        var problem = Missing<Sprite>(asset, avatar.PictureChild) ?? Missing<Sprite>(asset, avatar.ShadowChild)
            ?? Missing<Sprite>(asset, avatar.LightChild) ?? Missing<ParticleSystem>(asset, avatar.TrailChild);
        if (problem is not null) return problem;
        // Only the animated character needs animators as well, on its picture and shadow; the
        // light needs none.
        if (id != RunArt.AnimatedCharacter) return null;
        return Missing<SpriteAnimator>(asset, avatar.PictureChild) ?? Missing<SpriteAnimator>(asset, avatar.ShadowChild);
    }

    private static string? Missing<T>(SceneObject asset, string child) where T : Component
    {
        var part = asset.FindChild(child);
        if (part is null) return $"it has no child \"{child}\"";
        return part.GetComponent<T>() is null ? $"its child \"{child}\" has no {typeof(T).Name}" : null;
    }

    protected override void Start()
    {
        angle = 0f;
        Par.Stop();
        isStartPar = false;
        // The stored choice decides, not the character drawn: a random pick of 16 spins like any other.
        if (World.Services.Preferences.GetInt(DATAMANAGER.KeyCharSelected) == RunArt.AnimatedCharacter)
        {
            // Decided once per avatar: Update and StopAnim both branch on this flag, so a choice
            // stored later does not change this one.
            isCharAnim = true;
            animChar = SprChar.Object.GetComponent<SpriteAnimator>();
            animShadow = SprShadow.Object.GetComponent<SpriteAnimator>();
            animChar?.Stop();
            animShadow?.Stop();
        }
        else isCharAnim = false;
    }

    protected override void Update()
    {
        if (!PlayerController.isRunNow) return;
        // Stays true after the first pass, so Update does not restart effects that StopAnim has
        // stopped; resuming them takes StopAnim(true).
        if (!isStartPar)
        {
            Par.Play();
            if (isCharAnim)
            {
                animChar?.Play();
                animShadow?.Play();
            }
            isStartPar = true;
        }
        if (isCharAnim) return;
        // Ten degrees a frame, whatever the frame time: 0, -10 and so on to -360, then 0 again, a
        // cycle of 37 frames.
        if (angle <= -360f) angle = 0f;
        else angle -= 10f;
        RosSprChar(angle);
    }

    public void StopAnim(bool isRun)
    {
        if (isCharAnim)
        {
            if (isRun)
            {
                animChar?.Play();
                animShadow?.Play();
                Par.Play();
            }
            else
            {
                animChar?.Stop();
                animShadow?.Stop();
                Par.Stop();
            }
        }
        else if (isRun) Par.Play();
        else Par.Stop();
    }

    public void ScaleSprChar(float fScale)
    {
        // The light scales with the picture, but the shadow has its own method so that it can take
        // a different size.
        SprChar.Scale = new System.Numerics.Vector2(fScale, fScale);
        SprLight.Scale = new System.Numerics.Vector2(fScale, fScale);
    }

    public void ScaleSprShadow(float fScale) => SprShadow.Scale = new System.Numerics.Vector2(fScale, fScale);

    /// <summary>
    /// Leaves angle untouched, so during a run the next Update puts an ordinary character back on
    /// its own spin.
    /// </summary>
    public void RosSprChar(float fRos) => SprChar.Object.Rotation = fRos;
}
