/*
 * Stores a circle's unscaled radius, reports changes to the physics world while live, and scales
 * it on each read.
 */
namespace Heartfield.Platform.Physics;

public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>In world units at scale 1; the entity's x scale scales it.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value)
            {
                return;
            }

            _radius = value;
            ShapeVersion++;
            if (Live)
            {
                Engine.Physics.OnColliderChanged(this);
            }
        }
    }

    /// <summary>
    /// The scale's sign is dropped: 0.5 at x scale -4 gives 2.
    /// </summary>
    public float WorldRadius => _radius * MathF.Abs(Transform.LossyScale.X);
}
