/*
 * Builds the character prefabs in a headless game world and saves one JSON file per id. Write
 * keeps the host for the whole run and calls Build once for each id. Build hangs a picture, a
 * shadow, a light and a trail as separate children under a root that carries the controller. Part
 * makes the sprite children and Clip the frame lists, while Look.Of works out colours and sizes
 * from the id alone, so a rerun gives the same looks.
 */
using System.Globalization;
using System.Numerics;
using Octarun.Game;
using Octarun.Game.Presentation;
using Octarun.Platform.Effects;
using Octarun.Platform.Prefabs;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.ContentGenerator.Characters;

/// <summary>
/// The sixteen character assets "Character/1" to "Character/16": picture, shadow, light and particle trail, each
/// character in its own colour and size; character 16 runs frame clips on its picture and shadow.
/// </summary>
public static class CharacterAssets
{
    public const int Count = 16;
    public const float AnimationFps = 12f;

    /// <summary>Writes N.json for every character into <paramref name="folder"/>.</summary>
    public static void Write(string folder, TextWriter log)
    {
        // The world belongs to this host, so the host has to outlive each Build and Save in the
        // loop.
        using var host = OctarunGame.Headless();
        var world = host.World;
        var writer = new PrefabWriter(world.Services.Resources.Codecs);
        // Only the collection's name reaches the file; the pictures come from the atlas the game loads.
        var collection = new SpriteCollection(RunArt.CharacterCollection, 1, 1, new byte[4]);
        for (var id = 1; id <= Count; id++)
        {
            var file = Path.Combine(folder, id.ToString(CultureInfo.InvariantCulture) + ".json");
            // A failed save stops the run at once; files already written for lower ids stay in the
            // folder.
            if (!writer.Save(Build(world, collection, id), file))
                throw new InvalidOperationException($"Character {id}: the asset could not be written to '{file}' (see the log).");
            log.WriteLine($"character {id}.json: {new FileInfo(file).Length} bytes");
        }
    }

    public static SceneObject Build(World world, SpriteCollection collection, int id)
    {
        var look = Look.Of(id);
        var root = world.CreateTemplate("Character " + id.ToString(CultureInfo.InvariantCulture));
        root.AddComponent<PlayerCharController>();

        // The animated character's picture and shadow start on frame 0, the same sprite their
        // clips begin with.
        var picture = Part(world, root, "picture", new Vector3(0f, 0f, -0.2f), collection,
            id == RunArt.AnimatedCharacter ? RunArt.CharacterFrame(id, 0) : RunArt.Character(id), Rgba.White);
        picture.SetUniformScale(look.Size);
        var shadow = Part(world, root, "shadow", new Vector3(6f, -8f, 0.3f), collection,
            id == RunArt.AnimatedCharacter ? RunArt.CharacterShadowFrame(id, 0) : RunArt.CharacterShadow(id), new Rgba(0f, 0f, 0f, 0.35f));
        shadow.SetUniformScale(look.Size);
        var light = Part(world, root, "light", new Vector3(0f, 0f, 0.2f), collection, RunArt.CharacterLight(id), look.Glow);
        // The spread multiplies the character's own size: character 16 has 1.05 * 1.2 = 1.26.
        light.SetUniformScale(look.Size * look.LightSpread);

        // Both clips share name, rate and frame count, so frame i of the shadow belongs to frame i
        // of the picture.
        if (id == RunArt.AnimatedCharacter)
        {
            picture.AddComponent<SpriteAnimator>().AddClip(Clip("run", i => RunArt.CharacterFrame(id, i)));
            shadow.AddComponent<SpriteAnimator>().AddClip(Clip("run", i => RunArt.CharacterShadowFrame(id, i)));
        }

        var trail = world.CreateTemplate("trail", root);
        trail.LocalPosition = new Vector3(0f, 0f, 0.4f);
        var particles = trail.AddComponent<ParticleSystem>();
        // Room for all live particles: the busiest trail, character 12, emits 70 a second for 0.55
        // s each, about 39 at once.
        particles.Capacity = 96;
        particles.BurstCount = 0;
        particles.RatePerSecond = look.TrailRate;
        particles.Lifetime = look.TrailLife;
        particles.StartSpeedMin = 5f;
        particles.StartSpeedMax = 30f;
        particles.Size = look.TrailSize;
        particles.StartColor = look.Trail;
        // Only alpha changes, from 0.9 to 0, so the trail fades without shifting hue.
        particles.EndColor = look.Trail with { A = 0f };
        return root;
    }

    private static SpriteClip Clip(string name, Func<int, string> frame)
    {
        var frames = new string[RunArt.AnimationFrames];
        for (var i = 0; i < frames.Length; i++) frames[i] = frame(i);
        return new SpriteClip(name, AnimationFps, loop: true, frames);
    }

    private static SceneObject Part(World world, SceneObject root, string name, Vector3 at, SpriteCollection collection, string sprite, Rgba color)
    {
        var part = world.CreateTemplate(name, root);
        part.LocalPosition = at;
        var picture = part.AddComponent<Sprite>();
        picture.SpriteName = sprite;
        picture.Collection = collection;
        picture.Color = color;
        return part;
    }

    /// <summary>One character's colours and sizes: hues round the wheel, sizes and trails in four kinds.</summary>
    private readonly record struct Look(Rgba Glow, Rgba Trail, float Size, float LightSpread, float TrailSize, float TrailRate, float TrailLife)
    {
        public static Look Of(int id)
        {
            var hue = (id - 1) / (float)Count;
            // Sizes repeat every four ids and light spread and trail life every three, so a full
            // set comes back after twelve: character 13 has character 1's sizes, but hue 0.75
            // instead of 0.
            var kind = (id - 1) % 4;
            return new Look(
                Glow: Hsv(hue, 0.55f, 1f, 0.7f),
                Trail: Hsv(hue + 0.04f, 0.75f, 1f, 0.9f),
                Size: 0.9f + 0.05f * kind,
                LightSpread: 1.2f + 0.1f * ((id - 1) % 3),
                TrailSize: 8f + 3f * kind,
                TrailRate: 40f + 10f * kind,
                TrailLife: 0.35f + 0.1f * ((id - 1) % 3));
        }

        /// <summary>
        /// Each channel is v less a dip of up to v * s, placed round the wheel by its offset n.
        /// Character 1's glow has hue 0: red gets no dip and stays 1, green and blue get the full
        /// dip, 1 - 0.55 = 0.45, stored as 115/255. Alpha passes through unrounded.
        /// </summary>
        private static Rgba Hsv(float h, float s, float v, float a)
        {
            h -= MathF.Floor(h);
            var k = h * 6f;
            float Channel(float n)
            {
                var x = (n + k) % 6f;
                return v - v * s * MathF.Max(0f, MathF.Min(MathF.Min(x, 4f - x), 1f));
            }
            return new Rgba(Round(Channel(5f)), Round(Channel(3f)), Round(Channel(1f)), a);
        }

        // Colours are stored at byte precision so the files stay short and stable.
        private static float Round(float c) => MathF.Round(c * 255f) / 255f;
    }
}
