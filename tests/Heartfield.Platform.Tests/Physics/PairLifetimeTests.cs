/*
 * Pins down when a standing contact or overlap ends or changes kind: after a sensor switch, a
 * destroyed or deactivated partner, or a change made from inside a callback. Each test builds a
 * scene, steps once so the pairs begin, and calls Take to drop those first lines. It then makes
 * its change, steps again and checks what the PairLog listeners wrote. Take empties the log, so
 * each check covers only the lines since the last Take.
 */
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;

namespace Heartfield.Platform.Tests.Physics;

public class PairLifetimeTests
{
    [Fact]
    public void Switching_to_sensor_at_run_time_ends_the_contact_and_begins_an_overlap_at_the_next_step()
    {
        var scene = new PhysicsScene();
        var a = scene.Body("A", 0);
        // Two circles of radius 0.5 with centres 0.9 apart overlap by 0.1, so the pair stands from
        // the first step.
        scene.Body("B", 0.9f);
        scene.Step();
        scene.Take();

        a.GetComponent<CircleCollider>()!.IsSensor = true;
        // Setting the flag tells nobody anything; the pair changes only when the next step runs.
        Assert.Empty(scene.Take());
        scene.Step();
        // A switched collider counts as a new one, so it now sorts after B.
        Assert.Equal(
            new[] { "A contact-end B", "B contact-end A", "B overlap-begin A", "A overlap-begin B" },
            scene.Take());

        // The ends now come B first, in the order the earlier switch left, and A sorts last again
        // for the begins.
        a.GetComponent<CircleCollider>()!.IsSensor = false;
        scene.Step();
        Assert.Equal(
            new[] { "B overlap-end A", "A overlap-end B", "B contact-begin A", "A contact-begin B" },
            scene.Take());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_destroyed_partner_ends_the_pair_at_the_next_step_for_the_survivor_only(bool sensor)
    {
        var scene = new PhysicsScene();
        var a = scene.Body("A", 0);
        var b = scene.Body("B", 0.9f);
        // Set before the first step, so the pair begins as the wanted kind and no switch is
        // involved.
        b.GetComponent<CircleCollider>()!.IsSensor = sensor;
        var kind = sensor ? "overlap" : "contact";
        scene.Step();
        scene.Take();

        // Destroyed during the frame's updates: it takes effect at the end of that frame.
        a.AddComponent<Probe>(p => p.OnUpdate = () => scene.Engine.Destroy(b));
        scene.Step();
        Assert.Equal(new[] { $"A {kind}-stay B", $"B {kind}-stay A" }, scene.Take());
        Assert.True(b.IsDestroyed);

        scene.Step();
        Assert.Equal(new[] { $"A {kind}-end B" }, scene.Take());
        scene.Step();
        Assert.Empty(scene.Take());
    }

    [Fact]
    public void Deactivating_ends_the_pair_for_the_other_side_and_reactivating_begins_it_again()
    {
        var scene = new PhysicsScene();
        scene.Body("A", 0);
        var b = scene.Body("B", 0.9f);
        // Eye is 1 from A and about 1.35 from B, both under the radius sum of 1.5, so it overlaps
        // both.
        var eye = scene.Sensor("Eye", 0, 1, radius: 1);
        scene.Step();
        scene.Take();

        b.SetActive(false);
        eye.SetActive(false);
        scene.Step();
        Assert.Equal(new[] { "A contact-end B", "A overlap-end Eye" }, scene.Take());
        // B and Eye also overlapped each other; with both inactive nobody hears that end, yet the
        // pair must still be gone.
        Assert.Equal(0, scene.Engine.Physics.ContactPairCount + scene.Engine.Physics.OverlapPairCount);

        b.SetActive(true);
        scene.Step();
        Assert.Equal(new[] { "A contact-begin B", "B contact-begin A" }, scene.Take());
    }

    [Fact]
    public void Deactivating_and_reactivating_within_one_frame_still_ends_and_begins_the_pair()
    {
        var scene = new PhysicsScene();
        scene.Body("A", 0);
        var b = scene.Body("B", 0.9f);
        scene.Step();
        scene.Take();

        // No step sees B inactive, but the pair may not carry on as a stay. Both sides are active
        // when told, so both hear the end.
        b.SetActive(false);
        b.SetActive(true);
        scene.Step();
        Assert.Equal(
            new[] { "A contact-end B", "B contact-end A", "A contact-begin B", "B contact-begin A" },
            scene.Take());
    }

    [Fact]
    public void Callbacks_may_destroy_create_switch_and_reweigh_while_pairs_are_told()
    {
        var scene = new PhysicsScene();
        var a = scene.Body("A", 0);
        var b = scene.Body("B", 0.9f);
        var c = scene.Body("C", -0.9f);
        Entity? spawned = null;
        // Runs inside A's callback, while the step is still telling pairs.
        a.GetComponent<PairLog>()!.React = (what, other) =>
        {
            if (what != "contact-begin")
            {
                return;
            }

            if (other.Entity == b)
            {
                b.GetComponent<CircleCollider>()!.IsSensor = true;
                b.GetComponent<Body2D>()!.Mass = 3;
                // D lands 0.9 from A but about 1.27 from B, so it touches only A.
                spawned ??= scene.Body("D", 0, 0.9f);
            }
            else
            {
                // C comes here in the first step. D comes here in the second, which repeats both
                // calls on C after its destruction.
                c.SetActive(false);
                scene.Engine.Destroy(c);
            }
        };

        scene.Step();
        scene.Take();
        scene.Step();
        var second = scene.Take();
        Assert.Contains("A contact-end B", second);
        Assert.Contains("A overlap-begin B", second);
        Assert.Contains("A contact-end C", second);
        Assert.Contains("A contact-begin D", second);
        // A destroyed listener hears nothing, not even the end of its own pair.
        Assert.DoesNotContain(second, l => l.StartsWith("C ", StringComparison.Ordinal));
        Assert.Equal(3f, b.GetComponent<Body2D>()!.Mass);
    }

    private sealed class Probe : Component
    {
        public Action? OnUpdate;

        public override void Update() => OnUpdate?.Invoke();
    }
}
