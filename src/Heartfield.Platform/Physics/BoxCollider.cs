/*
 * Stores a box's unscaled size, reports changes to the physics world while live, and works out the
 * world size from the transform's scale on each read.
 */
using System.Numerics;

namespace Heartfield.Platform.Physics;

/// <summary>An axis-aligned box (boxes do not turn with their entity).</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value)
            {
                return;
            }

            _size = value;
            ShapeVersion++;
            if (Live)
            {
                Engine.Physics.OnColliderChanged(this);
            }
        }
    }

    public Vector2 WorldSize
    {
        get
        {
            var s = Transform.LossyScale;
            // Mirroring must not flip the size: (2, 1) at scale (-3, 1) gives (6, 1).
            return new Vector2(_size.X * MathF.Abs(s.X), _size.Y * MathF.Abs(s.Y));
        }
    }
}
