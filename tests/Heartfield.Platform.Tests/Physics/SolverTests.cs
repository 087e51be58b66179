/*
 * Checks how the solver pushes overlapping solids apart: the split by mass, growth, teleports,
 * static walls, parented bodies, layers, and equal results from equal runs. Most tests place
 * bodies that overlap by a known amount, run enough steps for them to settle, and compare the
 * resting positions with ones worked out by hand. Circles of radius 0.5 rest about 1 apart, and
 * the ranges leave a little room because the solver settles close to touching, not exactly on it.
 */
using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;

namespace Heartfield.Platform.Tests.Physics;

public class SolverTests
{
    /// <summary>
    /// None of these changes may alter the outcome: the added circle of radius 0.2 lies inside the
    /// body's own of 0.5, and the mass stays as set.
    /// </summary>
    public static TheoryData<string> MassChanges => new() { "nothing", "collider added", "sensor switched" };

    [Theory]
    [MemberData(nameof(MassChanges))]
    public void Overlapping_bodies_part_with_the_lighter_moving_four_times_as_far(string change)
    {
        var scene = new PhysicsScene();
        var light = scene.Body("Light", 0, mass: 1);
        var heavy = scene.Body("Heavy", 0.6f, mass: 4);
        // Steps once before the change, so it meets a body the solver has already worked with.
        scene.Step();
        switch (change)
        {
            case "collider added":
                heavy.AddComponent<CircleCollider>(c => c.Radius = 0.2f);
                break;
            case "sensor switched":
                var extra = heavy.AddComponent<CircleCollider>(c => c.Radius = 0.2f);
                // The extra circle counts as a solid for one step before it turns into a sensor.
                scene.Step();
                extra.IsSensor = true;
                break;
        }

        // Measured from where they were placed: the first step already pushes.
        var lightStart = 0f;
        var heavyStart = 0.6f;
        scene.Step(60);

        // Light is pushed towards negative x, so the subtraction is turned round to give a
        // positive distance.
        var lightMoved = lightStart - light.Transform.Position.X;
        var heavyMoved = heavy.Transform.Position.X - heavyStart;
        Assert.True(heavyMoved > 0.01f, $"heavy moved {heavyMoved}");
        // The overlap is 1 - 0.6 = 0.4. Shared against mass, the body of 1 moves about 0.32 and
        // the body of 4 about 0.08, a ratio of 4.
        Assert.InRange(lightMoved / heavyMoved, 3.5f, 4.5f);
        Assert.Equal(4f, heavy.GetComponent<Body2D>()!.Mass);
        // Parted, not flung: the pair ends up about touching and stays put.
        var gap = heavy.Transform.Position.X - light.Transform.Position.X;
        Assert.InRange(gap, 0.95f, 1.01f);
        scene.Step(10);
        // Compared to three decimals: ten more steps may not drift the pair.
        Assert.Equal(gap, heavy.Transform.Position.X - light.Transform.Position.X, 3);
    }

    [Fact]
    public void A_body_that_grows_is_still_pushed_and_pushes_with_its_new_size()
    {
        var scene = new PhysicsScene();
        var grower = scene.Body("Grower", 0, mass: 1);
        var pusher = scene.Body("Pusher", -3, mass: 1);
        scene.Step();

        // Grown to twice its size over a few steps, as the young grow.
        for (var i = 1; i <= 10; i++)
        {
            // Scale runs from 1.1 to 2.0, which takes the radius from 0.5 to 1.
            grower.Transform.LocalScale = new Vector3(1 + i / 10f, 1 + i / 10f, 1);
            scene.Step();
        }

        // Walked into it: a grown body gives way rather than standing like a wall.
        for (var i = 0; i < 40; i++)
        {
            var p = pusher.Transform.Position;
            // Walks 4 units in all from 3 away. Contact comes at 1.5 apart, so the rest of the
            // walk has to push. Y is set back to 0 to keep the push along x.
            pusher.Transform.Position = new Vector3(p.X + 0.1f, 0, 0);
            scene.Step();
        }

        Assert.True(grower.Transform.Position.X > 0.3f, $"the grown body stayed at {grower.Transform.Position.X}");
        // Its solid is a circle of radius 1 now: the pair rests about 1.5 apart, not 1.
        var gap = grower.Transform.Position.X - pusher.Transform.Position.X;
        Assert.InRange(gap, 1.4f, 1.55f);
    }

    [Fact]
    public void A_body_made_after_others_have_gone_starts_still_and_pushes_like_a_new_one()
    {
        var scene = new PhysicsScene();
        // Unlike the later bodies in size and mass, and just touching the pusher (2 + 0.5 = 2.5),
        // so anything left over from it would show.
        var first = scene.Body("First", 0, mass: 5, radius: 2);
        var pusher = scene.Body("Pusher", 2.5f);
        scene.Step(20);
        scene.Engine.Destroy(first);
        scene.Engine.Destroy(pusher);
        // Lets the destruction take effect before new bodies are made.
        scene.Step();

        var again = scene.Body("Again", 10, 10);
        // The overlap is 1 - 0.9 = 0.1, half for each, so Again should rest at 10 - 0.05 = 9.95.
        var other = scene.Body("Other", 10.9f, 10);
        scene.Step(60);

        // Two fresh half-unit bodies of equal mass part to touching, each moving half the overlap: nothing
        // of the gone ones' size, mass or motion is left in what they are made of.
        Assert.Equal(9.95f, again.Transform.Position.X, 2);
        Assert.Equal(10f, again.Transform.Position.Y, 3);
        Assert.InRange(other.Transform.Position.X - again.Transform.Position.X, 0.95f, 1.01f);
    }

    [Fact]
    public void A_body_teleported_into_another_pushes_it_and_a_static_box_does_not_move()
    {
        var scene = new PhysicsScene();
        var wall = scene.Engine.CreateEntity("Wall", new Vector3(3, 0, 0));
        // Without a Body2D the wall is static. It spans x from 2.5 to 3.5.
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector2(1, 4));
        var mover = scene.Body("Mover", -3);
        var other = scene.Body("Other", 0);
        scene.Step();

        // Half a unit into Other, which has to give way to the right.
        mover.Transform.Position = new Vector3(-0.5f, 0, 0);
        scene.Step(30);
        Assert.True(other.Transform.Position.X > 0.05f);

        // Other's right edge is at 2.7, 0.2 inside the wall. The wall cannot share the push, so
        // Other goes all the way back to about 2.
        other.Transform.Position = new Vector3(2.2f, 0, 0);
        scene.Step(30);
        Assert.Equal(new Vector3(3, 0, 0), wall.Transform.Position);
        Assert.InRange(other.Transform.Position.X, 1.9f, 2.05f);
    }

    [Fact]
    public void Bodies_placed_on_the_same_centre_still_part()
    {
        var scene = new PhysicsScene();
        var a = scene.Body("A", 1, 1);
        var b = scene.Body("B", 1, 1);
        scene.Step(60);
        // Equal centres give no direction to push in, so only the distance is checked and not
        // which way they went.
        Assert.True(Vector3.Distance(a.Transform.Position, b.Transform.Position) > 0.9f);
    }

    [Fact]
    public void A_parented_body_is_read_back_as_its_world_position()
    {
        var scene = new PhysicsScene();
        var holder = scene.Engine.CreateEntity("Holder", new Vector3(10, 0, 0));
        var child = scene.Body("Child", 10.6f);
        child.Transform.SetParent(holder);
        // A mass of 1000 hardly moves, so the child takes nearly all of the 0.4 overlap and ends
        // near world x 11, which is local x 1 under the holder.
        scene.Body("Fixed", 10, mass: 1000);
        scene.Step(60);

        Assert.InRange(child.Transform.Position.X, 10.95f, 11.05f);
        Assert.Equal(child.Transform.Position.X - 10, child.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Layers_the_matrix_keeps_apart_neither_push_nor_report()
    {
        var settings = new PhysicsSettings()
            .SetLayersMeet("Ghost", "Default", false)
            .SetLayersMeet("Eye", "Floor", false);
        var scene = new PhysicsScene(settings);
        scene.Body("Person", 0);
        // Half a unit from Person, so it would be pushed at once if their layers met.
        var ghost = scene.Body("Ghost", 0.5f, layer: "Ghost");
        var floor = scene.Body("Floor", 10, layer: "Floor");
        var walker = scene.Body("Walker", 10.6f, layer: "Floor");
        // The collider's own layer overrides the entity's. With radius 3 the sensor covers the
        // floor body, and only the Eye and Floor rule keeps it silent.
        walker.AddComponent<CircleCollider>(c =>
        {
            c.Radius = 3;
            c.IsSensor = true;
            c.Layer = "Eye";
        });
        _ = floor;

        scene.Step(10);
        var log = scene.Take();
        Assert.DoesNotContain(log, l => l.Contains("Ghost", StringComparison.Ordinal));
        // Exact on purpose: even the smallest push would show.
        Assert.Equal(0.5f, ghost.Transform.Position.X);
        // The walker's body meets the floor; its sensor, on its own layer, does not.
        Assert.Contains("Walker contact-begin Floor", log);
        Assert.DoesNotContain(log, l => l.Contains("overlap", StringComparison.Ordinal));

        // Changed on the settings object the engine was given, so the running engine has to follow
        // it at the next step.
        settings.SetLayersMeet("Ghost", "Default", true);
        scene.Step();
        Assert.Contains("Ghost contact-begin Person", scene.Take());
    }

    [Fact]
    public void A_packed_crowd_read_and_searched_in_parts_is_pushed_the_same_way_every_run()
    {
        // Called twice to build two separate but equal scenes; being static, it cannot share
        // anything between them by accident.
        static (PhysicsScene Scene, List<Entity> Walkers) Crowd()
        {
            var scene = new PhysicsScene();

            // Packed closer than they are wide, and big enough to be read and searched on several threads.
            var walkers = new List<Entity>();
            for (var i = 0; i < 9000; i++)
            {
                // Rows of 90, spaced 0.8 with circles 1 wide. The row is a whole-number division:
                // 185 is column 5 of row 2, at (4, 1.6).
                var e = scene.Engine.CreateEntity("Body", new Vector3(i % 90 * 0.8f, i / 90 * 0.8f, 0));
                e.AddComponent<Body2D>(b => b.Mass = 1 + i % 5);
                e.AddComponent<CircleCollider>(c => c.Radius = 0.5f);
                walkers.Add(e);
            }

            // Bodies carried by bodies, made before their carrier and after it, and bodies that carry a plain transform.
            for (var i = 0; i < 60; i++)
            {
                // The highest index used is 59 * 140 + 40 = 8300, inside the 9000 walkers.
                var carrier = walkers[i * 140 + 40];
                if (i % 2 == 0)
                {
                    // This rider has a lower index than its carrier and so was made first; the
                    // riders of the other branch are made after theirs.
                    walkers[i * 140 + 3].Transform.SetParent(carrier.Transform);
                }
                else
                {
                    var rider = scene.Engine.CreateEntity("Rider", carrier.Transform.Position + new Vector3(0.3f, 0.2f, 0));
                    rider.AddComponent<Body2D>();
                    rider.AddComponent<CircleCollider>(c => c.Radius = 0.4f);
                    rider.Transform.SetParent(carrier.Transform);
                }

                var mark = scene.Engine.CreateEntity("Mark", carrier.Transform.Position);
                mark.Transform.SetParent(walkers[i * 140 + 20].Transform);
            }

            return (scene, walkers);
        }

        var (first, firstWalkers) = Crowd();
        var (second, secondWalkers) = Crowd();
        for (var step = 0; step < 6; step++)
        {
            foreach (var (scene, walkers) in new[] { (first, firstWalkers), (second, secondWalkers) })
            {
                // Both scenes get the same nudge to every seventh walker before the step, so each
                // step has fresh overlaps to solve.
                for (var i = 0; i < walkers.Count; i += 7)
                {
                    walkers[i].Transform.Position += new Vector3(0.05f, 0.03f, 0);
                }

                scene.Step();
            }

            // Covers riders and marks too, and pairs the two runs by position in the list.
            var a = first.Engine.Entities.ToList();
            var b = second.Engine.Entities.ToList();
            Assert.Equal(b.Count, a.Count);
            for (var i = 0; i < a.Count; i++)
            {
                // Compared without tolerance: a result that hung on which thread finished first
                // would differ slightly and then grow step by step.
                Assert.True(a[i].Transform.Position == b[i].Transform.Position, $"step {step}: {a[i].Name} {i} at {a[i].Transform.Position}, the other run has {b[i].Transform.Position}");
            }
        }
    }
}
