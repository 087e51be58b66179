/*
 * Checks that a listener marked StayQuietForChildren misses the overlap stays of its own children
 * only, and that parenthood is judged when each pair is told, not when the step starts. Tile
 * builds the marked listener, Deaf builds a sensor that logs nothing itself, and the tile's lines
 * go to the scene's shared log.
 */
using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;

namespace Heartfield.Platform.Tests.Physics;

/// <summary>A listener that stands quiet for its children hears the stays of everybody else, and of a child that just left it.</summary>
public class QuietStayTests
{
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    public void A_tile_hears_the_stays_of_bodies_it_does_not_carry(bool carried, int stays)
    {
        var scene = new PhysicsScene();
        var tile = Tile(scene, "T");
        // At x 1 with radius 0.5 the body lies well inside the tile's circle of radius 5.
        var body = Deaf(scene, "B", 1);
        if (carried)
        {
            body.Transform.SetParent(tile.Transform);
        }

        scene.Step();
        scene.Take();
        // The first step was the begin, so two more give exactly two stays, or none when the tile
        // carries the body.
        scene.Step(2);

        Assert.Equal(stays, scene.Take().Count(l => l == "T overlap-stay B"));
    }

    [Fact]
    public void A_child_taken_away_earlier_in_the_same_telling_is_heard()
    {
        var scene = new PhysicsScene();

        // X is told its pairs before the tile is (its collider came first), and takes B off the tile then.
        var x = scene.Sensor("X", 2);
        var tile = Tile(scene, "T");
        var body = Deaf(scene, "B", 1);
        body.Transform.SetParent(tile.Transform);
        scene.Step();
        scene.Take();
        x.GetComponent<PairLog>()!.React = (what, other) =>
        {
            if (what == "overlap-stay" && other.Entity == body)
            {
                // The cast picks the Transform overload; SetParent also accepts an Entity, so a
                // bare null would be ambiguous.
                body.Transform.SetParent((Transform?)null);
            }
        };

        scene.Step();

        var log = scene.Take();
        // IndexOf gives -1 for a missing line, so the tile staying silent fails here as well.
        Assert.True(Array.IndexOf(log, "X overlap-stay B") < Array.IndexOf(log, "T overlap-stay B"), string.Join(", ", log));
        scene.Step();
        Assert.Contains("T overlap-stay B", scene.Take());
    }

    private static Entity Tile(PhysicsScene scene, string name)
    {
        var e = scene.Engine.CreateEntity(name, Vector3.Zero);
        e.AddComponent<CircleCollider>(c =>
        {
            c.Radius = 5;
            c.IsSensor = true;
        });
        e.AddComponent<QuietTile>(t => t.Scene = scene);
        return e;
    }

    private static Entity Deaf(PhysicsScene scene, string name, float x)
    {
        var e = scene.Engine.CreateEntity(name, new Vector3(x, 0, 0));
        e.AddComponent<CircleCollider>(c =>
        {
            c.Radius = 0.5f;
            c.IsSensor = true;
        });
        return e;
    }

    /// <summary>
    /// Logs only stays, so begins and ends never appear under the tile's name.
    /// </summary>
    [StayQuietForChildren]
    private sealed class QuietTile : Component
    {
        public PhysicsScene Scene = null!;

        public override void OnOverlapStay(Collider other) => Scene.Log.Add($"{Entity.Name} overlap-stay {other.Entity.Name}");
    }
}
