using Heartfield.Core;
using Heartfield.Desktop.Rendering;
using Microsoft.Xna.Framework;

namespace Heartfield.Desktop.Tests;

public sealed class FreeImagePlacementTests
{
    [Theory]
    [InlineData(45f)]
    [InlineData(90f)]
    public void A_dating_bar_stands_over_the_heads_of_its_pair_and_a_dial_sits_on_its_point(float pixelsPerUnit)
    {
        var point = new System.Numerics.Vector3(400, 300, 0);
        var size = new Vector2(94, 14);

        var bar = FreeImageRenderer.Placed(point, size, Tuning.DatingBarLift, pixelsPerUnit);
        var dial = FreeImageRenderer.Placed(point, size, 0, pixelsPerUnit);

        // The pair touch at the point: its lower edge clears a body's height above it at any zoom.
        Assert.True(bar.Bottom <= point.Y - (2 * Tuning.BodyRadius * pixelsPerUnit) + 1, $"the bar at {bar} covers the faces");
        Assert.Equal(point.X, bar.Center.X, 1f);
        Assert.Equal(new Point(400, 300), dial.Center);
    }
}
