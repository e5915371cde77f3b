/*
 * Checks how a dynamic box is separated from a wall it enters, either by its velocity or by a
 * direct move. Each test builds a wall whose faces stand at x = -0.5 and 0.5, steps the world and
 * compares the runner's final place with those faces.
 */
using System.Numerics;
using static HordeRunner.Engine.Tests.Bodies;

namespace HordeRunner.Engine.Tests;

public sealed class PushOutTests
{
    [Theory]
    [InlineData(BodyKind.None, false, true)]
    [InlineData(BodyKind.Kinematic, false, true)]
    [InlineData(BodyKind.None, true, false)]
    [InlineData(BodyKind.Dynamic, false, false)]
    public void A_dynamic_body_is_pushed_out_of_static_and_kinematic_solids_only(BodyKind wallBody, bool wallIsTrigger, bool blocks)
    {
        using var w = new TestWorld();
        w.Load(() =>
        {
            // a side wall along the street, and a runner driving into it sideways
            Box("wall", Vector3.Zero, new Vector3(1, 4, 10), wallIsTrigger, wallBody);
            Box("runner", new Vector3(-3, 0, 0), Vector3.One, trigger: false, BodyKind.Dynamic);
        }).Step();
        var runner = w.Object("runner").GetComponent<Rigidbody>()!;
        runner.velocity = new Vector3(10, 0, 1);
        // 30 frames of 0.02 s at 10 units a second cover 6 units, so an unblocked runner goes from
        // x = -3 to about 3, its left face near 2.5 and well beyond the wall.
        w.Step(30);

        var box = runner.GetComponent<BoxCollider>()!.bounds;
        var wall = w.Object("wall").GetComponent<BoxCollider>()!.bounds;
        if (blocks)
        {
            Assert.Equal(wall.Min.X, box.Max.X, 1e-3f);
            Assert.Equal(0, runner.velocity.X);
            Assert.Equal(1, runner.velocity.Z); // pushed out sideways only: it still runs forward
            Assert.Equal(Vector3.Zero, w.Object("wall").transform.position);
        }
        else Assert.True(box.Min.X > wall.Max.X, $"the runner should pass through, it is at {box.Min.X}");
    }

    [Fact]
    public void A_body_moved_into_a_wall_by_move_position_ends_outside_it()
    {
        using var w = new TestWorld();
        w.Load(() =>
        {
            Box("wall", Vector3.Zero, new Vector3(1, 4, 10), trigger: false, BodyKind.None);
            Box("runner", new Vector3(-3, 0, 0), Vector3.One, trigger: false, BodyKind.Dynamic);
        }).Step();
        // At x = -0.6 the unit box reaches to -0.1, which is 0.4 inside the wall. Pushing it back
        // by that much puts its centre at -1, and z stays at the requested 2.
        w.Object("runner").GetComponent<Rigidbody>()!.MovePosition(new Vector3(-0.6f, 0, 2));
        w.Step(2);
        Assert.Equal(new Vector3(-1, 0, 2), w.Object("runner").transform.position);
    }
}
