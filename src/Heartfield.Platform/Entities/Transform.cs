using System.Numerics;

namespace Heartfield.Platform.Entities;

/// <summary>
/// Place, facing and scale of an entity. Local values are stored; world values are derived through
/// the parent chain. The facing is a rotation about z: <see cref="Up"/> is the local y axis in the world.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();

    // Whether the list above holds any: a move of one of a crowd's characters, which have none, then does
    // not look into a list of its own.
    private bool _hasChildren;
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _worldPosition;
    private int _worldPositionVersion = -1;
    private Vector3 _lossyScale = Vector3.One;
    private int _lossyScaleVersion = -1;

    internal Transform(Entity entity) => Entity = entity;

    internal void MakeRoomForChildren(int count) => _children.EnsureCapacity(count);

    public Entity Entity { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    /// <summary>How many of the physics world's bodies this transform carries (kept by the world).</summary>
    internal int Bodies { get; set; }

    internal bool HasChildren => _hasChildren;

    /// <summary>Whether an ancestor carries a body of the physics world.</summary>
    internal bool HasBodyAbove
    {
        get
        {
            for (var t = Parent; t is not null; t = t.Parent)
            {
                if (t.Bodies > 0)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Bumped whenever this transform or an ancestor moves; physics uses it to push only moved bodies.</summary>
    internal int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Touch();
        }
    }

    public Vector3 Position
    {
        get
        {
            if (Parent is null)
            {
                return _localPosition;
            }

            // Every change that moves this transform in the world bumps its version: until then the
            // world position worked out last still holds (characters stand on floor tiles and are read often).
            // The physics world reads transforms from several threads while nothing moves them: each works
            // out the same position, and the version is published after it, so a reader that sees the
            // version sees the position.
            if (Volatile.Read(ref _worldPositionVersion) == Version)
            {
                return _worldPosition;
            }

            var p = Parent;
            var scaled = new Vector2(_localPosition.X, _localPosition.Y) * p.LossyScale2D;
            var rotated = VectorMath.Rotate(scaled, p.Rotation);
            var parentPos = p.Position;
            _worldPosition = new Vector3(parentPos.X + rotated.X, parentPos.Y + rotated.Y, parentPos.Z + _localPosition.Z);
            Volatile.Write(ref _worldPositionVersion, Version);
            return _worldPosition;
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            LocalPosition = WorldToLocal(value);
        }
    }

    /// <summary>World rotation in radians about z.</summary>
    public float Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation + _localRotation;
        set
        {
            _localRotation = Parent is null ? value : value - Parent.Rotation;
            Touch();
        }
    }

    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            Touch();
        }
    }

    /// <summary>The facing: the world direction of the local y axis. A zero vector leaves the facing as it was.</summary>
    public Vector2 Up
    {
        get
        {
            var (s, c) = MathF.SinCos(Rotation);
            return new Vector2(-s, c);
        }
        set
        {
            if (value.Length() < VectorMath.DirectionEpsilon)
            {
                return;
            }

            Rotation = MathF.Atan2(-value.X, value.Y);
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value)
            {
                return;
            }

            _localScale = value;
            Touch();
            Entity.Engine.Physics.OnScaleChanged(this);
        }
    }

    /// <summary>The product of the scales down the parent chain.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (Parent is null)
            {
                return _localScale;
            }

            // Kept until this transform or an ancestor changes, like the world position.
            if (Volatile.Read(ref _lossyScaleVersion) != Version)
            {
                _lossyScale = _localScale * Parent.LossyScale;
                Volatile.Write(ref _lossyScaleVersion, Version);
            }

            return _lossyScale;
        }
    }

    private Vector2 LossyScale2D
    {
        get
        {
            var s = LossyScale;
            return new Vector2(s.X, s.Y);
        }
    }

    /// <summary>Makes this transform a child of <paramref name="parent"/> (or a root for null).</summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("A transform cannot become its own descendant.");
            }
        }

        var worldPos = Position;
        var worldRot = Rotation;
        var wasActive = Entity.ActiveInHierarchy;
        Parent?.RemoveChild(this);
        Parent = parent;
        parent?.AddChild(this);
        Entity.ForgetActiveInHierarchy();
        Entity.Engine.Physics.OnParentChanged(Entity);
        if (keepWorldPosition)
        {
            Position = worldPos;
            Rotation = worldRot;
        }

        var scale = LossyScale;
        Touch();
        if (LossyScale != scale)
        {
            Entity.Engine.Physics.OnScaleChanged(this);
        }

        Entity.OnHierarchyActiveMayHaveChanged(wasActive);
    }

    public void SetParent(Entity? parent, bool keepWorldPosition = true) =>
        SetParent(parent?.Transform, keepWorldPosition);

    public Vector3 WorldToLocal(Vector3 world)
    {
        if (Parent is null)
        {
            return world;
        }

        var parentPos = Parent.Position;
        var offset = VectorMath.Rotate(new Vector2(world.X - parentPos.X, world.Y - parentPos.Y), -Parent.Rotation);
        var scale = Parent.LossyScale2D;
        return new Vector3(
            scale.X == 0 ? 0 : offset.X / scale.X,
            scale.Y == 0 ? 0 : offset.Y / scale.Y,
            world.Z - parentPos.Z);
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?.RemoveChild(this);
        Parent = null;
        Entity.ForgetActiveInHierarchy();
        Entity.Engine.Physics.OnParentChanged(Entity);
    }

    private void AddChild(Transform child)
    {
        _children.Add(child);
        _hasChildren = true;
    }

    private void RemoveChild(Transform child)
    {
        _children.Remove(child);
        _hasChildren = _children.Count > 0;
    }

    private void Touch()
    {
        Version++;
        if (!_hasChildren)
        {
            return;
        }

        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].Touch();
        }
    }
}
