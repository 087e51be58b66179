namespace Heartfield.Desktop.Rendering;

/// <summary>Point tests for painting, in the picture's [-1, 1] square (y down).</summary>
internal static class Shapes
{
    public static Func<float, float, bool> Circle(float cx, float cy, float r) =>
        (x, y) => ((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) <= r * r;

    public static Func<float, float, bool> Ellipse(float cx, float cy, float rx, float ry) =>
        (x, y) => (((x - cx) / rx) * ((x - cx) / rx)) + (((y - cy) / ry) * ((y - cy) / ry)) <= 1;

    public static Func<float, float, bool> Rect(float x0, float y0, float x1, float y1) =>
        (x, y) => x >= x0 && x <= x1 && y >= y0 && y <= y1;

    /// <summary>A band <paramref name="width"/> wide along a circle's arc, between two angles (radians, 0 to the right, clockwise on screen).</summary>
    public static Func<float, float, bool> Arc(float cx, float cy, float r, float width, float from, float to) => (x, y) =>
    {
        var d = MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy)));
        if (MathF.Abs(d - r) > width / 2)
        {
            return false;
        }

        var a = MathF.Atan2(y - cy, x - cx);
        return Within(a, from, to);
    };

    /// <summary>A stroke of the given width between two points, with round ends.</summary>
    public static Func<float, float, bool> Line(float x0, float y0, float x1, float y1, float width) => (x, y) =>
    {
        var dx = x1 - x0;
        var dy = y1 - y0;
        var t = Math.Clamp((((x - x0) * dx) + ((y - y0) * dy)) / ((dx * dx) + (dy * dy)), 0f, 1f);
        var ex = x - (x0 + (t * dx));
        var ey = y - (y0 + (t * dy));
        return (ex * ex) + (ey * ey) <= width * width / 4;
    };

    /// <summary>A polygon by its corners, as x0, y0, x1, y1, ... (even-odd rule).</summary>
    public static Func<float, float, bool> Polygon(params float[] xy) => (x, y) =>
    {
        var inside = false;
        var n = xy.Length / 2;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            float xi = xy[2 * i], yi = xy[(2 * i) + 1], xj = xy[2 * j], yj = xy[(2 * j) + 1];
            if ((yi > y) != (yj > y) && x < ((xj - xi) * (y - yi) / (yj - yi)) + xi)
            {
                inside = !inside;
            }
        }

        return inside;
    };

    /// <summary>The classic heart curve, centred on (cx, cy), <paramref name="r"/> about half its width.</summary>
    public static Func<float, float, bool> Heart(float cx, float cy, float r) => (x, y) =>
    {
        var hx = (x - cx) / r * 1.2f;
        var hy = (-(y - cy) / r * 1.2f) + 0.15f;
        var a = (hx * hx) + (hy * hy) - 1;
        return (a * a * a) - (hx * hx * hy * hy * hy) <= 0;
    };

    /// <summary>A star with <paramref name="points"/> points, outer radius <paramref name="r"/>, inner <paramref name="inner"/>.</summary>
    public static Func<float, float, bool> Star(float cx, float cy, float r, float inner, int points)
    {
        var xy = new float[points * 4];
        for (var i = 0; i < points * 2; i++)
        {
            var a = (MathF.PI * i / points) - (MathF.PI / 2);
            var rr = i % 2 == 0 ? r : inner;
            xy[2 * i] = cx + (MathF.Cos(a) * rr);
            xy[(2 * i) + 1] = cy + (MathF.Sin(a) * rr);
        }

        return Polygon(xy);
    }

    public static Func<float, float, bool> And(Func<float, float, bool> a, Func<float, float, bool> b) => (x, y) => a(x, y) && b(x, y);

    public static Func<float, float, bool> Or(Func<float, float, bool> a, Func<float, float, bool> b) => (x, y) => a(x, y) || b(x, y);

    public static Func<float, float, bool> Minus(Func<float, float, bool> a, Func<float, float, bool> b) => (x, y) => a(x, y) && !b(x, y);

    /// <summary>The same shape moved and scaled: <paramref name="k"/> picture units per shape unit.</summary>
    public static Func<float, float, bool> Scaled(Func<float, float, bool> shape, float k, float dx = 0, float dy = 0) =>
        (x, y) => shape((x - dx) / k, (y - dy) / k);

    private static bool Within(float a, float from, float to)
    {
        var span = to - from;
        var t = a - from;
        while (t < 0)
        {
            t += MathF.Tau;
        }

        while (t > MathF.Tau)
        {
            t -= MathF.Tau;
        }

        return t <= span;
    }
}
