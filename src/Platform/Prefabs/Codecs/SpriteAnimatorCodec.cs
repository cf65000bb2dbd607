/*
 * Stores an animator's clips as a JSON array in list order and rebuilds them by adding one clip
 * per entry. On load an entry is checked before its clip is built, and the first fault throws,
 * which abandons the whole prefab.
 */
using System.Text.Json;
using Octarun.Platform.Sprites;

namespace Octarun.Platform.Prefabs.Codecs;

/// <summary>"SpriteAnimator": "clips", each {"name", "fps", "loop", "frames": [sprite names]}; the first is current.</summary>
internal sealed class SpriteAnimatorCodec() : ComponentCodec<SpriteAnimator>("SpriteAnimator")
{
    protected override void WriteSettings(Utf8JsonWriter writer, SpriteAnimator component)
    {
        // An animator without clips writes no member, and the reader then adds nothing.
        if (component.Clips.Count == 0) return;
        writer.WriteStartArray("clips");
        foreach (var clip in component.Clips)
        {
            writer.WriteStartObject();
            writer.WriteString("name", clip.Name);
            PrefabWriter.WriteFloat(writer, "fps", clip.FramesPerSecond);
            if (clip.Loop) writer.WriteBoolean("loop", true);
            writer.WriteStartArray("frames");
            foreach (var frame in clip.Frames) writer.WriteStringValue(frame);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    protected override void ReadSettings(JsonElement element, SpriteAnimator component, PrefabReadContext context)
    {
        if (!element.TryGetProperty("clips", out var clips)) return;
        if (clips.ValueKind != JsonValueKind.Array) context.Fail("clips", "must be an array of clips");
        foreach (var clip in clips.EnumerateArray())
        {
            if (clip.ValueKind != JsonValueKind.Object) context.Fail("clips", "every clip must be an object");
            var name = context.ReadString(clip, "name", "");
            // The fallback of 0 is itself refused by the next check, so leaving "fps" out gives
            // the same error as writing 0.
            var fps = context.ReadFloat(clip, "fps", 0f);
            if (name.Length == 0 || !(fps > 0f)) context.Fail("clips", "every clip needs a \"name\" and a positive \"fps\"");
            // The kind test must precede GetArrayLength, which throws on anything but an array.
            // The message names the clip because the reported path ends at "clips", without an
            // index.
            if (!clip.TryGetProperty("frames", out var framesElement) || framesElement.ValueKind != JsonValueKind.Array
                || framesElement.GetArrayLength() == 0)
                context.Fail("clips", $"clip \"{name}\" needs \"frames\", a non-empty array of sprite names");
            var frames = new List<string>();
            foreach (var frame in framesElement.EnumerateArray())
            {
                // Only the JSON kind is checked; the name is not looked up in a sprite collection
                // here.
                if (frame.ValueKind != JsonValueKind.String) context.Fail("clips", $"clip \"{name}\": every frame must be a sprite name");
                frames.Add(frame.GetString()!);
            }
            component.AddClip(new SpriteClip(name, fps, context.ReadBool(clip, "loop", false), frames));
        }
    }
}
