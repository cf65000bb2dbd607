using System.Globalization;
using System.Numerics;
using Octarun.Game.Presentation;
using Octarun.Platform.Physics;
using Octarun.Platform.Scene;
using Octarun.Platform.Sprites;

namespace Octarun.Game.Recorder;

// Laying the pieces of a track and finishing the map: every straight segment runs from the exit point of one
// piece to the entry point of the next.
public sealed partial class PlayCreate
{
    private const int FirstCornersOn = 10;
    private const int FirstLinesOn = 11;

    /// <summary>The start piece (track code '0').</summary>
    public void SpawnLineOut()
    {
        var here = Object.Position;
        var piece = World.Instantiate(LineOut, new Vector3(here.X, here.Y, LineOut.LocalPosition.Z), 0f);
        piece.SetParent(Line);
        piece.Name = "0";
        startPos = piece.Position;
    }

    /// <summary>A corner piece from <paramref name="line"/>, laid with the heading that leads into it.</summary>
    public void SpawnConner(SceneObject line) => SpawnTurnPiece(line);

    /// <summary>A jump piece (track code '3'); the heading stays.</summary>
    public void SpawnJump() => SpawnTurnPiece(LineJump);

    private void SpawnTurnPiece(SceneObject template)
    {
        var here = Object.Position;
        var piece = World.Instantiate(template, new Vector3(here.X, here.Y, template.LocalPosition.Z), angleRosMove);
        piece.Name = PieceName();
        piece.SetParent(Conner);
        endPos = piece.GetChild(0).Position;
        if (isSpawnSmall)
        {
            SpawnSmallEnd();
            isSpawnSmall = false;
        }
        else
        {
            SpawnCenter(startPos, endPos);
        }
        startPos = piece.GetChild(1).Position;
        RemoveMarkers(piece);
        lstConner.Add(piece);
    }

    /// <summary>A straight segment along the heading, as long as the distance between the two points.</summary>
    public void SpawnCenter(Vector3 startPos, Vector3 endPos)
    {
        var piece = World.Instantiate(LineCenter, startPos, angleRosMove);
        var p = piece.Position;
        piece.Position = new Vector3(p.X, p.Y, p.Z + 1f);
        piece.Name = PieceName();
        piece.SetParent(Line);
        SizeSegment(piece, Vector3.Distance(startPos, endPos), width: 160f);
    }

    /// <summary>The start cap of a small section (key Z), laid where the last piece ended.</summary>
    public void SpawnSmallStart()
    {
        var piece = World.Instantiate(LineSmallStart, startPos, angleRosMove);
        objSmallStart = piece;
        piece.Position = piece.GetChild(0).Position;
        piece.Name = PieceName();
        piece.SetParent(Line);
        startPos = piece.GetChild(1).Position;
        RemoveMarkers(piece);
    }

    /// <summary>The end cap of the open small section, laid by the corner or jump that closes it.</summary>
    public void SpawnSmallEnd()
    {
        var piece = World.Instantiate(LineSmallOut, endPos, angleRosMove);
        objSmallEnd = piece;
        piece.Position = piece.GetChild(0).Position;
        piece.Name = PieceName();
        piece.SetParent(Line);
        endPos = piece.GetChild(0).Position;
        SpawnSmallCenter(startPos, endPos);
        startPos = piece.GetChild(1).Position;
        RemoveMarkers(piece);
    }

    /// <summary>The narrow segment between the two caps, which become its children.</summary>
    public void SpawnSmallCenter(Vector3 startPos, Vector3 endPos)
    {
        var piece = World.Instantiate(LineSmallCenter, startPos, angleRosMove);
        var p = piece.Position;
        piece.Position = new Vector3(p.X, p.Y, 0f);
        piece.Name = PieceName();
        piece.SetParent(Line);
        SizeSegment(piece, Vector3.Distance(startPos, endPos), width: 62f);
        AttachCap(objSmallStart, piece);
        AttachCap(objSmallEnd, piece);
    }

    private static void AttachCap(SceneObject? cap, SceneObject segment)
    {
        if (cap is null) return;
        cap.SetParent(segment);
        var c = cap.Position;
        cap.Position = new Vector3(c.X, c.Y, 0f);
    }

    /// <summary>The end piece and the last segment (key E), then the finishing pass.</summary>
    public void SpawnEndLine()
    {
        var here = Object.Position;
        var piece = World.Instantiate(LineOut, new Vector3(here.X, here.Y, LineOut.LocalPosition.Z), angleRosMove);
        piece.SetParent(Line);
        piece.Name = PieceName();
        endPos = piece.Position;
        SpawnCenter(startPos, endPos);
        CaluEndLine();
    }

    /// <summary>
    /// Labels the corners with the share of the track reached there, stores the counts, makes the two star corners
    /// and switches off all but the first pieces. Positions past the last corner (short tracks, or codes with
    /// characters that lay nothing) are skipped.
    /// </summary>
    public void CaluEndLine()
    {
        var n = countTap;
        for (var k = 0; k < 3 && k < lstConner.Count; k++) SetLabel(lstConner[k], "TAP");

        for (var i = 0; i < n; i++)
        {
            var percent = PercentAt(i, n);
            if (percent > 0) SetTextConner(percent);
            else if (i > 2 && i < lstConner.Count) RemoveLabel(lstConner[i]);
        }

        var manager = MAP.GetComponent<MapManager>()!;
        manager.numNodeAll = n;
        manager.numOneStar = (int)(n / 3f);
        manager.numTwoStar = (int)((n + n) / 3f);

        MakeStar(manager.numOneStar);
        if (manager.numTwoStar != manager.numOneStar) MakeStar(manager.numTwoStar);

        for (var i = FirstCornersOn; i < Conner.ChildCount; i++) Conner.GetChild(i).SetActive(false);
        for (var i = FirstLinesOn; i < Line.ChildCount; i++) Line.GetChild(i).SetActive(false);
        IsMapFinished = true;
    }

    /// <summary>Writes "<paramref name="percent"/>%" on the corner at that share of the track.</summary>
    public void SetTextConner(int percent)
    {
        var index = percent * countTap / 100;
        if (index < lstConner.Count) SetLabel(lstConner[index], percent.ToString(CultureInfo.InvariantCulture) + "%");
    }

    // The first of 10%, 20% ... 90% whose corner is i, or 0.
    private static int PercentAt(int i, int n)
    {
        for (var percent = 10; percent <= 90; percent += 10)
            if (i == n * percent / 100) return percent;
        return 0;
    }

    private void MakeStar(int index)
    {
        if (index >= lstConner.Count) return;
        var sprite = lstConner[index].GetComponent<Sprite>();
        if (sprite is null) return;
        sprite.SpriteName = sprite.SpriteName == PieceArt.Corner ? PieceArt.CornerStar : PieceArt.JumpStar;
    }

    private static void SetLabel(SceneObject corner, string text)
    {
        if (corner.ChildCount == 0) return;
        var label = corner.GetChild(0).GetComponent<TextMesh>();
        if (label is not null) label.Text = text;
    }

    private static void RemoveLabel(SceneObject corner)
    {
        if (corner.ChildCount > 0) corner.GetChild(0).Destroy();
    }

    private static void SizeSegment(SceneObject piece, float length, float width)
    {
        var tiled = piece.GetComponent<TiledSprite>()!;
        tiled.Dimensions = new Vector2(tiled.Dimensions.X, length);
        tiled.CreatesBoxCollider = true;
        var box = piece.GetComponent<BoxCollider2D>()!;
        box.Size = new Vector2(width, length);
        box.Offset = new Vector2(0f, length * 0.5f);
    }

    private static void RemoveMarkers(SceneObject piece)
    {
        piece.GetChild(0).Destroy();
        piece.GetChild(1).Destroy();
    }

    private string PieceName() => countTap.ToString(CultureInfo.InvariantCulture);
}
