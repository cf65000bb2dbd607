/*
 * Writes an AudioSource's clip, volume and pitch to prefab JSON and reads them back, omitting a
 * volume or pitch of 1 because 1 is also the fallback passed when reading.
 */
using System.Text.Json;
using Octarun.Platform.Audio;

namespace Octarun.Platform.Prefabs.Codecs;

/// <summary>"AudioSource": volume, pitch and "clip", the clip's resource path (loaded through the resource loader).</summary>
internal sealed class AudioSourceCodec() : ComponentCodec<AudioSource>("AudioSource")
{
    protected override void WriteSettings(Utf8JsonWriter writer, AudioSource component)
    {
        // The clip's name is what ReadSettings later hands to LoadAudio as a path, so the two must
        // match.
        if (component.Clip is { } clip) writer.WriteString("clip", clip.Name);
        if (component.Volume != 1f) PrefabWriter.WriteFloat(writer, "volume", component.Volume);
        if (component.Pitch != 1f) PrefabWriter.WriteFloat(writer, "pitch", component.Pitch);
    }

    protected override void ReadSettings(JsonElement element, AudioSource component, PrefabReadContext context)
    {
        var clip = context.ReadResourcePath(element, "clip");
        component.Clip = null;
        // Loading sits in the WhenRead callback; the clip is cleared first, so without a path it
        // stays null.
        if (clip is not null) context.WhenRead(() => component.Clip = context.Resources.LoadAudio(clip));
        component.Volume = context.ReadFloat(element, "volume", 1f);
        component.Pitch = context.ReadFloat(element, "pitch", 1f);
    }
}
