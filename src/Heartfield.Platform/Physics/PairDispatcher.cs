using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Physics;

/// <summary>
/// Turns two steps' pair sets into callbacks: keys only in the old set end, keys only in the new one
/// begin, keys in both stay. Both sets are sorted by key, so one merge walk gives the dispatch order.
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
    /// The world's listener version when <paramref name="current"/> was gathered: while no entity has
    /// gained a component since, the listening it recorded holds and a stay nobody hears is passed over
    /// untouched.
    /// </param>
    public void Dispatch(PairBuffer previous, PairBuffer current, PhysicsWorld world, int gatheredVersion)
    {
        int i = 0, j = 0;
        while (i < previous.Count || j < current.Count)
        {
            if (j >= current.Count || (i < previous.Count && previous.KeyAt(i) < current.KeyAt(j)))
            {
                Tell(previous.PairAt(i++), Phase.End);
            }
            else if (i >= previous.Count || current.KeyAt(j) < previous.KeyAt(i))
            {
                Tell(current.PairAt(j++), Phase.Begin);
            }
            else
            {
                if (world.ListenerVersion != gatheredVersion)
                {
                    Tell(current.PairAt(j), Phase.Stay);
                }
                else
                {
                    // Only the sides that listened when the pair was found are told, and a pair nobody
                    // hears is never looked at.
                    var a = current.StayHeardByA(j);
                    var b = current.StayHeardByB(j);
                    if (a || b)
                    {
                        TellStay(current.PairAt(j), a, b);
                    }
                }

                i++;
                j++;
            }
        }
    }

    private void TellStay(in PhysicsPair pair, bool a, bool b)
    {
        if (pair.IsContact)
        {
            if (a)
            {
                TellContact(pair.A, pair.B, pair.PointCount, pair, Phase.Stay);
            }

            if (b)
            {
                TellContact(pair.B, pair.A, pair.PointCount, pair, Phase.Stay);
            }
        }
        else
        {
            if (a)
            {
                TellOverlap(pair.A, pair.B, Phase.Stay);
            }

            if (b)
            {
                TellOverlap(pair.B, pair.A, Phase.Stay);
            }
        }
    }

    private void Tell(in PhysicsPair pair, Phase phase)
    {
        if (pair.IsContact)
        {
            var points = phase == Phase.End ? 0 : pair.PointCount;
            TellContact(pair.A, pair.B, points, pair, phase);
            TellContact(pair.B, pair.A, points, pair, phase);
        }
        else
        {
            TellOverlap(pair.A, pair.B, phase);
            TellOverlap(pair.B, pair.A, phase);
        }
    }

    private void TellContact(Collider self, Collider other, int points, in PhysicsPair pair, Phase phase)
    {
        if ((self.Entity.Listens & (phase == Phase.Stay ? Listening.ContactStay : Listening.Contact)) == 0)
        {
            return;
        }

        var components = self.Entity.Components;
        for (var k = 0; k < components.Count; k++)
        {
            var c = components[k];
            if (!Listens(c, phase, c.TypeInfo.HasContactCallbacks, c.TypeInfo.HasContactStay))
            {
                continue;
            }

            // Set again for every listener: the contact object is shared and a callback may read another pair.
            _contact.Set(self, other, points, pair.P0, pair.P1);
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

        var components = self.Entity.Components;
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
