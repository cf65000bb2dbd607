/*
 * Builds small object trees in a TestHost's world and checks how local position, rotation in
 * degrees and scale combine into world values, and how world values are turned back into local
 * ones. Most checks allow for float rounding through Near, while the turn test compares exact bits
 * against ApplyLevel, a separate calculation of the same steps. Reparenting, refused loops and
 * movement along an object's heading are covered as well.
 */
using System.Numerics;
using Octarun.Platform.Scene;
using Octarun.Platform.Tests.Support;

namespace Octarun.Platform.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// Compares to three decimals, because the sine and cosine of angles such as 90° are not exact
    /// in floats.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }

    [Fact]
    public void World_position_composes_scale_rotation_and_translation_up_the_tree()
    {
        using var t = new TestHost();
        var root = t.World.CreateObject("root");
        root.LocalPosition = new Vector3(100, 0, 5);
        root.LocalRotation = 90f;
        root.LocalScale = new Vector3(2, 2, 1);
        var child = t.World.CreateObject("child", root);
        child.LocalPosition = new Vector3(10, 0, 1);

        // From the inside out: (10, 0, 1) scaled is (20, 0, 1), turned by 90° is (0, 20, 1), and
        // moved by (100, 0, 5) is (100, 20, 6).
        Near(new Vector3(100, 20, 6), child.Position);
        Assert.Equal(90f, child.Rotation);
        Near(new Vector3(10, 0, 1), root.InverseTransformPoint(child.Position));

        // Setting a world position has to solve for the local one; the root's own position
        // therefore gives zero.
        child.Position = new Vector3(100, 0, 5);
        Near(Vector3.Zero, child.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_position_only_when_asked(bool keepWorld)
    {
        using var t = new TestHost();
        var folder = t.World.CreateObject("folder");
        folder.LocalPosition = new Vector3(0, 300, 0);
        folder.LocalRotation = 45f;
        var piece = t.World.CreateObject("piece");
        piece.LocalPosition = new Vector3(50, 50, 1);
        piece.LocalRotation = 90f;

        piece.SetParent(folder, keepWorld);

        Assert.Same(piece, folder.GetChild(0));
        if (keepWorld)
        {
            // The folder is turned by 45° and moved by 300, so the local values must change for
            // the world values to stay.
            Near(new Vector3(50, 50, 1), piece.Position);
            Assert.Equal(90f, piece.Rotation, 3);
        }
        else
        {
            // Here the local values stay as they were, and the world rotation becomes 45 + 90 =
            // 135.
            Near(new Vector3(50, 50, 1), piece.LocalPosition);
            Assert.Equal(135f, piece.Rotation, 3);
        }
    }

    // One level applied the plain way: scale, rotate by a freshly taken sine and cosine, translate.
    private static Vector3 ApplyLevel(SceneObject level, Vector3 v)
    {
        // Scale must come before rotation. The order of the float operations matters too, since
        // the result is compared bit for bit.
        var sx = v.X * level.LocalScale.X;
        var sy = v.Y * level.LocalScale.Y;
        var (sin, cos) = MathF.SinCos(level.LocalRotation * (MathF.PI / 180f));
        return new Vector3(sx * cos - sy * sin + level.LocalPosition.X, sx * sin + sy * cos + level.LocalPosition.Y,
            v.Z * level.LocalScale.Z + level.LocalPosition.Z);
    }

    [Fact]
    public void World_positions_follow_every_turn_bit_for_bit_as_each_level_applied_in_turn()
    {
        using var t = new TestHost();
        var track = t.World.CreateObject("track");
        var piece = t.World.CreateObject("piece", track);
        var marker = t.World.CreateObject("marker", piece);
        track.LocalPosition = new Vector3(12.5f, -300.25f, 2f);
        // Unequal scales make a swap of scaling and turning show up in the result.
        piece.LocalScale = new Vector3(1.5f, 0.75f, 1f);
        marker.LocalPosition = new Vector3(3.3f, 40.1f, 0.5f);
        var local = new Vector3(7.7f, -1.9f, 0.25f);
        // Turns that repeat, come back to 0, and differ only in the sign of zero: each must be seen at once.
        float[] turns = [0f, 45f, 45f, -0f, 0f, 137.3f, 0f, -90f, 360f, 33.3f];
        for (var i = 0; i < turns.Length; i++)
        {
            track.LocalRotation = turns[i];
            // The offsets 3 and 7 give the levels different angles in one pass: at i = 0 they are
            // 0, -0 and -90. The remainder wraps the index round the list.
            piece.LocalRotation = turns[(i + 3) % turns.Length];
            marker.LocalRotation = turns[(i + 7) % turns.Length];
            // The innermost level goes first: marker, then piece, then track.
            var expected = ApplyLevel(track, ApplyLevel(piece, ApplyLevel(marker, local)));
            var actual = marker.TransformPoint(local);
            // Bits are compared because 0 and -0 are equal as floats.
            Assert.Equal(BitConverter.SingleToInt32Bits(expected.X), BitConverter.SingleToInt32Bits(actual.X));
            Assert.Equal(BitConverter.SingleToInt32Bits(expected.Y), BitConverter.SingleToInt32Bits(actual.Y));
            Assert.Equal(BitConverter.SingleToInt32Bits(expected.Z), BitConverter.SingleToInt32Bits(actual.Z));
        }
    }

    [Fact]
    public void An_object_cannot_become_its_own_descendant()
    {
        using var t = new TestHost();
        var a = t.World.CreateObject("a");
        var b = t.World.CreateObject("b", a);
        // b is already under a, so this would close a loop in the parent chain.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Translate_moves_along_the_objects_own_heading()
    {
        using var t = new TestHost();
        var runner = t.World.CreateObject("runner");
        runner.LocalRotation = 45f;
        // A step of 10 along y, turned by 45°, goes up and to the left: about (-7.07, 7.07).
        runner.Translate(new Vector3(0, 10, 0));
        Near(new Vector3(-10 * MathF.Sqrt(0.5f), 10 * MathF.Sqrt(0.5f), 0), runner.Position);
    }
}
