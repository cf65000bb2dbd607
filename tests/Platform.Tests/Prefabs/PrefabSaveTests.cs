/*
 * Checks that saving a prefab either works or returns false with one logged error and no harm on
 * disk. The tests build trees in a PrefabWorkspace's headless world, save them through its writer,
 * then examine the log and the folder. xUnit creates a new instance per test case, so cases share
 * no workspace. LogCapture is opened after the setup, so only the save under test is counted.
 */
using System.Numerics;
using Octarun.Platform.Physics;
using Octarun.Platform.Prefabs;
using Octarun.Platform.Scene;
using Octarun.Platform.Tests.Logging;

namespace Octarun.Platform.Tests.Prefabs;

public sealed class PrefabSaveTests : IDisposable
{
    private readonly PrefabWorkspace _workspace = new();

    public void Dispose() => _workspace.Dispose();

    public static TheoryData<string, Action<SceneObject>, string> UnsavableTrees => new()
    {
        { "component-without-codec", piece => piece.AddComponent<LapCounter>(), "LapCounter" },
        { "position-not-a-number", piece => piece.LocalPosition = new Vector3(float.NaN, 0f, 0f), "'position'" },
        { "collider-size-infinite", piece => piece.AddComponent<BoxCollider2D>().Size = new Vector2(float.PositiveInfinity, 1f), "'size'" },
    };

    [Theory]
    [MemberData(nameof(UnsavableTrees))]
    public void An_unsavable_tree_is_one_error_and_leaves_the_old_file_as_it_was(string fault, Action<SceneObject> spoil, string named)
    {
        var file = _workspace.FileOf("Maps/" + fault);
        var root = _workspace.World.CreateObject("Map");
        // The tree is still sound here, so this leaves an old file to compare with after the
        // failed save.
        Assert.True(_workspace.Writer.Save(root, file));
        var before = File.ReadAllBytes(file);
        spoil(_workspace.World.CreateObject("Piece", root));
        using var log = new LogCapture();

        Assert.False(_workspace.Writer.Save(root, file));

        var error = Assert.Single(log.Errors);
        Assert.Contains(file, error);
        Assert.Contains("$.root.children[0]", error);
        Assert.Contains(named, error);
        Assert.Equal(before, File.ReadAllBytes(file));
        // A lone file in the folder shows that the failed save left nothing beside the old one.
        Assert.Equal([file], Directory.GetFiles(Path.GetDirectoryName(file)!));
    }

    [Fact]
    public void A_save_the_disk_refuses_is_one_error_and_false()
    {
        var blocked = _workspace.FileOf("Maps/blocked");
        // A folder standing at the file's own path makes the write fail.
        Directory.CreateDirectory(blocked);
        using var log = new LogCapture();

        Assert.False(_workspace.Writer.Save(_workspace.World.CreateObject("Map"), blocked));

        Assert.Contains(blocked, Assert.Single(log.Errors));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(blocked)!));
    }

    [Fact]
    public void The_deepest_tree_that_saves_also_loads_and_one_level_more_does_not_save()
    {
        var root = _workspace.World.CreateObject("Root");
        var deepest = root;
        // Puts the deepest object MaxNesting levels below the root, so the tree holds MaxNesting +
        // 1 objects.
        for (var i = 0; i < PrefabFormat.MaxNesting; i++) deepest = _workspace.World.CreateObject("Level", deepest);
        // A component on the lowest object adds its own JSON nesting, so the limit is tried with
        // that included.
        deepest.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);

        Assert.NotNull(_workspace.SaveAndLoad(root));
        _workspace.World.CreateObject("TooDeep", deepest);
        using var log = new LogCapture();
        Assert.False(_workspace.Writer.Save(root, _workspace.FileOf("Maps/2")));
        Assert.Single(log.Errors);
    }
}
