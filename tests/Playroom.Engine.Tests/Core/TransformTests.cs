/*
 * Pins down the placement maths and hierarchy rules of SceneObject transforms: local against world
 * position, angle wrapping, path lookup, sibling order and refused cycles. Tests that create
 * objects load an empty scene through Host first; the pure EulerMath test needs none. Near
 * compares vectors by distance, to absorb float rounding.
 */
using System.Numerics;
using Playroom.Engine.Core;

namespace Playroom.Engine.Tests.Core;

[Collection("Scene")]
public sealed class TransformTests
{
    private static HeadlessHost Host() => new HeadlessHost(new SceneCatalog().Add("T", _ => { })).Load("T");

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Re_parenting_keeps_the_world_placement_unless_told_otherwise()
    {
        Host();
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        parent.Transform.EulerZ = 90f;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("Child");
        child.Transform.Position = new Vector3(5, 2, 0);

        // The world offset from the parent is (0, 2, 0); turned back by 90 degrees it is (2, 0,
        // 0), and dividing by the scale of 2 gives local (1, 0, 0).
        child.Transform.SetParent(parent.Transform);
        Near(new Vector3(5, 2, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.LocalPosition); // 2 units up is 1 local unit along the rotated x
        Assert.Equal(0f, EulerMath.Wrap360(child.Transform.EulerAngles.Z - 0f), 3);

        var other = new SceneObject("Other");
        other.Transform.LocalPosition = new Vector3(1, 1, 0);
        other.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        Near(new Vector3(1, 1, 0), other.Transform.LocalPosition);
        // Local (1, 1) doubles to (2, 2), turns by 90 degrees to (-2, 2), and adding the parent's
        // (5, 0) gives (3, 2).
        Near(new Vector3(3, 2, 0), other.Transform.Position);
    }

    [Theory]
    [InlineData(-40f, 320f)]
    [InlineData(400f, 40f)]
    [InlineData(360f, 0f)]
    [InlineData(180f, 180f)]
    public void Angles_read_back_in_0_to_360(float set, float read)
    {
        Host();
        var o = new SceneObject("O");
        o.Transform.EulerZ = set;
        Assert.Equal(read, o.Transform.EulerZ, 3);
        Assert.Equal(read, o.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Full_euler_angles_round_trip_through_the_quaternion()
    {
        // All three angles stay clear of 90 degrees, where Euler angles stop being unique and the
        // same rotation could read back differently.
        var e = new Vector3(30f, 45f, 60f);
        var back = EulerMath.ToEuler(EulerMath.FromEuler(e));
        Near(e, back);
    }

    [Fact]
    public void Children_are_found_by_name_and_path_and_keep_their_sibling_order()
    {
        Host();
        var root = new SceneObject("Root");
        var a = new SceneObject("a", root);
        var b = new SceneObject("b", a);
        var c = new SceneObject("c", b);
        var second = new SceneObject("second", root);

        Assert.Same(c.Transform, root.Transform.Find("a/b/c"));
        Assert.Null(root.Transform.Find("a/x/c"));
        Assert.Same(second.Transform, root.Transform.Find("second"));

        // Moving second to index 0 pushes a from 0 to 1.
        second.Transform.SetAsFirstSibling();
        Assert.Same(second.Transform, root.Transform.GetChild(0));
        Assert.Equal(1, a.Transform.SiblingIndex);
        Assert.True(c.Transform.IsChildOf(root.Transform));

        Near(Vector3.UnitX, root.Transform.Right);
        // A quarter turn about z takes x to y, and y to minus x.
        root.Transform.EulerZ = 90f;
        Near(Vector3.UnitY, root.Transform.Right);
        Near(-Vector3.UnitX, root.Transform.Up);
    }

    [Fact]
    public void A_parent_cannot_become_its_own_descendant()
    {
        Host();
        var root = new SceneObject("Root");
        var child = new SceneObject("Child", root);
        // The refusal is silent: no exception, and both links stay as they were.
        root.Transform.SetParent(child.Transform);
        Assert.Null(root.Transform.Parent);
        Assert.Same(root.Transform, child.Transform.Parent);
    }
}
