using System.Numerics;

namespace Heartfield.Platform.Physics;

/// <summary>
/// Solid bodies pushed apart where they touch. Game code moves bodies by their transforms; each step the
/// sensor grid finds the touching solid pairs where game code left them, and each pair is pushed apart,
/// the lighter side moving the farther (each side by the other's share of the two masses), a few rounds
/// over all pairs so a crowd pressed together settles. A pair is left overlapping by a hair, so bodies at
/// rest side by side stay in contact. A collider without a body stands like a wall.
/// Nothing is kept from one step to the next: a body's state is its transform and its mass, both in its
/// components. Nothing here calls game code, and one thread does it all in the grid's pair order, so a
/// seed replays the same.
/// </summary>
internal sealed class PushSolver
{
    public const int Iterations = 4;

    /// <summary>How far a resting pair still overlaps, so its contact goes on step after step.</summary>
    public const float Slop = 0.005f;

    // Closer than this, two centres are one: the pair parts along a direction drawn from a body's serial.
    private const float SameCentre = 1e-6f;

    // The most a pair is parted by in one round: a deep overlap takes a few steps to part, and a body
    // pushed by a few pairs at once still moves less than the margin the grid lists pairs from.
    private const float MaxPart = SolidPairs.Margin;

    // Pushed less than this, a body keeps the transform game code wrote, to the last bit.
    private const float Moved = 1e-5f;

    private float[] _startX = new float[256];
    private float[] _startY = new float[256];
    private float[] _dx = new float[256];
    private float[] _dy = new float[256];
    private float[] _inverseMass = new float[256];
    private List<BodySlot> _bodies = null!;

    /// <summary>Makes room for this step's bodies, none of them pushed yet; <see cref="SetBody"/> gives each one with a solid.</summary>
    public void Reserve(int bodies)
    {
        Ensure(ref _startX, bodies);
        Ensure(ref _startY, bodies);
        Ensure(ref _dx, bodies);
        Ensure(ref _dy, bodies);
        Ensure(ref _inverseMass, bodies);
        Array.Clear(_dx, 0, bodies);
        Array.Clear(_dy, 0, bodies);
    }

    /// <summary>
    /// Where body <paramref name="body"/> (its live index) stands as the step starts and how heavy it is.
    /// Given while the colliders are read, from several threads at once: each body by the threads reading
    /// its solids, all of them writing the same values.
    /// </summary>
    public void SetBody(int body, Vector3 position, float mass)
    {
        _startX[body] = position.X;
        _startY[body] = position.Y;
        _inverseMass[body] = 1f / mass;
    }

    /// <summary>Pushes every pair apart, writes moved bodies back into their transforms and adds each touching pair as a contact.</summary>
    public void Solve(List<BodySlot> bodies, SolidPairs pairs, PairSet contacts)
    {
        _bodies = bodies;
        for (var round = 0; round < Iterations; round++)
        {
            for (var k = 0; k < pairs.Count; k++)
            {
                PushApart(pairs[k]);
            }
        }

        for (var k = 0; k < pairs.Count; k++)
        {
            ref readonly var pair = ref pairs[k];
            if (pair.Touching)
            {
                contacts.AddContact(pair.A.Slot, pair.A.Serial, pair.B.Slot, pair.B.Serial, 1, Point(pair), default);
            }
        }

        WriteBack(bodies);
    }

    private void PushApart(in SolidPair pair)
    {
        int a = pair.A.Body, b = pair.B.Body;
        var wa = a >= 0 ? _inverseMass[a] : 0;
        var wb = b >= 0 ? _inverseMass[b] : 0;
        var total = wa + wb;
        if (total <= 0 || !Separation(pair, out var normal, out var depth))
        {
            return;
        }

        var push = MathF.Min(depth - Slop, MaxPart);
        if (!(push > 0))
        {
            return;
        }

        push /= total;
        if (a >= 0)
        {
            _dx[a] -= normal.X * push * wa;
            _dy[a] -= normal.Y * push * wa;
        }

        if (b >= 0)
        {
            _dx[b] += normal.X * push * wb;
            _dy[b] += normal.Y * push * wb;
        }
    }

    /// <summary>
    /// The way two bodies on one centre part: a direction drawn from the moving one's serial, every run the
    /// same way (worked out only for such a pair: they are rare).
    /// </summary>
    private Vector2 Apart(in SolidPair pair)
    {
        var mover = pair.B.Body >= 0 ? pair.B.Body : pair.A.Body;
        var serial = mover >= 0 ? _bodies[mover].Serial : 0;
        var (s, c) = MathF.SinCos(serial * 2.39996323f);
        return pair.B.Body < 0 && pair.A.Body >= 0 ? new Vector2(-c, -s) : new Vector2(c, s);
    }

    private Vector2 Centre(in GridShape shape, int owner) =>
        owner >= 0 ? new Vector2(shape.CenterX + _dx[owner], shape.CenterY + _dy[owner]) : new Vector2(shape.CenterX, shape.CenterY);

    /// <summary>How deep the pair overlaps now, and the direction from its first side to its second.</summary>
    private bool Separation(in SolidPair pair, out Vector2 normal, out float depth)
    {
        ref readonly var sa = ref pair.A.Shape;
        ref readonly var sb = ref pair.B.Shape;
        var ca = Centre(sa, pair.A.Body);
        var cb = Centre(sb, pair.B.Body);
        if (!sa.IsBox && !sb.IsBox)
        {
            var d = cb - ca;
            var reach = sa.Radius + sb.Radius;
            var d2 = d.LengthSquared();
            if (!(d2 < reach * reach))
            {
                normal = default;
                depth = 0;
                return false;
            }

            var length = MathF.Sqrt(d2);
            normal = length > SameCentre ? d / length : Apart(pair);
            depth = reach - length;
            return true;
        }

        if (sa.IsBox && sb.IsBox)
        {
            return BoxSeparation(ca, sa, cb, sb, out normal, out depth);
        }

        if (sa.IsBox)
        {
            var found = CircleBoxSeparation(cb, sb.Radius, ca, sa, out normal, out depth);
            normal = -normal;
            return found;
        }

        return CircleBoxSeparation(ca, sa.Radius, cb, sb, out normal, out depth);
    }

    /// <summary>A circle against an axis-aligned box: the direction from the circle to the box.</summary>
    private static bool CircleBoxSeparation(Vector2 c, float r, Vector2 boxCentre, in GridShape box, out Vector2 normal, out float depth)
    {
        var min = new Vector2(boxCentre.X - box.HalfX, boxCentre.Y - box.HalfY);
        var max = new Vector2(boxCentre.X + box.HalfX, boxCentre.Y + box.HalfY);
        var near = Vector2.Clamp(c, min, max);
        var out_ = c - near;
        var d2 = out_.LengthSquared();
        if (d2 > 0)
        {
            var length = MathF.Sqrt(d2);
            normal = -out_ / length;
            depth = r - length;
            return depth > 0;
        }

        // The centre is inside the box: out through the nearest face.
        float left = c.X - min.X, right = max.X - c.X, bottom = c.Y - min.Y, top = max.Y - c.Y;
        var least = MathF.Min(MathF.Min(left, right), MathF.Min(bottom, top));
        normal = least == left ? Vector2.UnitX : least == right ? -Vector2.UnitX : least == bottom ? Vector2.UnitY : -Vector2.UnitY;
        depth = r + least;
        return true;
    }

    private static bool BoxSeparation(Vector2 ca, in GridShape a, Vector2 cb, in GridShape b, out Vector2 normal, out float depth)
    {
        var d = cb - ca;
        var overX = a.HalfX + b.HalfX - MathF.Abs(d.X);
        var overY = a.HalfY + b.HalfY - MathF.Abs(d.Y);
        if (!(overX > 0 && overY > 0))
        {
            normal = default;
            depth = 0;
            return false;
        }

        if (overX < overY)
        {
            normal = new Vector2(d.X < 0 ? -1 : 1, 0);
            depth = overX;
        }
        else
        {
            normal = new Vector2(0, d.Y < 0 ? -1 : 1);
            depth = overY;
        }

        return true;
    }

    /// <summary>Where the pair touches once pushed: between the two surfaces, or on the box.</summary>
    private Vector2 Point(in SolidPair pair)
    {
        ref readonly var sa = ref pair.A.Shape;
        ref readonly var sb = ref pair.B.Shape;
        var ca = Centre(sa, pair.A.Body);
        var cb = Centre(sb, pair.B.Body);
        if (!sa.IsBox && !sb.IsBox)
        {
            var d = cb - ca;
            var length = d.Length();
            var n = length > SameCentre ? d / length : Apart(pair);
            return ((ca + (n * sa.Radius)) + (cb - (n * sb.Radius))) / 2;
        }

        if (sa.IsBox && sb.IsBox)
        {
            var low = Vector2.Max(ca - new Vector2(sa.HalfX, sa.HalfY), cb - new Vector2(sb.HalfX, sb.HalfY));
            var high = Vector2.Min(ca + new Vector2(sa.HalfX, sa.HalfY), cb + new Vector2(sb.HalfX, sb.HalfY));
            return (low + high) / 2;
        }

        var (circle, boxCentre, box) = sa.IsBox ? (cb, ca, sa) : (ca, cb, sb);
        return Vector2.Clamp(circle, boxCentre - new Vector2(box.HalfX, box.HalfY), boxCentre + new Vector2(box.HalfX, box.HalfY));
    }

    private void WriteBack(List<BodySlot> bodies)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            float dx = _dx[i], dy = _dy[i];
            if ((dx * dx) + (dy * dy) <= Moved * Moved)
            {
                continue;
            }

            var transform = bodies[i].Transform;
            transform.Position = new Vector3(_startX[i] + dx, _startY[i] + dy, transform.Position.Z);
        }
    }

    private static void Ensure<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            // Headroom: a crowd's count drifts, and every regrowth is garbage.
            array = new T[Math.Max(size + (size / 2), array.Length * 2)];
        }
    }
}
