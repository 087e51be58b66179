
/*
 * Turns reported component changes into slot state. A change only takes a slot, if the component
 * has none, and queues it once; ApplyQueue later reads the component as it then stands to decide
 * whether the slot enters, stays in or leaves its live list. PhysicsId ties a component to its
 * slot and is negative without one, while LiveIndex is the slot's place in the live list.
 * RefreshLayer and RefreshShape keep the slot's copies of layer and shape up to date.
 */
namespace Heartfield.Platform.Physics;

/// <summary>The queue of component changes and how each is applied before a step.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Serves adding and removing alike: which of the two it was is not noted, as ApplyQueue asks
    /// IsLive instead.
    /// </summary>
    private void QueueBody(Body2D body)
    {
        if (body.PhysicsId < 0)
        {
            var slot = _freeBodySlots.Count > 0 ? _freeBodySlots.Pop() : NewBodySlot();
            slot.Body2D = body;
            slot.Transform = body.Transform;
            body.PhysicsId = slot.Index;
        }

        var s = _bodySlots[body.PhysicsId];
        if (!s.Queued)
        {
            s.Queued = true;
            _bodyQueue.Add(s);
        }

        // The entity's solid colliders move between its body and static bodies with it.
        var colliders = body.Entity.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i] is { PhysicsId: >= 0 } collider)
            {
                QueueCollider(collider, left: false);
            }
        }
    }

    /// <summary>
    /// The index equals the slot's place in _bodySlots, which is what lets PhysicsId find it.
    /// </summary>
    private BodySlot NewBodySlot()
    {
        var slot = new BodySlot(_bodySlots.Count);
        _bodySlots.Add(slot);
        return slot;
    }

    private void QueueCollider(Collider collider, bool left)
    {
        if (collider.PhysicsId < 0)
        {
            var fresh = _freeColliderSlots.Count > 0 ? _freeColliderSlots.Pop() : NewColliderSlot();
            fresh.Collider = collider;
            collider.PhysicsId = fresh.Index;
        }

        var slot = _colliderSlots[collider.PhysicsId];
        // The mark sticks until applied: a collider removed and added again before the step still
        // counts as having left and gets a new serial.
        slot.Left |= left;
        if (!slot.Queued)
        {
            slot.Queued = true;
            _colliderQueue.Add(slot);
        }
    }

    private ColliderSlot NewColliderSlot()
    {
        var slot = new ColliderSlot(_colliderSlots.Count);
        _colliderSlots.Add(slot);
        return slot;
    }

    /// <summary>
    /// New bodies first (colliders may join them), then colliders (leaving bodies about to go), then
    /// bodies that went away.
    /// </summary>
    private void ApplyQueue()
    {
        for (var i = 0; i < _bodyQueue.Count; i++)
        {
            var slot = _bodyQueue[i];
            // A body already live may be queued again; the LiveIndex test keeps it from getting a
            // second serial or being counted twice in Transform.Bodies.
            if (IsLive(slot.Body2D) && slot.LiveIndex < 0)
            {
                slot.Serial = _nextSerial++;
                slot.Transform.Bodies++;
                slot.LiveIndex = _liveBodies.Count;
                _liveBodies.Add(slot);
            }
        }

        for (var i = 0; i < _colliderQueue.Count; i++)
        {
            ApplyCollider(_colliderQueue[i]);
        }

        _colliderQueue.Clear();
        for (var i = 0; i < _bodyQueue.Count; i++)
        {
            var slot = _bodyQueue[i];
            slot.Queued = false;
            if (IsLive(slot.Body2D))
            {
                continue;
            }

            // A body that came and went between two steps has no LiveIndex and only gives its slot
            // back.
            if (slot.LiveIndex >= 0)
            {
                slot.Transform.Bodies--;
                RemoveAt(_liveBodies, slot.LiveIndex);
                slot.LiveIndex = -1;
            }

            slot.Body2D.PhysicsId = -1;
            slot.Body2D = null!;
            slot.Transform = null!;
            _freeBodySlots.Push(slot);
        }

        _bodyQueue.Clear();
    }

    private void ApplyCollider(ColliderSlot slot)
    {
        slot.Queued = false;
        var collider = slot.Collider;
        var left = slot.Left;
        slot.Left = false;
        if (!IsLive(collider))
        {
            Unregister(slot);
            collider.PhysicsId = -1;
            slot.Collider = null!;
            slot.Transform = null!;
            _freeColliderSlots.Push(slot);
            return;
        }

        var owner = collider.IsSensor ? null : LiveBodyOf(collider);
        if (slot.Registered && !left && slot.IsSensor == collider.IsSensor
            && slot.Owner == owner && slot.ShapeVersion == collider.ShapeVersion)
        {
            // A rescaled collider keeps its pairs: its shape is read afresh at the next step.
            RefreshLayer(slot);
            slot.ShapeCacheVersion = -1;
            return;
        }

        // Leaving and coming back, or turning between solid and sensor, makes it a new collider for pairs.
        var fresh = !slot.Registered || left || slot.IsSensor != collider.IsSensor;
        // A collider with only another owner or shape version also goes out and in again, moving
        // to the end of the live list, but keeps its serial.
        Unregister(slot);
        slot.Registered = true;
        slot.Transform = collider.Transform;
        slot.EntityKey = collider.Entity.CreationIndex;
        slot.Listens = collider.Entity.Listens;
        _listenerTable.Set(slot.Index, collider);
        if (fresh)
        {
            slot.Serial = _nextSerial++;
        }

        slot.IsSensor = collider.IsSensor;
        slot.ShapeVersion = collider.ShapeVersion;
        // With the name cleared, RefreshLayer looks the index up anew, whatever layer the slot
        // held before.
        slot.LayerName = null;
        RefreshLayer(slot);
        slot.ShapeCacheVersion = -1;
        slot.LiveIndex = _liveColliders.Count;
        _liveColliders.Add(slot);
        slot.Owner = owner;
    }

    /// <summary>
    /// Leaves PhysicsId and the free stack to the caller. An unregistered slot is passed over, so
    /// new colliders and those gone before their first step may come through here.
    /// </summary>
    private void Unregister(ColliderSlot slot)
    {
        if (!slot.Registered)
        {
            return;
        }

        slot.Owner = null;
        RemoveAt(_liveColliders, slot.LiveIndex);
        slot.LiveIndex = -1;
        slot.Registered = false;
        _listenerTable.Clear(slot.Index);
    }

    /// <summary>
    /// The first live body with a slot decides. One not yet applied has a negative LiveIndex and
    /// gives null, so ApplyQueue must let bodies in before colliders.
    /// </summary>
    private BodySlot? LiveBodyOf(Collider collider)
    {
        var components = collider.Entity.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Body2D { PhysicsId: >= 0 } body && IsLive(body))
            {
                return _bodySlots[body.PhysicsId].LiveIndex < 0 ? null : _bodySlots[body.PhysicsId];
            }
        }

        return null;
    }

    private static bool IsLive(Entities.Component c) => c.Live && !c.IsDestroyed;

    /// <summary>Swap-remove that keeps each slot's index in the list right.</summary>
    private static void RemoveAt<T>(List<T> list, int index) where T : class
    {
        // The last element fills the gap: taking index 1 from [a, b, c, d] gives [a, d, c], and
        // d's LiveIndex becomes 1. List order thus depends on earlier removals.
        var last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            SetLiveIndex(moved, index);
        }

        list.RemoveAt(last);
    }

    private static void SetLiveIndex(object slot, int index)
    {
        if (slot is ColliderSlot c)
        {
            c.LiveIndex = index;
        }
        else
        {
            ((BodySlot)slot).LiveIndex = index;
        }
    }

    /// <summary>Game code may change an entity's layer at any time; the grid reads the new one at the next step.</summary>
    private void RefreshLayer(ColliderSlot slot)
    {
        var name = slot.Collider.EffectiveLayer;
        // Comparing references spares the dictionary lookup; an equal name in another string only
        // finds the same index again. A new name takes the next index, and LayerIndex throws once
        // 32 are in use.
        if (ReferenceEquals(name, slot.LayerName))
        {
            return;
        }

        slot.LayerName = name;
        slot.Layer = Settings.LayerIndex(name);
    }

    /// <summary>Recomputes the grid shape only for colliders whose transform moved.</summary>
    private static void RefreshShape(ColliderSlot slot)
    {
        // ApplyCollider sets the cached version to -1 to force a new read, since a slot may get
        // another collider or size without its transform's version telling.
        var version = slot.Transform.Version;
        if (version == slot.ShapeCacheVersion)
        {
            return;
        }

        var collider = slot.Collider;
        slot.ShapeCacheVersion = version;
        var centre = collider.WorldCenter;
        ref var shape = ref slot.Shape;
        shape.CenterX = centre.X;
        shape.CenterY = centre.Y;
        if (collider is CircleCollider circle)
        {
            shape.Radius = circle.WorldRadius;
            // A circle's half sizes are its radius, giving the square around it.
            shape.HalfX = shape.HalfY = shape.Radius;
        }
        else
        {
            // Anything but a circle must be a box, or this cast throws. A box stores -1 as radius,
            // and a size of 3 by 1 becomes half sizes 1.5 and 0.5.
            var size = ((BoxCollider)collider).WorldSize;
            shape.Radius = -1;
            shape.HalfX = size.X / 2;
            shape.HalfY = size.Y / 2;
        }
    }
}
