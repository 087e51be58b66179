/*
 * Checks that ResumePhysics treats pairs already touching as standing, and that it takes over the
 * unspent time of a step.
 */
namespace Heartfield.Platform.Tests.Physics;

public class ResumedPhysicsTests
{
    [Fact]
    public void Overlaps_and_contacts_standing_when_physics_resumes_go_on_as_stays_and_the_carry_keeps_the_steps()
    {
        // A, B and S all touch one another, while C stands alone at 10 and must not be heard.
        var scene = new PhysicsScene();
        scene.Body("A", 0);
        scene.Body("B", 0.9f);
        scene.Sensor("S", 0.4f);
        scene.Body("C", 10);
        // With a step of 0.02, 0.015 + 0.01 = 0.025 pays for one step and leaves 0.005.
        scene.Engine.ResumePhysics(0.015);

        // A frame of a hundredth of a second, with 0.015 carried, is one step: nothing begins, all stays.
        scene.Engine.Frame(0.01f);
        Assert.Equal(1, scene.Engine.Time.PhysicsStepCount);
        Assert.Equal(0.005, scene.Engine.PhysicsCarry, 6);
        var heard = scene.Take();
        Assert.NotEmpty(heard);
        Assert.All(heard, line => Assert.Contains("-stay", line));
        Assert.DoesNotContain(heard, line => line.Contains('C'));
    }

    /// <summary>
    /// The carry must be at least 0 and below one step, so 0.02 itself is already out of range.
    /// </summary>
    [Theory]
    [InlineData(-0.001)]
    [InlineData(0.02)]
    [InlineData(double.NaN)]
    public void A_carry_of_a_step_or_more_or_less_than_none_is_refused(double carry)
    {
        var scene = new PhysicsScene();
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Engine.ResumePhysics(carry));
    }
}
