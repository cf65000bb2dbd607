/*
 * Checks the transform arithmetic of scene objects: how local scale, rotation and position combine
 * through parents, and what reparenting and translating do to them. Each test builds a tiny tree
 * in a fresh TestHost world and reads positions back at once, without stepping it. Expected values
 * are worked out by hand and positions are compared through Near.
 */
using System.Numerics;
using Octarun.Platform.Scene;
using Octarun.Platform.Tests.Support;

namespace Octarun.Platform.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// Compares to three decimals, since rotating through sines and cosines in floats leaves small
    /// rounding errors.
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

        // Scale comes first, then rotation, then translation: (10, 0, 1) becomes (20, 0, 1), then
        // (0, 20, 1) after 90°, then (100, 20, 6).
        Near(new Vector3(100, 20, 6), child.Position);
        Assert.Equal(90f, child.Rotation);
        Near(new Vector3(10, 0, 1), root.InverseTransformPoint(child.Position));

        // Moving the child onto its parent's world position must work back to a local position of
        // zero.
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
            Near(new Vector3(50, 50, 1), piece.Position);
            Assert.Equal(90f, piece.Rotation, 3);
        }
        else
        {
            Near(new Vector3(50, 50, 1), piece.LocalPosition);
            // The piece keeps its local 90° and gains the folder's 45°.
            Assert.Equal(135f, piece.Rotation, 3);
        }
    }

    [Fact]
    public void An_object_cannot_become_its_own_descendant()
    {
        using var t = new TestHost();
        var a = t.World.CreateObject("a");
        var b = t.World.CreateObject("b", a);
        // b is already a child of a, so this parenting would close a loop.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Translate_moves_along_the_objects_own_heading()
    {
        using var t = new TestHost();
        var runner = t.World.CreateObject("runner");
        runner.LocalRotation = 45f;
        runner.Translate(new Vector3(0, 10, 0));
        // Rotating (0, 10) by 45° counterclockwise gives about (-7.071, 7.071).
        Near(new Vector3(-10 * MathF.Sqrt(0.5f), 10 * MathF.Sqrt(0.5f), 0), runner.Position);
    }
}
