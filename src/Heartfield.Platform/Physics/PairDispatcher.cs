using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;

namespace Heartfield.Platform.Physics;

/// <summary>
/// Turns two steps' pairs into callbacks: for each collider slot, the pairs it owned last step that it no
/// longer has end, the ones it has only now begin, and the ones in both stay. A slot handed to a new
/// collider ends all the old one's pairs. Solid contacts and overlaps are kept apart (a pair is only ever
/// one of the two). The walk goes slot by slot; within a slot, ends come first, then begins and stays,
/// contacts ahead of overlaps, each in the partner's serial order: the same order in every run.
/// Callbacks reach each enabled component of a live entity; a destroyed or deactivated side hears nothing.
/// </summary>
internal sealed class PairDispatcher(ListenerTable listeners)
{
    private readonly Contact _contact = new();

    private enum Phase
    {
        Begin,
        Stay,
        End,
    }

    /// <param name="gatheredVersion">
    /// The world's listener version when this step's pairs were gathered: while no entity in the world has
    /// started listening to more since, the listening recorded in <paramref name="slotsNow"/> holds and a
    /// stay nobody hears is passed over untouched.
    /// </param>
    /// <param name="overlapChanges">What the overlaps did, found beside the solver from the same sets.</param>
    public void Dispatch(
        PairSet overlapsBefore,
        PairSet overlapsNow,
        OverlapChanges overlapChanges,
        PairSet contactsBefore,
        PairSet contactsNow,
        SlotTable slotsBefore,
        SlotTable slotsNow,
        PhysicsWorld world,
        int gatheredVersion)
    {
        var slots = Math.Max(Math.Max(overlapsBefore.Slots, overlapsNow.Slots), Math.Max(contactsBefore.Slots, contactsNow.Slots));
        var changes = overlapChanges;
        int ends = 0, news = 0;
        for (var s = 0; s < slots; s++)
        {
            // A slot's pairs that ended are told before the ones that began or stay.
            var sameCollider = slotsBefore.SerialAt(s) == slotsNow.SerialAt(s);
            Walk(contactsBefore, contactsNow, s, sameCollider, ends: true, slotsBefore, slotsNow, world, gatheredVersion, from: 0);
            while (ends < changes.EndCount && changes.EndSlot[ends] == s)
            {
                Tell(overlapsBefore, s, changes.EndPosition[ends++], slotsBefore, Phase.End);
            }

            Walk(contactsBefore, contactsNow, s, sameCollider, ends: false, slotsBefore, slotsNow, world, gatheredVersion, from: 0);
            var first = news;
            while (news < changes.NewCount && changes.NewSlot[news] == s)
            {
                news++;
            }

            TellNewOverlaps(overlapsBefore, overlapsNow, changes, first, news, s, sameCollider, slotsBefore, slotsNow, world, gatheredVersion);
        }
    }

    /// <summary>
    /// Tells slot <paramref name="s"/>'s overlap begins and heard stays from the changes found beside the
    /// solver. Once an entity in the world starts listening to more, every stay is told again, so from
    /// there on the slot's pairs are walked in full.
    /// </summary>
    private void TellNewOverlaps(PairSet before, PairSet now, OverlapChanges changes, int first, int last, int s, bool sameCollider, SlotTable slotsBefore, SlotTable slotsNow, PhysicsWorld world, int gatheredVersion)
    {
        if (world.ListenerVersion != gatheredVersion)
        {
            Walk(before, now, s, sameCollider, ends: false, slotsBefore, slotsNow, world, gatheredVersion, from: 0);
            return;
        }

        for (var e = first; e < last; e++)
        {
            Ahead(now, changes, e, slotsNow);
            var position = changes.NewPosition[e];
            var kind = changes.NewKind[e];
            if (kind == OverlapChanges.Begin)
            {
                Tell(now, s, position, slotsNow, Phase.Begin);
            }
            else
            {
                // A side quiet for its children hears its partner only if the partner changed parent since
                // the pairs were found (a tile taking it over earlier in this telling).
                var a = (kind & OverlapChanges.StayHeardByA) != 0
                    || ((kind & OverlapChanges.StayQuietForA) != 0 && world.ChangedParentThisStep(now.PartnerAt(position)));
                var b = (kind & OverlapChanges.StayHeardByB) != 0
                    || ((kind & OverlapChanges.StayQuietForB) != 0 && world.ChangedParentThisStep(s));
                if (a || b)
                {
                    TellStay(now, s, position, slotsNow, a, b);
                }
            }

            if (world.ListenerVersion != gatheredVersion)
            {
                Walk(before, now, s, sameCollider, ends: false, slotsBefore, slotsNow, world, gatheredVersion, from: position + 1);
                return;
            }
        }
    }

    /// <summary>
    /// Asks for the partners of the changes a few places on (they lie anywhere in memory): the collider
    /// eight places on, and the transform of the one four places on, which most callbacks read.
    /// </summary>
    private static void Ahead(PairSet now, OverlapChanges changes, int e, SlotTable slotsNow)
    {
        // A stay told to nobody (a floor tile and a body it carries) is passed over without a look at its partner.
        if (e + 8 < changes.NewCount && Told(changes.NewKind[e + 8]))
        {
            Prefetch.Object(slotsNow.Colliders[now.PartnerAt(changes.NewPosition[e + 8])].Collider);
        }

        if (e + 4 < changes.NewCount && Told(changes.NewKind[e + 4]))
        {
            Prefetch.Object(slotsNow.Colliders[now.PartnerAt(changes.NewPosition[e + 4])].Collider?.Transform);
        }
    }

    private static bool Told(byte kind) => kind == OverlapChanges.Begin || (kind & OverlapChanges.Heard) != 0;

    /// <summary>
    /// Tells slot <paramref name="s"/>'s ends (<paramref name="ends"/>) or its begins and stays in one set of
    /// pairs, the begins and stays only from grouped position <paramref name="from"/> on.
    /// </summary>
    private void Walk(PairSet before, PairSet now, int s, bool sameCollider, bool ends, SlotTable slotsBefore, SlotTable slotsNow, PhysicsWorld world, int gatheredVersion, int from)
    {
        int b0 = before.GroupStart(s), b1 = before.GroupEnd(s);
        int n0 = now.GroupStart(s), n1 = now.GroupEnd(s);
        if (b0 == b1 && n0 == n1)
        {
            return;
        }

        if (b0 == b1 || n0 == n1 || !sameCollider)
        {
            if (ends)
            {
                for (var k = b0; k < b1; k++)
                {
                    Tell(before, s, k, slotsBefore, Phase.End);
                }
            }
            else
            {
                for (var k = Math.Max(n0, from); k < n1; k++)
                {
                    Tell(now, s, k, slotsNow, Phase.Begin);
                }
            }

            return;
        }

        // Both groups are in partner-serial order: one merge walk.
        int k0 = b0, k1 = n0;
        while (k0 < b1 || k1 < n1)
        {
            if (k1 >= n1 || (k0 < b1 && before.PartnerSerialAt(k0) < now.PartnerSerialAt(k1)))
            {
                if (ends)
                {
                    Tell(before, s, k0, slotsBefore, Phase.End);
                }

                k0++;
            }
            else if (k0 >= b1 || now.PartnerSerialAt(k1) < before.PartnerSerialAt(k0))
            {
                if (!ends && k1 >= from)
                {
                    Tell(now, s, k1, slotsNow, Phase.Begin);
                }

                k1++;
            }
            else
            {
                if (!ends && k1 >= from)
                {
                    Stay(now, k1, s, slotsNow, world.ListenerVersion != gatheredVersion);
                }

                k0++;
                k1++;
            }
        }
    }

    private void Stay(PairSet now, int position, int slot, SlotTable slotsNow, bool listenersChanged)
    {
        if (listenersChanged)
        {
            Tell(now, slot, position, slotsNow, Phase.Stay);
            return;
        }

        // Only the sides that listened when the pair was found are told, and a pair nobody hears is
        // never looked at.
        var stay = now.IsContactAt(position) ? Listening.ContactStay : Listening.OverlapStay;
        var a = (slotsNow.Listens[slot] & stay) != 0;
        var b = (slotsNow.Listens[now.PartnerAt(position)] & stay) != 0;
        if (a || b)
        {
            TellStay(now, slot, position, slotsNow, a, b);
        }
    }

    // A pair is told from its grouped position: its owner is the group's slot, and its partner and kind are
    // stored beside it there, so telling reads the grouped arrays in order. Only a contact's points are
    // looked up by the pair's index.
    private void TellStay(PairSet set, int owner, int position, SlotTable slots, bool a, bool b)
    {
        var partner = set.PartnerAt(position);
        var self = slots.Colliders[owner].Collider!;
        var other = slots.Colliders[partner].Collider!;
        if (set.IsContactAt(position))
        {
            var pair = set.At(position);
            var points = set.PointCount(pair);
            if (a)
            {
                TellContact(owner, self, other, points, set.P0(pair), set.P1(pair), Phase.Stay);
            }

            if (b)
            {
                TellContact(partner, other, self, points, set.P0(pair), set.P1(pair), Phase.Stay);
            }
        }
        else
        {
            if (a)
            {
                TellOverlap(owner, self, other, Phase.Stay);
            }

            if (b)
            {
                TellOverlap(partner, other, self, Phase.Stay);
            }
        }
    }

    private void Tell(PairSet set, int owner, int position, SlotTable slots, Phase phase)
    {
        var partner = set.PartnerAt(position);
        var self = slots.Colliders[owner].Collider!;
        var other = slots.Colliders[partner].Collider!;
        if (set.IsContactAt(position))
        {
            var pair = set.At(position);
            var points = phase == Phase.End ? 0 : set.PointCount(pair);
            TellContact(owner, self, other, points, set.P0(pair), set.P1(pair), phase);
            TellContact(partner, other, self, points, set.P0(pair), set.P1(pair), phase);
        }
        else
        {
            TellOverlap(owner, self, other, phase);
            TellOverlap(partner, other, self, phase);
        }
    }

    /// <summary>
    /// Where telling one side starts among its entity's listeners: -1 when it does not listen for
    /// <paramref name="wanted"/>; else 0, unless the table knows its one listener (<paramref name="sole"/>),
    /// which is then told first (see <see cref="AfterSole"/>). The table is used only while the slot still
    /// holds <paramref name="self"/>.
    /// </summary>
    private int FirstToWalk(int slot, Collider self, Listening wanted, out Component? sole)
    {
        sole = null;
        if (slot < listeners.Colliders.Length && ReferenceEquals(listeners.Colliders[slot], self))
        {
            if ((listeners.Listens[slot] & wanted) == 0)
            {
                return -1;
            }

            sole = listeners.Sole[slot];
            if (sole is not null)
            {
                return -1;
            }
        }

        return (self.Entity.Listens & wanted) == 0 ? -1 : 0;
    }

    /// <summary>
    /// After the sole listener's call: telling goes on from the entity's second listener only if that call
    /// changed the entity's listeners, as a walk over the list would have (-1 when it did not).
    /// </summary>
    private int AfterSole(int slot, Collider self, Component sole) =>
        ReferenceEquals(listeners.Sole[slot], sole) && ReferenceEquals(listeners.Colliders[slot], self) ? -1 : 1;

    private void TellContact(int slot, Collider self, Collider other, int points, System.Numerics.Vector2 p0, System.Numerics.Vector2 p1, Phase phase)
    {
        var from = FirstToWalk(slot, self, phase == Phase.Stay ? Listening.ContactStay : Listening.Contact, out var sole);
        if (sole is not null)
        {
            TellContact(sole, self, other, points, p0, p1, phase);
            from = AfterSole(slot, self, sole);
        }

        for (var k = from; k >= 0 && k < self.Entity.PairListeners.Count; k++)
        {
            TellContact(self.Entity.PairListeners[k], self, other, points, p0, p1, phase);
        }
    }

    private void TellContact(Component c, Collider self, Collider other, int points, System.Numerics.Vector2 p0, System.Numerics.Vector2 p1, Phase phase)
    {
        if (!Listens(c, phase, c.TypeInfo.HasContactCallbacks, c.TypeInfo.HasContactStay))
        {
            return;
        }

        // Set again for every listener: the contact object is shared and a callback may read another pair.
        _contact.Set(self, other, points, p0, p1);
        switch (phase)
        {
            case Phase.Begin:
                c.OnContactBegin(_contact);
                break;
            case Phase.Stay:
                c.OnContactStay(_contact);
                break;
            default:
                c.OnContactEnd(_contact);
                break;
        }
    }

    private void TellOverlap(int slot, Collider self, Collider other, Phase phase)
    {
        var from = FirstToWalk(slot, self, phase == Phase.Stay ? Listening.OverlapStay : Listening.Overlap, out var sole);
        if (sole is not null)
        {
            TellOverlap(sole, other, phase);
            from = AfterSole(slot, self, sole);
        }

        for (var k = from; k >= 0 && k < self.Entity.PairListeners.Count; k++)
        {
            TellOverlap(self.Entity.PairListeners[k], other, phase);
        }
    }

    private static void TellOverlap(Component c, Collider other, Phase phase)
    {
        if (!Listens(c, phase, c.TypeInfo.HasOverlapCallbacks, c.TypeInfo.HasOverlapStay))
        {
            return;
        }

        switch (phase)
        {
            case Phase.Begin:
                c.OnOverlapBegin(other);
                break;
            case Phase.Stay:
                c.OnOverlapStay(other);
                break;
            default:
                c.OnOverlapEnd(other);
                break;
        }
    }

    private static bool Listens(Component c, Phase phase, bool any, bool stay) =>
        (phase == Phase.Stay ? stay : any) && c.Live && !c.IsDestroyed;
}
