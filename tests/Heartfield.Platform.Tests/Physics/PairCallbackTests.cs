/*
 * Checks which contact and overlap callbacks entities get from physics steps, in what order, and
 * what they can see or change while being called. PhysicsScene builds the entities and gathers the
 * callbacks as lines of text in one shared log; Take returns those lines and empties the log, so
 * each assertion covers only the steps since the last Take. A pair gives a begin in its first
 * step, a stay in each later step, and an end in the step that finds it parted. PairLog's React
 * hook lets a test add or remove listeners in the middle of that.
 */
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;

namespace Heartfield.Platform.Tests.Physics;

public class PairCallbackTests
{
    [Fact]
    public void Touching_solids_get_begin_then_one_stay_per_step_then_end_on_both_sides()
    {
        var scene = new PhysicsScene();
        scene.Body("A", 0);
        var b = scene.Body("B", 0.9f);

        scene.Step();
        Assert.Equal(new[] { "A contact-begin B", "B contact-begin A" }, scene.Take());
        Assert.Equal(1, scene.Engine.Physics.ContactPairCount);

        scene.Step(3);
        // Three steps with one stay on each of the two sides make six lines. The first step gave
        // only begins.
        Assert.Equal(6, scene.Take().Count(l => l.Contains("contact-stay", StringComparison.Ordinal)));

        // Moving the entity tells nothing by itself; the end comes with the next step.
        b.Transform.Position = new System.Numerics.Vector3(5, 0, 0);
        scene.Step();
        Assert.Equal(new[] { "A contact-end B", "B contact-end A" }, scene.Take());
        Assert.Equal(0, scene.Engine.Physics.ContactPairCount);
    }

    [Fact]
    public void A_listener_added_while_pairs_are_told_hears_the_stays_of_that_same_step()
    {
        var scene = new PhysicsScene();
        var a = scene.Sensor("A", 0);
        // Makes a sensor without a PairLog, so its pairs exist but nothing on its side hears them.
        Entity Deaf(string name, float x)
        {
            var e = scene.Engine.CreateEntity(name, new System.Numerics.Vector3(x, 0, 0));
            e.AddComponent<CircleCollider>(c =>
            {
                c.Radius = 1;
                c.IsSensor = true;
            });
            return e;
        }

        var b = Deaf("B", 0.5f);
        var c = Deaf("C", -0.5f);
        // Uses up the begins, so the step under test gives only stays.
        scene.Step();
        a.GetComponent<PairLog>()!.React = (what, other) =>
        {
            // Adds the listener once, from inside A's own callback, while the rest of the step's
            // pairs are still to be told.
            if (what == "overlap-stay" && other.Entity == b && c.GetComponent<PairLog>() is null)
            {
                scene.Listen(c);
            }
        };
        scene.Take();

        scene.Step();

        // A's stay with B comes first (the lowest pair key) and makes C listen: C hears both of its stays.
        var log = scene.Take();
        Assert.Equal("A overlap-stay B", log[0]);
        Assert.Contains("C overlap-stay A", log);
        Assert.Contains("C overlap-stay B", log);
        // B was never given a listener, though it is in a pair with both A and C.
        Assert.DoesNotContain(log, l => l.StartsWith("B ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_listener_added_mid_call_hears_that_pair_and_the_rest_and_one_removed_hears_no_more()
    {
        var scene = new PhysicsScene();
        var a = scene.Sensor("A", 0);
        scene.Sensor("B", 0.5f);
        scene.Sensor("C", -0.5f);
        scene.Step();
        var first = a.GetComponent<PairLog>()!;
        SecondLog? second = null;
        first.React = (what, other) =>
        {
            // The check on second keeps later stays from adding another listener.
            if (what == "overlap-stay" && second is null)
            {
                second = a.AddComponent<SecondLog>(l => l.Scene = scene);
            }
        };
        scene.Take();

        scene.Step();
        // B and C log their own side of the same pairs; only the lines heard on A matter here.
        var log = scene.Take().Where(l => l.StartsWith("A ", StringComparison.Ordinal)).ToArray();

        // The first listener's call adds the second: the walk over A's listeners goes on to it for the same
        // pair, and both hear A's other stay.
        Assert.Equal(["A overlap-stay B", "A second overlap-stay B", "A overlap-stay C", "A second overlap-stay C"], log);

        // Removed by the first listener's call, the second hears nothing more, not even that pair.
        first.React = (what, other) => a.RemoveComponentNow(second!);
        scene.Step();
        Assert.Equal(["A overlap-stay B", "A overlap-stay C"], scene.Take().Where(l => l.StartsWith("A ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A second kind of listener on the same entity. Its lines carry the word "second" to tell them
    /// from PairLog's in the shared log.
    /// </summary>
    private sealed class SecondLog : Component
    {
        public PhysicsScene Scene = null!;

        public override void OnOverlapStay(Collider other) => Scene.Log.Add($"{Entity.Name} second overlap-stay {other.Entity.Name}");
    }

    public static TheoryData<string, bool, bool> OverlapKinds => new()
    {
        // name, first is a sensor, second is a sensor
        { "sensor meets solid", true, false },
        { "solid meets sensor", false, true },
        { "sensor meets sensor", true, true },
    };

    [Theory]
    [MemberData(nameof(OverlapKinds))]
    public void A_pair_with_a_sensor_side_gets_overlap_callbacks_on_both_sides(string name, bool firstSensor, bool secondSensor)
    {
        // The name only labels the case; the discard marks it as used.
        _ = name;
        var scene = new PhysicsScene();
        var a = scene.Body("A", 0);
        var b = scene.Body("B", 0.9f);
        // The flags are set before the first step, so the pair starts out as an overlap and never
        // as a contact.
        a.GetComponent<CircleCollider>()!.IsSensor = firstSensor;
        b.GetComponent<CircleCollider>()!.IsSensor = secondSensor;

        // The first step gives both begins and the second both stays.
        scene.Step(2);
        Assert.Equal(
            new[] { "A overlap-begin B", "B overlap-begin A", "A overlap-stay B", "B overlap-stay A" },
            scene.Take());
        Assert.Equal(1, scene.Engine.Physics.OverlapPairCount);
        Assert.Equal(0, scene.Engine.Physics.ContactPairCount);
        // Sensors never push: both stay where they were put.
        Assert.Equal(0.9f, b.Transform.Position.X);

        b.Transform.Position = new System.Numerics.Vector3(3, 0, 0);
        scene.Step();
        Assert.Equal(new[] { "A overlap-end B", "B overlap-end A" }, scene.Take());
        Assert.Equal(0, scene.Engine.Physics.OverlapPairCount);
    }

    [Fact]
    public void A_sensor_circle_finds_a_static_box_and_a_body_inside_a_sensor_box()
    {
        var scene = new PhysicsScene();
        var floor = scene.Engine.CreateEntity("Floor", new System.Numerics.Vector3(2, 0, 0));
        // The box reaches from x 1 to 3, so the Eye's radius of 1.2 overlaps its near edge.
        floor.AddComponent<BoxCollider>(c => c.Size = new System.Numerics.Vector2(2, 2));
        scene.Listen(floor);
        scene.Sensor("Eye", 0, radius: 1.2f);
        var zone = scene.Engine.CreateEntity("Zone", new System.Numerics.Vector3(0, 10, 0));
        zone.AddComponent<BoxCollider>(c =>
        {
            c.Size = new System.Numerics.Vector2(4, 1);
            c.IsSensor = true;
        });
        scene.Listen(zone);
        // The zone reaches from x -2 to 2, so the walker's centre at 1.9 is just inside it.
        scene.Body("Walker", 1.9f, 10);

        scene.Step();
        Assert.Equal(
            new[] { "Floor overlap-begin Eye", "Eye overlap-begin Floor", "Zone overlap-begin Walker", "Walker overlap-begin Zone" },
            scene.Take());
    }

    [Fact]
    public void Several_colliders_of_one_entity_never_pair_with_each_other_and_each_pairs_on_its_own()
    {
        var scene = new PhysicsScene();
        var a = scene.Body("A", 0);
        // With a radius of 3 it covers B's centre at 2, where A's own body doesn't reach.
        a.AddComponent<CircleCollider>(c =>
        {
            c.Radius = 3;
            c.IsSensor = true;
        });
        scene.Body("B", 2);

        scene.Step();
        // Only A's sensor reaches B; A's own body and sensor overlap without a pair.
        Assert.Equal(new[] { "A overlap-begin B", "B overlap-begin A" }, scene.Take());
        Assert.Equal(1, scene.Engine.Physics.OverlapPairCount);
    }

    [Fact]
    public void Callbacks_see_the_physics_step_as_delta_time()
    {
        var scene = new PhysicsScene();
        var a = scene.Body("A", 0);
        scene.Body("B", 0.9f);

        // Ten frames last about 0.17 s, long enough for several physics steps of 0.02 s.
        for (var i = 0; i < 10; i++)
        {
            scene.Engine.Frame(1 / 60f);
        }

        var seen = a.GetComponent<PairLog>()!.DeltaTimes;
        Assert.NotEmpty(seen);
        Assert.All(seen, dt => Assert.Equal(0.02f, dt));
        // Outside the callbacks the delta time is the frame's again.
        Assert.Equal(1 / 60f, scene.Engine.Time.DeltaTime, 5);
    }

    [Fact]
    public void Contact_points_lie_between_the_two_bodies()
    {
        var scene = new PhysicsScene();
        var a = scene.Body("A", 0, 0);
        var b = scene.Body("B", 0.6f, 0.6f);

        scene.Step();
        var points = a.GetComponent<PairLog>()!.ContactPoints;
        Assert.NotEmpty(points);
        var from = new System.Numerics.Vector2(0, 0);
        var to = new System.Numerics.Vector2(b.Transform.Position.X, b.Transform.Position.Y);
        foreach (var p in points)
        {
            Assert.InRange(p.X, from.X - 0.05f, to.X + 0.05f);
            Assert.InRange(p.Y, from.Y - 0.05f, to.Y + 0.05f);
            // The centres are about 0.85 apart, so being within 0.55 of both confines a point to a
            // narrow area between them.
            Assert.True(System.Numerics.Vector2.Distance(p, from) < 0.55f && System.Numerics.Vector2.Distance(p, to) < 0.55f, $"{p}");
        }
    }

    [Fact]
    public void A_crowd_dispatches_the_same_callbacks_in_the_same_order_every_run()
    {
        // Builds a new scene for each run and draws the places from that engine's own random
        // source, so equal logs also need that source to start the same each time.
        static string[] Run()
        {
            var scene = new PhysicsScene();
            var random = scene.Engine.Random;
            for (var i = 0; i < 40; i++)
            {
                var p = random.InsideUnitCircle() * 4;
                // Each entity has a body and a wide sensor, so a crowd of 40 gives contacts and
                // overlaps together.
                var e = scene.Body($"C{i}", p.X, p.Y);
                e.AddComponent<CircleCollider>(c =>
                {
                    c.Radius = 1.5f;
                    c.IsSensor = true;
                });
            }

            for (var f = 0; f < 30; f++)
            {
                scene.Engine.Frame(1 / 60f);
            }

            return scene.Take();
        }

        var first = Run();
        // Makes sure there is enough in the log for the comparison of order to mean something.
        Assert.True(first.Length > 1000, $"only {first.Length} callbacks");
        Assert.Equal(first, Run());
    }
}
