/*
 * Checks lookup by name and tag, the inherited active flag and the transform arithmetic of objects
 * in a hierarchy. The tests build small trees on a headless host and read results straight after a
 * change, mostly without stepping a frame, because these properties must be right at once. World
 * values are worked out from the local ones through the parents, and the vector checks go through
 * AssertNear to allow for rounding.
 */
using System.Numerics;
using Tolva.Runtime.Hosting;
using Tolva.Runtime.Scenes;
using Tolva.Runtime.Tests.Support;

namespace Tolva.Runtime.Tests.Scenes;

public sealed class SceneObjectTests
{
    [Fact]
    public void Objects_are_found_by_name_and_tag_depth_first_skipping_inactive_and_destroyed_ones()
    {
        using var host = new HeadlessHost(1);
        var scene = TestScenes.Empty(host);
        var board = scene.CreateObject("Board");
        var cell = board.CreateChild("Cell");
        cell.Tag = "Piece";
        var hidden = scene.CreateObject("Hidden");
        hidden.Tag = "Piece";
        hidden.SetActive(false);
        var later = scene.CreateObject("Cell");

        // Two active objects share this name. The search goes down into Board before it reaches
        // the next root, so the nested one wins until it is destroyed.
        Assert.Same(cell, scene.Find("Cell"));
        Assert.Same(cell, scene.FindWithTag("Piece"));
        Assert.Null(scene.Find("Hidden"));
        Assert.Equal([cell], scene.FindAllWithTag("Piece"));

        cell.Destroy();
        // Gone at once, not only at the end of the frame.
        Assert.Same(later, scene.Find("Cell"));
        Assert.Null(scene.FindWithTag("Piece"));
        Assert.Same(board, host.Scenes.Find("Board"));
    }

    [Fact]
    public void The_active_flag_passes_down_the_hierarchy_without_changing_the_childrens_own_flags()
    {
        using var host = new HeadlessHost(1);
        var scene = TestScenes.Empty(host);
        var root = scene.CreateObject("Root");
        var child = root.CreateChild("Child");
        var grandchild = child.CreateChild("Grandchild");
        grandchild.SetActive(false);

        root.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        root.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        // The grandchild was switched off by its own flag, and turning the root off and on again
        // must not overwrite that.
        Assert.False(grandchild.ActiveInHierarchy);

        // Moving under an inactive parent makes an object inactive, moving out makes it active again.
        var shelf = scene.CreateObject("Shelf");
        shelf.SetActive(false);
        child.SetParent(shelf);
        Assert.False(child.ActiveInHierarchy);
        // A null parent makes the object a root of its scene, free of the inactive shelf.
        child.SetParent(null);
        Assert.True(child.ActiveInHierarchy);
        Assert.Contains(child, scene.Roots);
    }

    /// <summary>
    /// Scale is applied first, then rotation in degrees, counter-clockwise, then position. In the
    /// fourth case (1, 2) scaled by 2 is (2, 4), turned by 90 is (-4, 2), and moved by 10 is (6,
    /// 2). Depth is not touched by the rotation: in the fifth case -1 + 5 = 4.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3, Vector3> ParentCases => new()
    {
        // parent position, parent scale, parent rotation, child local position, child world position
        { new(10, 0, 0), Vector3.One, 0f, new(1, 2, 0), new(11, 2, 0) },
        { new(10, 0, 0), new(2, 3, 1), 0f, new(1, 2, 0), new(12, 6, 0) },
        { new(10, 0, 0), Vector3.One, 90f, new(1, 2, 0), new(8, 1, 0) },
        { new(10, 0, 0), new(2, 2, 1), 90f, new(1, 2, 0), new(6, 2, 0) },
        { new(0, 0, 5), Vector3.One, 180f, new(1, 0, -1), new(-1, 0, 4) },
        { new(-3, 4, 0), new(0.5f, 0.5f, 1), -90f, new(4, 0, 0), new(-3, 2, 0) },
    };

    [Theory]
    [MemberData(nameof(ParentCases))]
    public void A_childs_world_position_goes_through_its_parents_scale_rotation_and_position(
        Vector3 parentPosition, Vector3 parentScale, float parentRotation, Vector3 local, Vector3 expectedWorld)
    {
        using var host = new HeadlessHost(1);
        var parent = TestScenes.Empty(host).CreateObject("Parent");
        parent.Transform.LocalPosition = parentPosition;
        parent.Transform.LocalScale = parentScale;
        parent.Transform.LocalRotation = parentRotation;
        var child = parent.CreateChild("Child");
        child.Transform.LocalPosition = local;

        AssertNear(expectedWorld, child.Transform.Position);
        // The matrix is two-dimensional, so mapping the origin through it gives the child's x and
        // y, and z is left out of the comparison.
        var viaMatrix = Vector2.Transform(Vector2.Zero, child.Transform.WorldMatrix);
        AssertNear(new Vector3(expectedWorld.X, expectedWorld.Y, 0), new Vector3(viaMatrix, 0));

        // Writing the world position back lands on the same local position.
        child.Transform.Position = expectedWorld;
        AssertNear(local, child.Transform.LocalPosition);
    }

    [Fact]
    public void World_rotation_and_scale_accumulate_and_a_moved_parent_never_leaves_a_stale_child()
    {
        using var host = new HeadlessHost(1);
        var root = TestScenes.Empty(host).CreateObject("Root");
        root.Transform.LocalRotation = 30;
        root.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = root.CreateChild("Child");
        child.Transform.LocalRotation = 15;
        child.Transform.LocalScale = new Vector3(0.5f, 3, 1);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Rotations add up, 30 + 15 = 45, and scales multiply per axis: 2 × 0.5 = 1 and 2 × 3 = 6.
        Assert.Equal(45f, child.Transform.Rotation, 4);
        AssertNear(new Vector3(1, 6, 1), child.Transform.LossyScale);

        // The child's world values have been read by now, so a cached result that ignored the
        // parent's change would show up. The new position is 5 + 2 × 1 = 7.
        root.Transform.LocalRotation = 0;
        root.Transform.LocalPosition = new Vector3(5, 5, 0);
        AssertNear(new Vector3(7, 5, 0), child.Transform.Position);
    }

    [Fact]
    public void Reparenting_can_keep_the_world_position()
    {
        using var host = new HeadlessHost(1);
        var scene = TestScenes.Empty(host);
        var a = scene.CreateObject("A");
        a.Transform.LocalPosition = new Vector3(3, 0, 0);
        var b = scene.CreateObject("B");
        b.Transform.LocalPosition = new Vector3(0, 10, 0);
        b.Transform.LocalScale = new Vector3(2, 2, 1);
        var item = a.CreateChild("Item");
        item.Transform.LocalPosition = new Vector3(1, 1, 0);

        item.SetParent(b, keepWorldPosition: true);
        AssertNear(new Vector3(4, 1, 0), item.Transform.Position);
        // The world position is 3 + 1 = 4 and 1. Under b it becomes 4 / 2 = 2 and (1 - 10) / 2 =
        // -4.5.
        AssertNear(new Vector3(2, -4.5f, 0), item.Transform.LocalPosition);

        // Without the flag the local position is what stays, so the object jumps in the world: 3 +
        // 2 = 5.
        item.SetParent(a);
        AssertNear(new Vector3(5, -4.5f, 0), item.Transform.Position);
        // The item is a child of a, so this move would close a loop in the hierarchy, and it is
        // refused.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(item));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Rotation goes through sines and cosines in single precision, so results are compared by
        // distance rather than for equality.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
