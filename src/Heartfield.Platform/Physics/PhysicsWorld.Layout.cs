namespace Heartfield.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private (PhysicsLayout Layout, IReadOnlyList<Collider> Colliders, IReadOnlyList<Body2D> Bodies)? _pendingLayout;

    /// <summary>
    /// How the world holds its colliders and bodies now, naming each by its place in
    /// <paramref name="colliders"/> and <paramref name="bodies"/>; null when a collider or body is on its way
    /// in or out (the next step would still move slots about) or when a live one is in neither list. A
    /// world built again that has not yet run a frame gives back the layout it is to take up.
    /// </summary>
    public PhysicsLayout? TakeLayout(IReadOnlyList<Collider> colliders, IReadOnlyList<Body2D> bodies)
    {
        // A world built again and not yet run a frame still stands as its kept layout says.
        if (_pendingLayout is { } pending)
        {
            return pending.Layout;
        }

        if (!Settled)
        {
            return null;
        }

        var colliderAt = Places(colliders);
        var bodyAt = Places(bodies);
        var layout = new PhysicsLayout
        {
            ColliderSlots = _colliderSlots.Count,
            BodySlots = _bodySlots.Count,
            NextSerial = _nextSerial,
            Colliders = new int[_liveColliders.Count],
            ColliderSlotOf = new int[_liveColliders.Count],
            ColliderSerials = new uint[_liveColliders.Count],
            Bodies = new int[_liveBodies.Count],
            BodySlotOf = new int[_liveBodies.Count],
            BodySerials = new uint[_liveBodies.Count],
            FreeColliderSlots = [.. _freeColliderSlots.Reverse().Select(s => s.Index)],
            FreeBodySlots = [.. _freeBodySlots.Reverse().Select(s => s.Index)],
            Overlaps = Pairs(_current),
            Contacts = Pairs(_currentContacts),
        };
        for (var i = 0; i < _liveColliders.Count; i++)
        {
            var slot = _liveColliders[i];
            if (!colliderAt.TryGetValue(slot.Collider, out var at))
            {
                return null;
            }

            (layout.Colliders[i], layout.ColliderSlotOf[i], layout.ColliderSerials[i]) = (at, slot.Index, slot.Serial);
        }

        for (var i = 0; i < _liveBodies.Count; i++)
        {
            var slot = _liveBodies[i];
            if (!bodyAt.TryGetValue(slot.Body2D, out var at))
            {
                return null;
            }

            (layout.Bodies[i], layout.BodySlotOf[i], layout.BodySerials[i]) = (at, slot.Index, slot.Serial);
        }

        return layout;
    }

    /// <summary>Before the next step, the world takes up <paramref name="layout"/>; if it does not fit what was built, the standing pairs are found afresh instead.</summary>
    internal void ArrangeBeforeNextStep(PhysicsLayout layout, IReadOnlyList<Collider> colliders, IReadOnlyList<Body2D> bodies) =>
        _pendingLayout = (layout, colliders, bodies);

    internal bool HasPendingLayout => _pendingLayout is not null;

    /// <summary>Takes up the layout asked for: null when it was taken up, else why not (nothing then changes but the queue applied).</summary>
    internal string? TryArrange()
    {
        var pending = _pendingLayout;
        _pendingLayout = null;
        if (pending is not { } p)
        {
            return "none was kept";
        }

        if (_stepping)
        {
            throw new InvalidOperationException("Physics cannot be arranged inside a physics callback.");
        }

        ApplyQueue();
        var misfit = Misfit(p.Layout, p.Colliders, p.Bodies);
        if (misfit is null)
        {
            Arrange(p.Layout, p.Colliders, p.Bodies);
        }

        return misfit;
    }

    /// <summary>
    /// No collider or body waits to come in, go out, or change between solid and sensor: a layout taken now
    /// is the one the next step will use (between frames, outside a step).
    /// </summary>
    public bool Settled => !_stepping && NothingPending();

    private bool NothingPending()
    {
        foreach (var slot in _bodyQueue)
        {
            if (IsLive(slot.Body2D) != slot.LiveIndex >= 0)
            {
                return false;
            }
        }

        foreach (var slot in _colliderQueue)
        {
            var c = slot.Collider;
            if (!slot.Registered || slot.Left || !IsLive(c) || c.IsSensor != slot.IsSensor || c.ShapeVersion != slot.ShapeVersion
                || (!c.IsSensor && LiveBodyOf(c) != slot.Owner))
            {
                return false;
            }
        }

        return true;
    }

    private static Dictionary<T, int> Places<T>(IReadOnlyList<T> list) where T : class
    {
        var at = new Dictionary<T, int>(list.Count, ReferenceEqualityComparer.Instance);
        for (var i = 0; i < list.Count; i++)
        {
            at.TryAdd(list[i], i);
        }

        return at;
    }

    private static int[] Pairs(PairSet set)
    {
        var pairs = new int[set.Count * 2];
        for (var i = 0; i < set.Count; i++)
        {
            pairs[2 * i] = set.Owner(i);
            pairs[(2 * i) + 1] = set.Partner(i);
        }

        return pairs;
    }
}
