/*
 * Checks how a Transform combines its local placement with its parent's, and what reparenting
 * preserves. Each test builds a small parent and child pair, sets local values, and reads the
 * world values back through Near, which allows for rounding. Placements are read straight after
 * being set, without ticking a frame.
 */
using System.Numerics;
using Platform.Mathx;
using Platform.Objects;
using TestSupport;

namespace Platform.Tests.Objects;

public sealed class TransformTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, "expected " + expected + ", got " + actual);

    [Fact]
    public void World_placement_follows_a_moved_turned_and_scaled_parent()
    {
        var parent = new GameObject("parent").Transform;
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.LocalRotation = MathEx.Euler(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f);
        var child = new GameObject("child").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0f, 0f, 1f);

        // A positive yaw turns +Z toward +X: the child one unit ahead lands two units to the right.
        Near(new Vector3(12f, 0f, 0f), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(2f), child.LossyScale);
        // The inverse has to undo scale, turn and offset together to get back to (0, 0, 1).
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));

        // The child's world position was already read above, so a value kept from before the
        // parent moved would show up here as 12 instead of 2.
        parent.LocalPosition = Vector3.Zero;
        Near(new Vector3(2f, 0f, 0f), child.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_world_or_local_placement_on_request(bool worldPositionStays)
    {
        var parent = new GameObject("parent").Transform;
        parent.LocalPosition = new Vector3(0f, 5f, 0f);
        parent.LocalRotation = MathEx.Euler(0f, 45f, 0f);
        var item = new GameObject("item").Transform;
        item.LocalPosition = new Vector3(1f, 2f, 3f);
        item.LocalRotation = MathEx.Euler(0f, 10f, 0f);

        item.SetParent(parent, worldPositionStays);
        if (worldPositionStays)
        {
            Near(new Vector3(1f, 2f, 3f), item.Position);
            // The world yaw stays 10, although the parent is turned by 45.
            Near(new Vector3(0f, 10f, 0f), item.EulerAngles);
        }
        else
        {
            Near(new Vector3(1f, 2f, 3f), item.LocalPosition);
            // The local yaw of 10 is kept and the parent's 45 is added to it.
            Near(new Vector3(0f, 55f, 0f), item.EulerAngles);
        }

        Assert.Same(item, parent.Find("item"));
        // The item is already below the parent, so this link would close a loop and must be
        // refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(item));
    }
}
