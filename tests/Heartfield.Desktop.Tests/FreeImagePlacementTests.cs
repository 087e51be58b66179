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

        // The point is the top of the higher head: the bar's lower edge stands its lift above it at any zoom.
        var lift = Tuning.DatingBarLift * pixelsPerUnit;
        Assert.InRange(bar.Bottom, point.Y - lift - 1, point.Y - lift + 1);
        Assert.True(lift >= 0.3f * pixelsPerUnit, "the bar must clear the marks on the heads");
        Assert.Equal(point.X, bar.Center.X, 1f);
        Assert.Equal(new Point(400, 300), dial.Center);
    }
}
