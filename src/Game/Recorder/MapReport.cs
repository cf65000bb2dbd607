/*
 * Writes a map's scene tree to the caller's JSON writer as one object. Write takes the counters
 * from the map's MapManager, then treats the map's first child as the corners and its second as
 * the line pieces, passing each piece to WriteCorner or WriteLine. Pieces keep their child order,
 * the same order by which CaluEndLine switches off the later ones.
 */
using System.Text.Json;
using Octarun.Platform.Physics;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Recorder;

/// <summary>One JSON object describing a map, for authors and tests: its counters and every corner and line piece.</summary>
public static class MapReport
{
    public static void Write(Utf8JsonWriter w, SceneObject map)
    {
        var manager = map.GetComponent<MapManager>();
        w.WriteStartObject();
        w.WriteNumber("numNodeAll", manager?.numNodeAll ?? 0);
        w.WriteNumber("numOneStar", manager?.numOneStar ?? 0);
        w.WriteNumber("numTwoStar", manager?.numTwoStar ?? 0);
        w.WriteStartArray("corners");
        // A map without this child still gets an empty array, so the keys are the same for every
        // map.
        if (map.ChildCount > 0)
        {
            var corners = map.GetChild(0);
            for (var i = 0; i < corners.ChildCount; i++) WriteCorner(w, corners.GetChild(i));
        }
        w.WriteEndArray();
        w.WriteStartArray("lines");
        if (map.ChildCount > 1)
        {
            var lines = map.GetChild(1);
            for (var i = 0; i < lines.ChildCount; i++) WriteLine(w, lines.GetChild(i));
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteCorner(Utf8JsonWriter w, SceneObject corner)
    {
        var p = corner.Position;
        w.WriteStartObject();
        w.WriteString("name", corner.Name);
        w.WriteNumber("x", p.X);
        w.WriteNumber("y", p.Y);
        w.WriteNumber("rotation", corner.Rotation);
        w.WriteString("sprite", corner.GetComponent<Sprite>()?.SpriteName);
        // Child 0 is the label only once the entry and exit markers, created before it, are gone;
        // a corner whose label was removed gets null.
        var label = corner.ChildCount > 0 ? corner.GetChild(0).GetComponent<TextMesh>() : null;
        if (label is null) w.WriteNull("label");
        else w.WriteString("label", label.Text);
        w.WriteBoolean("active", corner.ActiveSelf);
        w.WriteEndObject();
    }

    private static void WriteLine(Utf8JsonWriter w, SceneObject line)
    {
        var p = line.Position;
        var box = line.GetComponent<BoxCollider2D>();
        w.WriteStartObject();
        w.WriteString("name", line.Name);
        w.WriteString("tag", line.Tag);
        w.WriteNumber("x", p.X);
        w.WriteNumber("y", p.Y);
        w.WriteNumber("z", p.Z);
        w.WriteNumber("rotation", line.Rotation);
        // An end pad has a plain sprite, not a tiled one, so its length is 0 while its collider
        // reads 160 by 160.
        w.WriteNumber("length", line.GetComponent<TiledSprite>()?.Dimensions.Y ?? 0f);
        w.WriteNumber("colliderWidth", box?.Size.X ?? 0f);
        w.WriteNumber("colliderLength", box?.Size.Y ?? 0f);
        w.WriteBoolean("active", line.ActiveSelf);
        // A narrow segment counts its attached caps here.
        w.WriteNumber("children", line.ChildCount);
        w.WriteEndObject();
    }
}
