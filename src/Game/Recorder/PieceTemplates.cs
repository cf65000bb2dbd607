using System.Numerics;
using Octarun.Game.Presentation;
using Octarun.Platform.Physics;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Recorder;

/// <summary>
/// The eight piece templates the recorder copies. Their marker geometry decides where segments begin and end
/// around each corner; see docs/design/track-pieces.md for why these numbers keep a run fair.
/// </summary>
public sealed class PieceTemplates
{
    /// <summary>Depth of corners, jumps and end pads; wide segments lie one unit deeper.</summary>
    public const float PieceDepth = 5f;
    public const float SegmentWidth = 160f;
    public const float NarrowWidth = 62f;
    /// <summary>How far the segment into a corner or jump runs past the tap point.</summary>
    public const float EntryReach = 40f;
    /// <summary>How far behind the tap point the segment out of a corner starts, along the new heading.</summary>
    public const float CornerExitBack = 40f;
    /// <summary>Where the segment after a jump starts, ahead of the tap point: the drawn gap is 30 long.</summary>
    public const float JumpExitAhead = 70f;
    public const float EndPadSize = 160f;
    /// <summary>Radius of the runner's trigger circle that the marker geometry is designed around.</summary>
    public const float RunnerRadius = 20f;
    /// <summary>The farthest a judged tap may fall from its corner (the GOOD window).</summary>
    public const float GoodWindow = 45f;
    public const float LabelSize = 34f;

    private PieceTemplates(World world, SpriteCollection? art)
    {
        LineOut = EndPad(world, art);
        LineCenter = Segment(world, art, "LineCenter", PieceArt.Segment, SegmentWidth);
        LineSmallCenter = Segment(world, art, "LineSmallCenter", PieceArt.NarrowSegment, NarrowWidth);
        LineConnerL = TurnPiece(world, art, "LineConnerL", PieceArt.Corner, ExitBehind(+45f));
        LineConnerR = TurnPiece(world, art, "LineConnerR", PieceArt.Corner, ExitBehind(-45f));
        LineJump = TurnPiece(world, art, "LineJump", PieceArt.Jump, new Vector2(0f, JumpExitAhead));
        LineSmallStart = Cap(world, art, "LineSmallStart");
        LineSmallOut = Cap(world, art, "LineSmallOut");
    }

    public SceneObject LineOut { get; }
    public SceneObject LineCenter { get; }
    public SceneObject LineConnerL { get; }
    public SceneObject LineConnerR { get; }
    public SceneObject LineJump { get; }
    public SceneObject LineSmallStart { get; }
    public SceneObject LineSmallOut { get; }
    public SceneObject LineSmallCenter { get; }

    public static PieceTemplates Create(World world, SpriteCollection? art) => new(world, art);

    // Behind the tap point along the heading after a turn of `turn` degrees, in the piece's own axes.
    private static Vector2 ExitBehind(float turn)
    {
        var (sin, cos) = MathF.SinCos(turn * (MathF.PI / 180f));
        return new Vector2(-sin, cos) * -CornerExitBack;
    }

    private static SceneObject EndPad(World world, SpriteCollection? art)
    {
        var piece = world.CreateTemplate("LineOut");
        piece.Tag = "lineout";
        piece.LocalPosition = new Vector3(0f, 0f, PieceDepth);
        AddSprite(piece, art, PieceArt.EndPad);
        piece.AddComponent<BoxCollider2D>().Size = new Vector2(EndPadSize, EndPadSize);
        return piece;
    }

    private static SceneObject Segment(World world, SpriteCollection? art, string name, string sprite, float width)
    {
        var piece = world.CreateTemplate(name);
        piece.Tag = "line";
        var tiled = piece.AddComponent<TiledSprite>();
        tiled.Collection = art;
        tiled.SpriteName = sprite;
        tiled.Dimensions = new Vector2(width, width);
        var box = piece.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, width);
        box.Offset = new Vector2(0f, width * 0.5f);
        return piece;
    }

    private static SceneObject TurnPiece(World world, SpriteCollection? art, string name, string sprite, Vector2 exit)
    {
        var piece = world.CreateTemplate(name);
        piece.Tag = "conner";
        piece.LocalPosition = new Vector3(0f, 0f, PieceDepth);
        AddSprite(piece, art, sprite);
        Marker(world, piece, "entry", new Vector2(0f, EntryReach));
        Marker(world, piece, "exit", exit);
        var label = world.CreateTemplate("label", piece);
        label.LocalPosition = new Vector3(0f, 0f, -1f);
        var text = label.AddComponent<TextMesh>();
        text.Size = LabelSize;
        text.Color = Rgba.FromBytes(40, 40, 60);
        return piece;
    }

    // A cap's markers both sit on its origin: a narrow stretch starts exactly where the last piece ended (after a
    // jump too) and ends exactly at the closing corner's entry point, so it never opens a gap in the track.
    private static SceneObject Cap(World world, SpriteCollection? art, string name)
    {
        var piece = world.CreateTemplate(name);
        AddSprite(piece, art, PieceArt.NarrowCap);
        Marker(world, piece, "entry", Vector2.Zero);
        Marker(world, piece, "exit", Vector2.Zero);
        return piece;
    }

    private static void Marker(World world, SceneObject piece, string name, Vector2 at) =>
        world.CreateTemplate(name, piece).LocalPosition = new Vector3(at, 0f);

    private static void AddSprite(SceneObject piece, SpriteCollection? art, string name)
    {
        var sprite = piece.AddComponent<Sprite>();
        sprite.Collection = art;
        sprite.SpriteName = name;
    }
}
