/*
 * Checks Transform's parenting, its Up direction and VectorMath.Normalized against values worked
 * out by hand. Each test that needs entities builds its own TestEngine and disposes it at the end,
 * so nothing carries over between cases. Near compares by distance within Eps, since turned and
 * scaled positions pick up rounding error; results that must be exact go through Assert.Equal.
 */
using System.Numerics;
using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Tests.Entities;

public sealed class TransformTests
{
    private const float Eps = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(MathF.PI / 2, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(-2.5f, 0.5f)]
    public void SetParent_keeps_the_world_position_and_children_then_move_with_their_parent(float parentRotation, float parentScale)
    {
        using var t = new TestEngine();
        var parent = t.Engine.CreateEntity("parent", new Vector3(10, -4, 0));
        parent.Transform.Rotation = parentRotation;
        parent.Transform.LocalScale = new Vector3(parentScale, parentScale, 1);
        var child = t.Engine.CreateEntity("child", new Vector3(2, 3, 0));
        child.Transform.Rotation = 0.3f;

        // The parent is already turned and scaled, so the child's local position and rotation have
        // to be worked out anew for it to stay at (2, 3) in the world.
        child.Transform.SetParent(parent);

        Near(new Vector3(2, 3, 0), child.Transform.Position);
        Assert.Equal(0.3f, child.Transform.Rotation, 4);
        Assert.Same(parent, child.Parent);
        Assert.Contains(child.Transform, parent.Transform.Children);

        var offset = child.Transform.Position - parent.Transform.Position;
        parent.Transform.Position += new Vector3(5, 1, 0);
        Near(parent.Transform.Position + offset, child.Transform.Position);

        // Half a turn of the parent negates the child's offset at any scale: (-8, 7) becomes (8,
        // -7).
        parent.Transform.Rotation += MathF.PI;
        Near(parent.Transform.Position - offset, child.Transform.Position);

        // The cast settles the type of the null. Detaching keeps the world position too, so the
        // child stays where the half turn put it.
        child.Transform.SetParent((Transform?)null);
        Near(parent.Transform.Position - offset, child.Transform.Position);
        Assert.Empty(parent.Transform.Children);
    }

    [Fact]
    public void SetParent_without_keeping_the_world_position_keeps_the_local_one()
    {
        using var t = new TestEngine();
        var parent = t.Engine.CreateEntity("parent", new Vector3(10, 0, 0));
        var child = t.Engine.CreateEntity("child", new Vector3(1, 2, 0));

        child.Transform.SetParent(parent, keepWorldPosition: false);

        Near(new Vector3(1, 2, 0), child.Transform.LocalPosition);
        // The parent is neither turned nor scaled, so the local (1, 2) is simply added to (10, 0).
        Near(new Vector3(11, 2, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(MathF.PI / 2, -1f, 0f)]
    [InlineData(-MathF.PI / 2, 1f, 0f)]
    [InlineData(MathF.PI, 0f, -1f)]
    public void Up_is_the_local_y_axis_and_setting_it_turns_the_entity(float rotation, float upX, float upY)
    {
        using var t = new TestEngine();
        var e = t.Engine.CreateEntity("e");

        // A turn by r takes the y axis to (-sin r, cos r), so a quarter turn gives (-1, 0).
        e.Transform.Rotation = rotation;
        Near(new Vector2(upX, upY), e.Transform.Up);

        // Starting from another rotation makes the setter do the turning, and the factor 3 shows
        // that length doesn't matter.
        e.Transform.Rotation = 0.7f;
        e.Transform.Up = new Vector2(upX, upY) * 3;
        Near(new Vector2(upX, upY), e.Transform.Up);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1e-6f, -1e-6f)]
    public void A_zero_Up_leaves_the_facing_as_it_was(float x, float y)
    {
        using var t = new TestEngine();
        var e = t.Engine.CreateEntity("e");
        // A facing other than the default, so that a reset would be noticed.
        e.Transform.Up = new Vector2(1, 1);
        var before = e.Transform.Up;

        e.Transform.Up = new Vector2(x, y);

        Assert.Equal(before, e.Transform.Up);
        Assert.False(float.IsNaN(e.Transform.Rotation));
    }

    /// <summary>
    /// The cutoff lies between the second and last cases: a length of about 5.1e-6 gives zero,
    /// while 2e-5 still gives a unit vector.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1e-6f, 5e-6f, 0f, 0f)]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    [InlineData(-2e-5f, 0f, -1f, 0f)]
    public void Normalized_gives_zero_for_a_vector_too_short_to_have_a_direction(float x, float y, float nx, float ny)
    {
        Assert.Equal(new Vector2(nx, ny), VectorMath.Normalized(new Vector2(x, y)));
        Assert.Equal(new Vector3(nx, ny, 0), VectorMath.Normalized(new Vector3(x, y, 0)));
    }
}
