using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Physics;

/// <summary>
/// Turns two steps' pair sets into callbacks: for each collider slot, the pairs it owned last step that
/// it no longer has end, the ones it has only now begin, and the ones in both stay. A slot handed to a
/// new collider ends all the old one's pairs. The walk goes slot by slot and, within a slot, by the
/// partner's serial: the same order in every run.
/// Callbacks reach each enabled component of a live entity; a destroyed or deactivated side hears nothing.
/// </summary>
internal sealed class PairDispatcher
{
    private readonly Contact _contact = new();

    private enum Phase
    {
        Begin,
        Stay,
        End,
    }

    /// <param name="gatheredVersion">
    /// The world's listener version when <paramref name="now"/> was gathered: while no entity in the
    /// world has started listening to more since, the listening recorded in <paramref name="slotsNow"/>
    /// holds and a stay nobody hears is passed over untouched.
    /// </param>
    public void Dispatch(PairSet before, SlotTable slotsBefore, PairSet now, SlotTable slotsNow, PhysicsWorld world, int gatheredVersion)
    {
        var slots = Math.Max(before.Slots, now.Slots);
        for (var s = 0; s < slots; s++)
        {
            int b0 = before.GroupStart(s), b1 = before.GroupEnd(s);
            int n0 = now.GroupStart(s), n1 = now.GroupEnd(s);
            if (b0 == b1 && n0 == n1)
            {
                continue;
            }

            if (b0 == b1 || n0 == n1 || slotsBefore.Serials[s] != slotsNow.Serials[s])
            {
                for (var k = b0; k < b1; k++)
                {
                    Tell(before, before.At(k), slotsBefore, Phase.End);
                }

                for (var k = n0; k < n1; k++)
                {
                    Tell(now, now.At(k), slotsNow, Phase.Begin);
                }

                continue;
            }

            // Both groups are in partner-serial order: one merge walk.
            int k0 = b0, k1 = n0;
            while (k0 < b1 || k1 < n1)
            {
                if (k1 >= n1 || (k0 < b1 && before.PartnerSerialAt(k0) < now.PartnerSerialAt(k1)))
                {
                    Tell(before, before.At(k0++), slotsBefore, Phase.End);
                }
                else if (k0 >= b1 || now.PartnerSerialAt(k1) < before.PartnerSerialAt(k0))
                {
                    Tell(now, now.At(k1++), slotsNow, Phase.Begin);
                }
                else
                {
                    Stay(now, k1, s, slotsNow, world.ListenerVersion != gatheredVersion);
                    k0++;
                    k1++;
                }
            }
        }
    }

    private void Stay(PairSet now, int position, int slot, SlotTable slotsNow, bool listenersChanged)
    {
        if (listenersChanged)
        {
            Tell(now, now.At(position), slotsNow, Phase.Stay);
            return;
        }

        // Only the sides that listened when the pair was found are told, and a pair nobody hears is
        // never looked at.
        var stay = now.IsContactAt(position) ? Listening.ContactStay : Listening.OverlapStay;
        var a = (slotsNow.Listens[slot] & stay) != 0;
        var b = (slotsNow.Listens[now.PartnerAt(position)] & stay) != 0;
        if (a || b)
        {
            TellStay(now, now.At(position), slotsNow, a, b);
        }
    }

    private void TellStay(PairSet set, int pair, SlotTable slots, bool a, bool b)
    {
        var self = slots.Colliders[set.Owner(pair)].Collider!;
        var other = slots.Colliders[set.Partner(pair)].Collider!;
        if (set.IsContact(pair))
        {
            var points = set.PointCount(pair);
            if (a)
            {
                TellContact(self, other, points, set.P0(pair), set.P1(pair), Phase.Stay);
            }

            if (b)
            {
                TellContact(other, self, points, set.P0(pair), set.P1(pair), Phase.Stay);
            }
        }
        else
        {
            if (a)
            {
                TellOverlap(self, other, Phase.Stay);
            }

            if (b)
            {
                TellOverlap(other, self, Phase.Stay);
            }
        }
    }

    private void Tell(PairSet set, int pair, SlotTable slots, Phase phase)
    {
        var self = slots.Colliders[set.Owner(pair)].Collider!;
        var other = slots.Colliders[set.Partner(pair)].Collider!;
        if (set.IsContact(pair))
        {
            var points = phase == Phase.End ? 0 : set.PointCount(pair);
            TellContact(self, other, points, set.P0(pair), set.P1(pair), phase);
            TellContact(other, self, points, set.P0(pair), set.P1(pair), phase);
        }
        else
        {
            TellOverlap(self, other, phase);
            TellOverlap(other, self, phase);
        }
    }

    private void TellContact(Collider self, Collider other, int points, System.Numerics.Vector2 p0, System.Numerics.Vector2 p1, Phase phase)
    {
        if ((self.Entity.Listens & (phase == Phase.Stay ? Listening.ContactStay : Listening.Contact)) == 0)
        {
            return;
        }

        var components = self.Entity.PairListeners;
        for (var k = 0; k < components.Count; k++)
        {
            var c = components[k];
            if (!Listens(c, phase, c.TypeInfo.HasContactCallbacks, c.TypeInfo.HasContactStay))
            {
                continue;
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
    }

    private static void TellOverlap(Collider self, Collider other, Phase phase)
    {
        if ((self.Entity.Listens & (phase == Phase.Stay ? Listening.OverlapStay : Listening.Overlap)) == 0)
        {
            return;
        }

        var components = self.Entity.PairListeners;
        for (var k = 0; k < components.Count; k++)
        {
            var c = components[k];
            if (!Listens(c, phase, c.TypeInfo.HasOverlapCallbacks, c.TypeInfo.HasOverlapStay))
            {
                continue;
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
    }

    private static bool Listens(Component c, Phase phase, bool any, bool stay) =>
        (phase == Phase.Stay ? stay : any) && c.Live && !c.IsDestroyed;
}
