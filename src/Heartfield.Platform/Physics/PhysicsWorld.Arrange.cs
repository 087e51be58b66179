/*
 * Checks a kept layout against the world and, when it fits, rebuilds the slots, live lists, free
 * stacks and pairs from it. TryArrange applies the queue first, then calls Misfit, which only
 * reads, and calls Arrange when Misfit returns null; Arrange relies on those checks without
 * repeating them. The pairs go into the current sets, which the next Step swaps to previous, so
 * they count there as already begun.
 */
namespace Heartfield.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Why <paramref name="layout"/> does not fit, or null when it names exactly the colliders and bodies now in the world (the queue
    /// applied), every slot once, live or put away, every serial below the next, every pair between live slots.
    /// </summary>
    private string? Misfit(PhysicsLayout layout, IReadOnlyList<Collider> colliders, IReadOnlyList<Body2D> bodies)
    {
        var n = layout.Colliders.Length;
        var m = layout.Bodies.Length;
        // Lengths come first, as the loops below index these arrays side by side. With 3 live
        // colliders and 2 free slots, ColliderSlots must be 5; a pair takes two entries.
        if (layout.ColliderSlotOf.Length != n || layout.ColliderSerials.Length != n || n != _liveColliders.Count
            || layout.BodySlotOf.Length != m || layout.BodySerials.Length != m || m != _liveBodies.Count
            || layout.ColliderSlots != n + layout.FreeColliderSlots.Length || layout.BodySlots != m + layout.FreeBodySlots.Length
            || layout.Overlaps.Length % 2 != 0 || layout.Contacts.Length % 2 != 0)
        {
            return $"it holds {n} colliders and {m} bodies, the world {_liveColliders.Count} and {_liveBodies.Count}";
        }

        var live = new bool[layout.ColliderSlots];
        if (!Covers(layout.ColliderSlotOf, layout.FreeColliderSlots, live) || !Covers(layout.BodySlotOf, layout.FreeBodySlots, new bool[layout.BodySlots]))
        {
            return "its slots are not each given once";
        }

        // Compared by reference, so one object listed at two places is caught. As n equals the
        // live count, n different registered colliders are all the live ones.
        var named = new HashSet<object>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < n; i++)
        {
            var at = layout.Colliders[i];
            // The uint cast turns a negative place into a huge one, so one comparison rejects both
            // ends. A serial at or above NextSerial would be handed out a second time later.
            if ((uint)at >= (uint)colliders.Count || colliders[at].PhysicsId < 0 || !_colliderSlots[colliders[at].PhysicsId].Registered
                || !named.Add(colliders[at]) || layout.ColliderSerials[i] == 0 || layout.ColliderSerials[i] >= layout.NextSerial)
            {
                return "a collider it names is not in the world, or named twice";
            }
        }

        for (var i = 0; i < m; i++)
        {
            var at = layout.Bodies[i];
            if ((uint)at >= (uint)bodies.Count || bodies[at].PhysicsId < 0 || _bodySlots[bodies[at].PhysicsId].LiveIndex < 0
                || !named.Add(bodies[at]) || layout.BodySerials[i] >= layout.NextSerial)
            {
                return "a body it names is not in the world, or named twice";
            }
        }

        // The pairs must be ones a step could have found: two colliders of two entities, a contact between two
        // solids and an overlap with a sensor side, each pair once.
        var held = new Collider?[layout.ColliderSlots];
        // Pairs name slots, so colliders are looked up by slot here; a free slot stays null and
        // fails the test below.
        for (var i = 0; i < n; i++)
        {
            held[layout.ColliderSlotOf[i]] = colliders[layout.Colliders[i]];
        }

        var seen = new HashSet<(int, int)>();
        // One loop walks both arrays: with 4 overlap entries and 2 contact entries, k = 0 and 2
        // read overlaps and k = 4 reads contacts at j = 0.
        for (var k = 0; k + 1 < layout.Overlaps.Length + layout.Contacts.Length; k += 2)
        {
            var contact = k >= layout.Overlaps.Length;
            var pairs = contact ? layout.Contacts : layout.Overlaps;
            var j = contact ? k - layout.Overlaps.Length : k;
            var (a, b) = (pairs[j], pairs[j + 1]);
            if ((uint)a >= (uint)held.Length || (uint)b >= (uint)held.Length || held[a] is not { } ca || held[b] is not { } cb)
            {
                return "a pair names a slot not in use";
            }

            // Sorting the two slots makes (5, 2) and (2, 5) one key, and the set is shared, so no
            // pair is both overlap and contact.
            if (ca.Entity == cb.Entity || (contact ? ca.IsSensor || cb.IsSensor : !ca.IsSensor && !cb.IsSensor)
                || !seen.Add((Math.Min(a, b), Math.Max(a, b))))
            {
                return "a pair is not one a step could have found";
            }
        }

        return null;
    }

    /// <summary>
    /// True when live and free together name each slot exactly once. For three slots, live [2, 0]
    /// with free [1] passes, while free [0] fails at the repeat.
    /// </summary>
    private static bool Covers(int[] live, int[] free, bool[] seen)
    {
        foreach (var s in live.Concat(free))
        {
            if ((uint)s >= (uint)seen.Length || seen[s])
            {
                return false;
            }

            seen[s] = true;
        }

        return Array.TrueForAll(seen, x => x);
    }

    /// <summary>Puts every collider and body in the slot, order and serial the layout gives, and the last step's pairs back.</summary>
    private void Arrange(PhysicsLayout layout, IReadOnlyList<Collider> colliders, IReadOnlyList<Body2D> bodies)
    {
        // Cleared under the old indexes before new listeners are set; done later, it could wipe a
        // collider that took over another's index.
        foreach (var old in _liveColliders)
        {
            _listenerTable.Clear(old.Index);
        }

        var bodySlots = new BodySlot[layout.BodySlots];
        var owners = new Dictionary<BodySlot, BodySlot>();
        _liveBodies.Clear();
        for (var i = 0; i < layout.Bodies.Length; i++)
        {
            var body = bodies[layout.Bodies[i]];
            // PhysicsId still points into the old _bodySlots, so it is read before being
            // overwritten below.
            var old = _bodySlots[body.PhysicsId];
            var slot = bodySlots[layout.BodySlotOf[i]] = new BodySlot(layout.BodySlotOf[i])
            {
                Body2D = body, Transform = old.Transform, LiveIndex = i, Serial = layout.BodySerials[i],
            };
            owners[old] = slot;
            body.PhysicsId = slot.Index;
            _liveBodies.Add(slot);
        }

        var colliderSlots = new ColliderSlot[layout.ColliderSlots];
        var moved = new ColliderSlot[layout.Colliders.Length];
        for (var i = 0; i < layout.Colliders.Length; i++)
        {
            var collider = colliders[layout.Colliders[i]];
            var old = _colliderSlots[collider.PhysicsId];
            // Owner is translated to the body's new slot; the old one is dropped from the tables,
            // and its LiveIndex would go stale.
            moved[i] = colliderSlots[layout.ColliderSlotOf[i]] = new ColliderSlot(layout.ColliderSlotOf[i])
            {
                Collider = collider, Transform = old.Transform, EntityKey = old.EntityKey, Listens = old.Listens,
                Serial = layout.ColliderSerials[i], Registered = true, IsSensor = old.IsSensor, ShapeVersion = old.ShapeVersion,
                Owner = old.Owner is { } o ? owners[o] : null, LiveIndex = i, LayerName = old.LayerName, Layer = old.Layer,
            };
        }

        _liveColliders.Clear();
        for (var i = 0; i < moved.Length; i++)
        {
            moved[i].Collider.PhysicsId = moved[i].Index;
            _liveColliders.Add(moved[i]);
            _listenerTable.Set(moved[i].Index, moved[i].Collider);
        }

        // Must follow both loops, which look up old slots by PhysicsId, and precede the pair sets,
        // which are cleared to the new slot count.
        Refill(_colliderSlots, _freeColliderSlots, colliderSlots, layout.FreeColliderSlots, static i => new ColliderSlot(i));
        Refill(_bodySlots, _freeBodySlots, bodySlots, layout.FreeBodySlots, static i => new BodySlot(i));
        _nextSerial = layout.NextSerial;

        _current.Clear(_colliderSlots.Count);
        _currentContacts.Clear(_colliderSlots.Count);
        for (var k = 0; k < layout.Overlaps.Length; k += 2)
        {
            _current.AddOverlap(layout.Overlaps[k], colliderSlots[layout.Overlaps[k]].Serial, layout.Overlaps[k + 1], colliderSlots[layout.Overlaps[k + 1]].Serial);
        }

        for (var k = 0; k < layout.Contacts.Length; k += 2)
        {
            // The layout keeps no contact points, so the pair goes in with default ones, as in
            // Prime.
            _currentContacts.AddContact(layout.Contacts[k], colliderSlots[layout.Contacts[k]].Serial, layout.Contacts[k + 1], colliderSlots[layout.Contacts[k + 1]].Serial, 1, default, default);
        }

        _solidPairs.Clear();
        // Fills the slot table the next Step compares against. It also loads the grid, which is
        // emptied again since no pairs are sought here.
        RecordSlots();
        _grid.Clear();
        _current.Group(null);
        _currentContacts.Group();
    }

    /// <summary>
    /// Unplaced slots get an empty one, so index and list position agree. Free slots are pushed in
    /// the given order: with [4, 7], slot 7 is the next one popped.
    /// </summary>
    private static void Refill<T>(List<T> slots, Stack<T> free, T?[] placed, int[] freeOrder, Func<int, T> empty) where T : class
    {
        for (var i = 0; i < placed.Length; i++)
        {
            placed[i] ??= empty(i);
        }

        slots.Clear();
        slots.AddRange(placed!);
        free.Clear();
        foreach (var s in freeOrder)
        {
            free.Push(placed[s]!);
        }
    }
}
