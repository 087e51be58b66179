/*
 * Builds a face by stacking shapes on a fresh ArtCanvas: cheeks, then eyes, brows and mouth, with
 * later shapes covering earlier ones. Paint sets the proportions for young or grown faces and
 * passes them to the helpers, which only add layers; nothing is rasterised until its last line.
 * Each helper picks its shapes by mood, while a blink changes the eyes alone. As y grows
 * downwards, a smaller y is higher on the face.
 */
using static Heartfield.Desktop.Rendering.Shapes;

namespace Heartfield.Desktop.Rendering;

/// <summary>How a character feels, as its face shows it.</summary>
public enum Mood
{
    /// <summary>
    /// Has no case of its own in the switches below: it takes the default eyes and mouth, and gets
    /// no brows.
    /// </summary>
    Content,
    Smitten,
    Angry,
    Sad,
    Sly,
}

/// <summary>
/// The faces, one picture per mood, drawn over the body at the body's size (the body's radius is about 1).
/// The young get big round eyes and rosy cheeks; every face also comes with its eyes shut, for blinking.
/// </summary>
internal static class FaceArt
{
    private static readonly Rgba Ink = Rgba.Hex(0x2A1E2E);
    private static readonly Rgba Sclera = Rgba.Hex(0xFFFFFF);
    private static readonly Rgba Shine = Rgba.Hex(0xFFFFFF, 0.95f);
    private static readonly Rgba Cheek = Rgba.Hex(0xFF6F91, 0.45f);
    private static readonly Rgba HeartRed = Rgba.Hex(0xE8345A);

    public static byte[] Paint(Mood mood, bool young, bool blink, int size)
    {
        var c = new ArtCanvas(size);
        var ex = young ? 0.34f : 0.33f;
        var ey = young ? -0.04f : -0.12f;
        var rx = young ? 0.23f : 0.19f;
        var ry = young ? 0.26f : 0.23f;
        if (young || mood == Mood.Smitten)
        {
            c.Add(Or(Ellipse(-0.58f, 0.25f, 0.17f, 0.1f), Ellipse(0.58f, 0.25f, 0.17f, 0.1f)), Cheek);
        }

        Eyes(c, mood, blink, ex, ey, rx, young ? 0.26f : ry);
        // Brows sit 0.08 above the open eye's top: -0.12 - 0.23 - 0.08 = -0.43 for a grown face,
        // -0.38 for a young one. A blink does not move them.
        Brows(c, mood, ex, ey - ry - 0.08f);
        Mouth(c, mood, young);
        return c.Paint();
    }

    private static void Eyes(ArtCanvas c, Mood mood, bool blink, float ex, float ey, float rx, float ry)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            // Side mirrors the eye's place only; highlights below are offset the same way in both
            // eyes, as if lit from one side.
            var x = side * ex;
            if (blink)
            {
                // A shut eye looks the same in every mood, so this replaces even the hearts of a
                // smitten face.
                c.Add(Arc(x, ey - 0.05f, rx * 0.9f, 0.07f, MathF.PI * 0.15f, MathF.PI * 0.85f), Ink);
                continue;
            }

            switch (mood)
            {
                case Mood.Smitten:
                    c.Add(Heart(x, ey + 0.02f, rx * 1.15f), HeartRed);
                    c.Add(Circle(x - (rx * 0.35f), ey - (ry * 0.25f), rx * 0.2f), Shine);
                    break;
                case Mood.Sly:
                    // Half shut, looking aside.
                    var lid = ey - (ry * 0.1f);
                    c.Add(And(Ellipse(x, ey, rx, ry * 0.9f), Rect(-2, lid, 2, 2)), Sclera);
                    // The shift is not multiplied by side, so both pupils move the same way and
                    // the eyes glance aside together. Intersecting with the eye's ellipse keeps
                    // the pupil from spilling out.
                    c.Add(And(Circle(x + (rx * 0.4f), ey + (ry * 0.2f), rx * 0.55f), Ellipse(x, ey, rx, ry * 0.9f)), Ink);
                    c.Add(Line(x - rx, lid, x + rx, lid - (side * 0.03f), 0.07f), Ink);
                    break;
                default:
                    // A larger look lowers the pupil: with ry 0.23 it sits 0.069 below the eye's
                    // centre when sad, about 0.028 otherwise. Anger flattens the eye to 0.8 of its
                    // height.
                    var look = mood == Mood.Sad ? 0.3f : 0.12f;
                    var height = mood == Mood.Angry ? ry * 0.8f : ry;
                    c.Add(Ellipse(x, ey, rx, height), Sclera);
                    c.Add(And(Circle(x + (side * rx * -0.05f), ey + (ry * look), rx * 0.62f), Ellipse(x, ey, rx, height)), Ink);
                    c.Add(Circle(x - (rx * 0.25f), ey - (ry * 0.2f) + (ry * look), rx * 0.22f), Shine);
                    break;
            }
        }
    }

    private static void Brows(ArtCanvas c, Mood mood, float ex, float y)
    {
        switch (mood)
        {
            case Mood.Angry:
                // The inner ends are lower than the outer ones, which makes the frown; the sad
                // brows below slope the other way.
                c.Add(Line(-ex - 0.2f, y - 0.1f, -ex + 0.17f, y + 0.06f, 0.1f), Ink);
                c.Add(Line(ex + 0.2f, y - 0.1f, ex - 0.17f, y + 0.06f, 0.1f), Ink);
                break;
            case Mood.Sad:
                c.Add(Line(-ex - 0.19f, y + 0.04f, -ex + 0.15f, y - 0.08f, 0.08f), Ink);
                c.Add(Line(ex + 0.19f, y + 0.04f, ex - 0.15f, y - 0.08f, 0.08f), Ink);
                break;
        }
    }

    private static void Mouth(ArtCanvas c, Mood mood, bool young)
    {
        // Shrinks the mouth for the young, so a half-width of 0.22 becomes 0.176, while y sets it
        // a little lower.
        var k = young ? 0.8f : 1f;
        var y = young ? 0.36f : 0.3f;
        switch (mood)
        {
            case Mood.Smitten:
                // The rectangle keeps only the ellipse's lower half, giving a flat upper edge. The
                // same shape then clips the tongue, so it cannot show outside the mouth.
                var open = And(Ellipse(0, y - 0.02f, 0.22f * k, 0.19f * k), Rect(-1, y - 0.02f, 1, 1));
                c.Add(open, Ink);
                c.Add(And(open, Ellipse(0, y + (0.17f * k), 0.13f * k, 0.08f * k)), Rgba.Hex(0xFF7A8A));
                break;
            case Mood.Angry:
                c.Add(Arc(0, y + 0.26f, 0.22f * k, 0.09f, MathF.PI * 1.2f, MathF.PI * 1.8f), Ink);
                break;
            case Mood.Sad:
                c.Add(Arc(0, y + 0.2f, 0.17f * k, 0.08f, MathF.PI * 1.15f, MathF.PI * 1.85f), Ink);
                break;
            case Mood.Sly:
                c.Add(Arc(-0.02f, y - 0.16f, 0.26f * k, 0.08f, MathF.PI * 0.08f, MathF.PI * 0.55f), Ink);
                c.Add(Line(-0.2f * k, y + 0.06f, 0.02f, y + 0.1f, 0.08f), Ink);
                break;
            default:
                c.Add(Arc(0, y - 0.12f, 0.22f * k, 0.085f, MathF.PI * 0.18f, MathF.PI * 0.82f), Ink);
                break;
        }
    }
}
