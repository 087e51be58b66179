/*
 * Tests whether two shapes touch, with the sign of Radius choosing between circle and box maths;
 * edges that just meet count as touching.
 */
namespace Heartfield.Platform.Physics;

/// <summary>A collider's world shape as the sensor grid sees it: a circle or an axis-aligned box.</summary>
internal struct GridShape
{
    public float CenterX;
    public float CenterY;

    /// <summary>Circle radius; negative for a box.</summary>
    public float Radius;

    public float HalfX;
    public float HalfY;

    /// <summary>
    /// Zero is still a circle, a single point.
    /// </summary>
    public readonly bool IsBox => Radius < 0;

    public readonly float MinX => CenterX - HalfX;
    public readonly float MinY => CenterY - HalfY;
    public readonly float MaxX => CenterX + HalfX;
    public readonly float MaxY => CenterY + HalfY;

    public static bool Touch(in GridShape a, in GridShape b)
    {
        if (!a.IsBox && !b.IsBox)
        {
            var dx = a.CenterX - b.CenterX;
            var dy = a.CenterY - b.CenterY;
            var r = a.Radius + b.Radius;
            // Comparing squares avoids a square root: radii 1 and 2 with centres 3 apart give 9 <=
            // 9, a touch.
            return dx * dx + dy * dy <= r * r;
        }

        if (a.IsBox && b.IsBox)
        {
            return a.MinX <= b.MaxX && b.MinX <= a.MaxX && a.MinY <= b.MaxY && b.MinY <= a.MaxY;
        }

        return a.IsBox ? CircleTouchesBox(b, a) : CircleTouchesBox(a, b);
    }

    private static bool CircleTouchesBox(in GridShape circle, in GridShape box)
    {
        // Finds the box's nearest point to the centre, which is the centre itself when inside.
        // Math.Clamp throws if min exceeds max, so half sizes must not be negative.
        var nearX = Math.Clamp(circle.CenterX, box.MinX, box.MaxX);
        var nearY = Math.Clamp(circle.CenterY, box.MinY, box.MaxY);
        var dx = circle.CenterX - nearX;
        var dy = circle.CenterY - nearY;
        return dx * dx + dy * dy <= circle.Radius * circle.Radius;
    }
}
