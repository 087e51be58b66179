/*
 * Checks who moves the view in the sandbox: arrow keys and drags while nobody is played, the
 * character once a life is stepped into. Both tests send input through the engine, step the world
 * and compare positions.
 */
using System.Numerics;
using Heartfield.Core;
using Heartfield.Platform.Input;
using Heartfield.Scenes;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Sandbox;

public class FreeCameraTests
{
    private static Vector2 Seen(SandboxWorld world)
    {
        var p = world.Engine.MainCamera!.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void Arrows_and_a_right_drag_move_the_view_while_time_stands_still_and_the_floor_follows()
    {
        using var world = new SandboxWorld();
        // With time stopped, anything that moves by scaled time stays put, so the view has to move
        // without it.
        world.Engine.Time.TimeScale = 0;
        var start = Seen(world);
        world.Engine.Input.HoldKey(Key.Right, true);
        world.Step(30);
        world.Engine.Input.HoldKey(Key.Right, false);
        Assert.True(Seen(world).X > start.X + 5, $"the view moved right from {start} to {Seen(world)}");
        Assert.Equal(start.Y, Seen(world).Y, 3);

        // A drag moves the field with the pointer: dragging it down and left shows what lies up and right.
        var before = Seen(world);
        // Screen y grows downwards and world y upwards, so +100 here is a drag down that moves the
        // view up.
        world.Engine.Input.Drag(new Vector2(-100, 100));
        Assert.True(Seen(world).X > before.X && Seen(world).Y > before.Y);

        // Far enough, and the floor shifts under the view: the marker is back on the centre tile.
        for (var i = 0; i < 20; i++)
        {
            // A step after each drag gives the floor its turn to shift before the view goes
            // further.
            world.Engine.Input.Drag(new Vector2(-200, 0));
            world.Step();
        }

        var marker = world.Camera.Player!;
        var floor = world.Engine.FindInstance<FloorManager>()!;
        Assert.True(floor.Covers(new Vector2(marker.Transform.Position.X, marker.Transform.Position.Y), 2 * Tuning.FloorXBase - 0.01f));
    }

    [Fact]
    public void The_view_is_the_players_while_a_life_is_played()
    {
        using var world = new SandboxWorld();
        var him = world.Make(Kind.SingleMale, SceneParts.FloorCentre);
        world.Step();
        world.Hand.StepIn(him);
        // Taken before the input, to show that neither the drag nor the arrow carries him off.
        var at = him.Transform.Position;
        world.Engine.Input.Drag(new Vector2(-300, 0));
        world.Engine.Input.HoldKey(Key.Left, true);
        world.Step(2);
        Assert.Same(him.Entity, world.Camera.Player);
        // Compared to one decimal only, which leaves room for a slight move during the two steps.
        Assert.Equal(at.X, him.Transform.Position.X, 1);
    }
}
