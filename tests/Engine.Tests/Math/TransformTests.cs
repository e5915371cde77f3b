/*
 * Checks transform arithmetic through a parent that is moved, turned and scaled at once, and the
 * MathX rotation helpers beside it. Rig builds that parent with a child under it, so an error in
 * the order of scale, rotation and translation shows as a wrong number. Near compares vectors by
 * distance, and rotations are compared by the angle between them. A TestWorld is opened first
 * wherever game objects are made.
 */
using System.Numerics;

namespace HordeRunner.Engine.Tests;

public sealed class TransformTests
{
    const float Eps = 1e-4f;

    static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// The child is attached without keeping its world pose, so its local values stay as they were
    /// created and the tests can set them from there. Needs a live TestWorld.
    /// </summary>
    static (Transform parent, Transform child) Rig()
    {
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = MathX.Euler(0, 90, 0); // turned right: its +x points to world -z
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("child").transform;
        child.SetParent(parent, worldPositionStays: false);
        return (parent, child);
    }

    [Fact]
    public void World_and_local_positions_follow_a_rotated_and_scaled_parent()
    {
        using var w = new TestWorld();
        var (parent, child) = Rig();
        child.localPosition = new Vector3(1, 0, 0);
        // Local (1, 0, 0) is scaled to (2, 0, 0), turned to (0, 0, -2) and then moved by the
        // parent's (10, 0, 0).
        Near(new Vector3(10, 0, -2), child.position);

        child.position = new Vector3(10, 4, 6);
        // The way back: less the parent's position it is (0, 4, 6), turned back (-6, 4, 0), and
        // halved (-3, 2, 0).
        Near(new Vector3(-3, 2, 0), child.localPosition);
        Near(child.position, parent.TransformPoint(child.localPosition));

        // moving the parent carries the child
        parent.position = new Vector3(0, 0, 100);
        // The local position is unchanged, so its scaled and turned offset (0, 4, 6) is added to
        // the new parent position.
        Near(new Vector3(0, 4, 106), child.position);
    }

    [Fact]
    public void World_rotation_applies_the_child_rotation_inside_the_parent()
    {
        using var w = new TestWorld();
        var (_, child) = Rig();
        child.localRotation = MathX.Euler(90, 0, 0); // pitched down inside the parent
        // The pitch is applied first and sends forward to -y, which the parent's yaw leaves alone.
        // The pitch does not move right, so the yaw alone takes it to -z.
        Near(new Vector3(0, -1, 0), child.forward);
        Near(new Vector3(0, 0, -1), child.right);

        // the rotation the transform reports agrees with the matrix it draws with
        var m = child.localToWorldMatrix;
        // Normalised because the matrix also carries the parent's scale of 2.
        Near(Vector3.Normalize(Vector3.TransformNormal(MathX.Forward, m)), child.forward);
        Near(Vector3.Normalize(Vector3.TransformNormal(MathX.Up, m)), child.up);

        // and setting a world rotation gives it back
        var wanted = MathX.LookRotation(new Vector3(1, 0, 1));
        child.rotation = wanted;
        Assert.True(MathX.Angle(wanted, child.rotation) < 0.1f);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Normalize(Vector3.TransformNormal(MathX.Forward, child.localToWorldMatrix)));
    }

    [Fact]
    public void Rotate_turns_about_the_object_own_axes()
    {
        using var w = new TestWorld();
        var t = new GameObject("turret").transform;
        t.rotation = MathX.Euler(0, 90, 0); // facing +x
        // The axis matters: a pitch about the world x axis would leave a forward of +x where it
        // is.
        t.Rotate(new Vector3(90, 0, 0)); // pitch down about its own right axis
        Near(new Vector3(0, -1, 0), t.forward);
    }

    [Fact]
    public void Re_parenting_keeps_the_world_pose_unless_told_otherwise()
    {
        using var w = new TestWorld();
        var (parent, _) = Rig();
        var gun = new GameObject("gun").transform;
        gun.position = new Vector3(3, 4, 5);
        gun.rotation = MathX.Euler(0, 30, 0);

        gun.SetParent(parent);
        Near(new Vector3(3, 4, 5), gun.position);
        Assert.True(MathX.Angle(MathX.Euler(0, 30, 0), gun.rotation) < 0.1f);
        // The parent's scale is 2, so keeping a world scale of one means that re-parenting halved
        // the local scale.
        Near(Vector3.One, gun.lossyScale);

        gun.SetParent(null);
        Near(new Vector3(3, 4, 5), gun.position);

        var local = gun.localPosition;
        // Here the local values stay, so the world pose is free to jump.
        gun.SetParent(parent, worldPositionStays: false);
        Near(local, gun.localPosition);
    }

    [Fact]
    public void A_transform_cannot_be_parented_under_its_own_descendant()
    {
        using var w = new TestWorld();
        var (parent, child) = Rig();
        // The move would close a loop in the hierarchy, and walking up the parents would have no
        // end.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    /// <summary>
    /// The last two directions are parallel to the up hint, where the hint alone cannot fix the
    /// roll.
    /// </summary>
    public static TheoryData<Vector3> Directions => new()
    {
        new(0, 0, 1), new(0, 0, -1), new(1, 0, 0), new(-1, 0, 0), new(1, 1, 0), new(0.3f, -2, 5), new(0, 1, 0), new(0, -1, 0),
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Look_rotation_points_forward_along_the_direction_and_keeps_up_upward(Vector3 direction)
    {
        var q = MathX.LookRotation(direction, MathX.Up);
        var forward = Vector3.Transform(MathX.Forward, q);
        var up = Vector3.Transform(MathX.Up, q);
        Near(Vector3.Normalize(direction), forward);
        Assert.Equal(0f, Vector3.Dot(forward, up), 1e-4f);
        // Straight up or down, the up vector is horizontal and has no upward part to test, so only
        // the direction and the right angle are checked there.
        if (MathF.Abs(Vector3.Normalize(direction).Y) < 0.99f)
        {
            Assert.True(up.Y > 0, $"up {up} leans down");
            Assert.Equal(0f, Vector3.Dot(Vector3.Transform(MathX.Right, q), MathX.Up), 1e-4f); // no roll
        }
    }

    [Theory]
    // from, to (yaw degrees), step limit -> yaw reached
    [InlineData(0, 90, 30, 30)]
    [InlineData(0, 90, 120, 90)]
    [InlineData(0, -90, 45, -45)]
    [InlineData(170, -170, 5, 175)] // the short way round, across 180
    [InlineData(40, 40, 10, 40)]
    public void Rotate_towards_turns_by_at_most_the_step(float from, float to, float step, float expected)
    {
        // A limit larger than the gap must not overshoot: 0 to 90 with 120 stops at 90. From 170
        // to -170 the gap is 20 degrees, not 340, so a step of 5 reaches 175.
        var q = MathX.RotateTowards(MathX.Euler(0, from, 0), MathX.Euler(0, to, 0), step);
        Assert.True(MathX.Angle(MathX.Euler(0, expected, 0), q) < 0.1f, $"ended {MathX.ToEuler(q)}");
    }
}
