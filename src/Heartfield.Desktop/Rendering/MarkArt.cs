/*
 * Paints the picture that tells one character kind from another, as up to two layers of pixels.
 * Paint picks a case by kind and builds shapes as point tests from the Shapes helpers, joining,
 * cutting and outlining them. Add shrinks each shape from body units to canvas units and puts it
 * on the tinted or the painted canvas. Once the case is done, each canvas that received something
 * is turned into bytes and the other is returned as null.
 */
using static Heartfield.Desktop.Rendering.Shapes;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Desktop.Rendering;

/// <summary>
/// Each kind's mark, drawn around the body: a crown, a veil, a tie, ears, horns, a teacup... Marks are painted
/// bigger than the body (<see cref="Scale"/> times its size, the body centred), in units of the body's radius,
/// y down. Some have a part in the body's own colour (the fox's ears), painted white to be tinted.
/// </summary>
internal static class MarkArt
{
    /// <summary>The mark's picture is this many times the body's size.</summary>
    public const float Scale = 1.7f;

    /// <summary>
    /// The body's radius in canvas units, 0.97 / 1.7 or about 0.57. The canvas edge at 1 therefore
    /// lies about 1.75 body radii from the centre, and anything drawn farther out is lost.
    /// </summary>
    private const float R = Inside.DiscRadius / Scale;
    private static readonly Rgba Gold = Rgba.Hex(0xFFC83D);
    private static readonly Rgba DarkGold = Rgba.Hex(0xC98A12);
    private static readonly Rgba Ink = Rgba.Hex(0x2A1E2E);
    private static readonly Rgba Cream = Rgba.Hex(0xFFF8EC);

    /// <summary>Whether the mark sits on the face and turns with it (glasses) rather than on the head.</summary>
    public static bool MovesWithFace(Kind kind) => kind == Kind.LeftOverLady;

    /// <summary>The tinted part (null when the mark has none) and the painted part.</summary>
    public static (byte[]? Tinted, byte[]? Painted) Paint(Kind kind, int size)
    {
        var tinted = new ArtCanvas(size);
        var painted = new ArtCanvas(size);
        // Coordinates have the body's centre at (0, 0) and its rim at 1, with negative y above.
        // Shapes are added from back to front: a grown outline contains the shape it surrounds, so
        // it has to go in first or it would hide it.
        switch (kind)
        {
            case Kind.SeaKing:
                // Points are x, y pairs. The base corners at (±0.6, -0.78) lie about 0.98 from the
                // centre, so the crown rests just within the body's rim.
                var crown = Polygon(-0.6f, -0.78f, -0.66f, -1.5f, -0.32f, -1.12f, 0f, -1.62f, 0.32f, -1.12f, 0.66f, -1.5f, 0.6f, -0.78f);
                Add(painted, Grow(crown, 0.06f), DarkGold);
                Add(painted, crown, Gold);
                Add(painted, Circle(0, -1.0f, 0.11f), Rgba.Hex(0xE8345A));
                Add(painted, Or(Circle(-0.38f, -0.92f, 0.07f), Circle(0.38f, -0.92f, 0.07f)), Rgba.Hex(0x5EC8FF));
                break;
            case Kind.Wife:
                // The inner ellipse is cut out 0.24 lower than the outer one, which leaves a
                // crescent: 0.35 thick at the top (-1.2 to -0.85) and nothing at the bottom. The
                // rectangle trims the sides off below y = 0.9.
                var veil = And(Minus(Ellipse(0, -0.12f, 1.16f, 1.08f), Ellipse(0, 0.12f, 0.97f, 0.97f)), Rect(-2, -2, 2, 0.9f));
                Add(painted, veil, Rgba.Hex(0xFFFFFF, 0.82f));
                // With y down, angles between π and 2π lie above the centre, so this band runs
                // over the top of the head.
                Add(painted, Arc(0, 0.1f, 0.99f, 0.07f, MathF.PI * 1.12f, MathF.PI * 1.88f), Rgba.Hex(0xE9E4F2));
                Add(painted, Or(Or(Circle(-0.34f, -0.9f, 0.08f), Circle(0, -0.96f, 0.09f)), Circle(0.34f, -0.9f, 0.08f)), Rgba.Hex(0xFFD6E4));
                break;
            case Kind.Husband:
                // A tie on the chest, below where the mouth can wander, striped so it never reads as a tongue.
                var tie = Or(Polygon(-0.12f, 0.62f, 0.12f, 0.62f, 0.08f, 0.76f, -0.08f, 0.76f), Polygon(-0.08f, 0.74f, 0.08f, 0.74f, 0.17f, 1.04f, 0f, 1.2f, -0.17f, 1.04f));
                Add(painted, Grow(tie, 0.045f), Rgba.Hex(0x1A1424));
                Add(painted, tie, Rgba.Hex(0xE0B43A));
                // Slanted stripes, each 1/9 wide in y - x, with the even ones red. At x = 0, y =
                // 0.9 gives floor(8.1) = 8 and is red; y = 1.05 gives 9 and keeps the gold
                // beneath.
                Add(painted, And(tie, (x, y) => ((int)MathF.Floor((y - x) * 9f) & 1) == 0), Rgba.Hex(0xB5253E));
                break;
            case Kind.FoxSpirit:
                var left = Polygon(-0.82f, -0.42f, -0.62f, -1.42f, -0.12f, -0.86f);
                var right = Polygon(0.82f, -0.42f, 0.62f, -1.42f, 0.12f, -0.86f);
                Add(tinted, Or(left, right), Rgba.White);
                // The inner ears and the dark tips go on the painted layer, so they keep their own
                // colours whatever the body's is.
                Add(painted, Or(Polygon(-0.68f, -0.62f, -0.6f, -1.2f, -0.3f, -0.86f), Polygon(0.68f, -0.62f, 0.6f, -1.2f, 0.3f, -0.86f)), Rgba.Hex(0xFFE6D2));
                Add(painted, Or(Polygon(-0.66f, -1.2f, -0.62f, -1.42f, -0.5f, -1.28f), Polygon(0.66f, -1.2f, 0.62f, -1.42f, 0.5f, -1.28f)), Rgba.Hex(0x3A2418));
                break;
            case Kind.NTR:
                var horns = Or(
                    Polygon(-0.62f, -0.7f, -0.86f, -1.02f, -0.9f, -1.42f, -0.68f, -1.12f, -0.3f, -0.9f),
                    Polygon(0.62f, -0.7f, 0.86f, -1.02f, 0.9f, -1.42f, 0.68f, -1.12f, 0.3f, -0.9f));
                Add(painted, Grow(horns, 0.05f), Rgba.Hex(0x1A0C1E));
                Add(painted, horns, Rgba.Hex(0xD23A4E));
                break;
            case Kind.GreenTea:
                // A teacup held at the side, steaming.
                var cup = Polygon(0.42f, 0.38f, 1.1f, 0.38f, 1.0f, 0.86f, 0.52f, 0.86f);
                Add(painted, Arc(1.12f, 0.58f, 0.16f, 0.07f, -MathF.PI / 2, MathF.PI / 2), Cream);
                Add(painted, Grow(cup, 0.04f), Rgba.Hex(0x5C7A3A));
                Add(painted, cup, Cream);
                Add(painted, Ellipse(0.76f, 0.39f, 0.33f, 0.07f), Rgba.Hex(0x7FB23E));
                // Two half circles bending opposite ways. The second runs on to 2.5π instead of
                // wrapping to 0.5π, so that its end stays greater than its start.
                Add(painted, Or(Arc(0.66f, 0.12f, 0.12f, 0.05f, MathF.PI * 0.5f, MathF.PI * 1.5f), Arc(0.88f, 0.0f, 0.12f, 0.05f, MathF.PI * 1.5f, MathF.PI * 2.5f)), Rgba.Hex(0xFFFFFF, 0.7f));
                break;
            case Kind.Boy:
                Add(painted, Ellipse(0.5f, -0.66f, 0.56f, 0.14f), Rgba.Hex(0x2F5FB8));
                // Cut at the ellipse's own centre line, y = -0.62, so only the upper half remains
                // as a dome. It goes in after the brim and covers the brim's inner end.
                Add(painted, And(Ellipse(0, -0.62f, 0.74f, 0.5f), Rect(-2, -2, 2, -0.62f)), Rgba.Hex(0x3F7FE0));
                Add(painted, Circle(0, -1.1f, 0.08f), Rgba.Hex(0xFFD34D));
                break;
            case Kind.Girl:
                // Both loops share the point (0.5, -0.86), where the knot is drawn last to hide
                // the join; move all three together.
                var bow = Or(Polygon(0.5f, -0.86f, 0.08f, -1.16f, 0.14f, -0.6f), Polygon(0.5f, -0.86f, 0.92f, -1.16f, 0.86f, -0.6f));
                Add(painted, Grow(bow, 0.05f), Rgba.Hex(0xB82E62));
                Add(painted, bow, Rgba.Hex(0xFF5C9A));
                Add(painted, Circle(0.5f, -0.86f, 0.12f), Rgba.Hex(0xE23A7A));
                break;
            case Kind.Loser:
                var cloud = Or(Or(Circle(-0.3f, -1.34f, 0.24f), Circle(0.05f, -1.46f, 0.3f)), Or(Circle(0.36f, -1.32f, 0.22f), Ellipse(0.03f, -1.24f, 0.58f, 0.16f)));
                Add(painted, cloud, Rgba.Hex(0x8C96A8));
                Add(painted, Or(Line(-0.2f, -1.0f, -0.26f, -0.88f, 0.07f), Line(0.2f, -1.0f, 0.14f, -0.88f, 0.07f)), Rgba.Hex(0x7CC4FF));
                break;
            case Kind.PlateTaker:
                Add(painted, Ellipse(-0.78f, 0.62f, 0.48f, 0.2f), Rgba.Hex(0xB9C2CC));
                // The grey ellipse beneath is slightly larger and 0.04 lower, so it shows as a rim
                // of about 0.07 at the bottom (0.82 against 0.75) and hardly at all at the top.
                Add(painted, Ellipse(-0.78f, 0.58f, 0.46f, 0.17f), Rgba.Hex(0xFFFFFF));
                Add(painted, Ellipse(-0.78f, 0.58f, 0.26f, 0.08f), Rgba.Hex(0xE4EAF0));
                break;
            case Kind.SingleMale:
                var quiff = Polygon(-0.58f, -0.7f, -0.5f, -1.08f, -0.2f, -0.96f, -0.02f, -1.28f, 0.2f, -1.0f, 0.52f, -1.12f, 0.6f, -0.72f, 0f, -0.86f);
                Add(painted, quiff, Rgba.Hex(0x4A3020));
                break;
            case Kind.Bachelor:
                Add(painted, Ellipse(0, -0.8f, 0.92f, 0.15f), Rgba.Hex(0x3E2E20));
                Add(painted, And(Ellipse(0, -0.98f, 0.5f, 0.42f), Rect(-2, -2, 2, -0.82f)), Rgba.Hex(0x5A4632));
                Add(painted, Rect(-0.5f, -0.98f, 0.5f, -0.86f), Rgba.Hex(0x2A1E16));
                break;
            case Kind.LeftOverLady:
                Add(painted, Or(Arc(-0.33f, -0.12f, 0.27f, 0.07f, 0, MathF.Tau), Arc(0.33f, -0.12f, 0.27f, 0.07f, 0, MathF.Tau)), Rgba.Hex(0x6B3E26));
                Add(painted, Arc(0, -0.06f, 0.1f, 0.06f, MathF.PI * 1.1f, MathF.PI * 1.9f), Rgba.Hex(0x6B3E26));
                // The lenses are nearly clear, at alpha 0.22, so that the face still shows through
                // them.
                Add(painted, Or(Ellipse(-0.33f, -0.12f, 0.23f, 0.23f), Ellipse(0.33f, -0.12f, 0.23f, 0.23f)), Rgba.Hex(0xDDF2FF, 0.22f));
                break;
            case Kind.SingleFemale:
                for (var i = 0; i < 5; i++)
                {
                    // Five petals 72 degrees apart, the first straight up because y points down.
                    // Neighbouring centres are about 0.2 apart and each petal's radius is 0.14, so
                    // they overlap without gaps.
                    var a = (MathF.Tau * i / 5) - (MathF.PI / 2);
                    Add(painted, Circle(-0.6f + (MathF.Cos(a) * 0.17f), -0.78f + (MathF.Sin(a) * 0.17f), 0.14f), Rgba.Hex(0xFFFFFF));
                }

                Add(painted, Circle(-0.6f, -0.78f, 0.1f), Rgba.Hex(0xFFC83D));
                break;
            case Kind.Fallen:
                var heart = Heart(0.7f, -0.84f, 0.36f);
                var crack = Polygon(0.66f, -1.3f, 0.78f, -1.0f, 0.62f, -0.86f, 0.76f, -0.6f, 0.7f, -0.4f, 0.6f, -0.6f, 0.5f, -0.86f, 0.66f, -1.0f, 0.56f, -1.3f);
                Add(painted, Minus(heart, crack), Rgba.Hex(0x5A0C1C));
                // The crack is already in body units, so it is cut after the unit heart has been
                // scaled and moved. Cutting the same crack from both hearts leaves a real gap; cut
                // from one alone, the other would fill it.
                Add(painted, Minus(Scaled(Heart(0, 0, 1), 0.28f, 0.7f, -0.86f), crack), Rgba.Hex(0x9A1E36));
                break;
        }

        // Only the fox adds to the tinted canvas, so other kinds get null there. A kind with no
        // case above gets null for both.
        return (tinted.IsEmpty ? null : tinted.Paint(), painted.IsEmpty ? null : painted.Paint());
    }

    /// <summary>
    /// The one place where body units become canvas units: a point at y = -1 lands at about -0.57.
    /// Shapes passed in must not be scaled by R beforehand, or they would shrink twice.
    /// </summary>
    private static void Add(ArtCanvas canvas, Func<float, float, bool> shape, Rgba colour) => canvas.Add(Scaled(shape, R), colour);

    /// <summary>A rough outline: the shape tested a little way off in eight directions.</summary>
    private static Func<float, float, bool> Grow(Func<float, float, bool> shape, float by) => (x, y) =>
    {
        // Accepting the shape's own points first makes the result contain all of it, even parts
        // thinner than the growth, and spares them the eight further tests.
        if (shape(x, y))
        {
            return true;
        }

        for (var i = 0; i < 8; i++)
        {
            // Steps of 45 degrees, each exactly the given distance away in body units. Along a
            // straight edge the outline is between about 0.92 and 1 times that distance wide,
            // depending on how the edge slants.
            var a = MathF.Tau * i / 8;
            if (shape(x + (MathF.Cos(a) * by), y + (MathF.Sin(a) * by)))
            {
                return true;
            }
        }

        return false;
    };
}
