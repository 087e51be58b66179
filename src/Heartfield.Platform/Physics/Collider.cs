using System.Numerics;
using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Physics;

/// <summary>
/// A shape that takes part in physics. Solid shapes push each other apart and report contacts; sensors
/// only report overlaps. A collider on an entity without a <see cref="Body2D"/> is static.
/// </summary>
public abstract class Collider : Component
{
    private bool _isSensor;
    private string? _layer;

    /// <summary>The collider's own physics layer; null uses the entity's layer.</summary>
    public string? Layer
    {
        get => _layer;
        set
        {
            if (_layer == value)
            {
                return;
            }

            _layer = value;
            if (PhysicsId >= 0)
            {
                Engine.Physics.OnColliderChanged(this);
            }
        }
    }

    /// <summary>The shape's centre relative to the entity, in world units at scale 1.</summary>
    public Vector2 Offset;

    /// <summary>Can be switched at run time: pairs of the old kind end at the next step.</summary>
    public bool IsSensor
    {
        get => _isSensor;
        set
        {
            if (_isSensor == value)
            {
                return;
            }

            _isSensor = value;
            ShapeVersion++;
            if (Live)
            {
                Engine.Physics.OnColliderChanged(this);
            }
        }
    }

    public string EffectiveLayer => Layer ?? Entity.Layer;

    /// <summary>The body this collider moves with, if any.</summary>
    public Body2D? AttachedBody => Entity.GetComponent<Body2D>();

    /// <summary>Bumped when the shape changes so the physics world rebuilds it.</summary>
    internal int ShapeVersion { get; set; }

    /// <summary>Physics bookkeeping slot owned by <see cref="PhysicsWorld"/>.</summary>
    internal int PhysicsId { get; set; } = -1;

    public Vector2 WorldCenter
    {
        get
        {
            var p = Transform.Position;
            var scale = Transform.LossyScale;
            return new Vector2(p.X + Offset.X * scale.X, p.Y + Offset.Y * scale.Y);
        }
    }

    public override void OnEnable() => Engine.Physics.AddCollider(this);

    public override void OnDisable() => Engine.Physics.RemoveCollider(this);
}
