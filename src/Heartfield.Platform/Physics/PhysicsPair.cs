using System.Numerics;

namespace Heartfield.Platform.Physics;

/// <summary>A touching pair in one step: A has the lower serial. Contact points only for solid pairs.</summary>
internal struct PhysicsPair
{
    public Collider A;
    public Collider B;
    public bool IsContact;
    public int PointCount;
    public Vector2 P0;
    public Vector2 P1;
}
