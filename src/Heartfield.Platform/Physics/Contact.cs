using System.Numerics;
using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Physics;

/// <summary>
/// One side's view of a touching pair of solid colliders. The object is reused between callbacks:
/// read it inside the callback, never keep it.
/// </summary>
public sealed class Contact
{
    private readonly Vector2[] _points = new Vector2[2];

    public Entity Other => OtherCollider.Entity;

    public Collider Collider { get; internal set; } = null!;

    public Collider OtherCollider { get; internal set; } = null!;

    public int PointCount { get; internal set; }

    /// <summary>The world contact points (none once the pair has parted).</summary>
    public ReadOnlySpan<Vector2> Points => _points.AsSpan(0, PointCount);

    /// <summary>The first contact point, or the midpoint between the two centres when there is none.</summary>
    public Vector2 Point => PointCount > 0 ? _points[0] : (Collider.WorldCenter + OtherCollider.WorldCenter) / 2;

    internal void Set(Collider self, Collider other, int pointCount, Vector2 p0, Vector2 p1)
    {
        Collider = self;
        OtherCollider = other;
        PointCount = pointCount;
        _points[0] = p0;
        _points[1] = p1;
    }
}
