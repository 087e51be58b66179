using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Physics;

/// <summary>
/// What the overlaps did between two steps, worked out away from the game thread: per slot, in slot
/// order, the pairs that ended, and the ones that began or stayed with a side listening. A stay nobody
/// listens to is left out, so telling walks only what someone hears; a stay its listener stands quiet for
/// is kept with a mark of its own, to be told only if its partner changed parent meanwhile. Reads only the two pair sets and
/// the slot tables; the arrays only grow.
/// </summary>
internal sealed class OverlapChanges
{
    public const byte Begin = 0;
    public const byte StayHeardByA = 1;
    public const byte StayHeardByB = 2;

    /// <summary>
    /// A stay the first side would hear but for standing quiet for its children (its partner stood on a
    /// child of its transform as the pairs were found): told only if the partner changed parent since.
    /// </summary>
    public const byte StayQuietForA = 4;

    /// <summary>The same for the second side.</summary>
    public const byte StayQuietForB = 8;

    /// <summary>Either side hears the stay whatever happens.</summary>
    public const byte Heard = StayHeardByA | StayHeardByB;

    public int[] EndSlot = new int[256];

    /// <summary>The pair's grouped position in the last step's set.</summary>
    public int[] EndPosition = new int[256];
    public int EndCount;

    public int[] NewSlot = new int[256];

    /// <summary>The pair's grouped position in this step's set.</summary>
    public int[] NewPosition = new int[256];

    /// <summary><see cref="Begin"/>, or a stay with the listening sides' bits.</summary>
    public byte[] NewKind = new byte[256];
    public int NewCount;

    public void Find(PairSet before, PairSet now, SlotTable slotsBefore, SlotTable slotsNow)
    {
        EndCount = 0;
        NewCount = 0;
        var slots = Math.Max(before.Slots, now.Slots);
        for (var s = 0; s < slots; s++)
        {
            int b0 = before.GroupStart(s), b1 = before.GroupEnd(s);
            int n0 = now.GroupStart(s), n1 = now.GroupEnd(s);
            if (b0 == b1 && n0 == n1)
            {
                continue;
            }

            if (b0 == b1 || n0 == n1 || slotsBefore.SerialAt(s) != slotsNow.SerialAt(s))
            {
                for (var k = b0; k < b1; k++)
                {
                    AddEnd(s, k);
                }

                for (var k = n0; k < n1; k++)
                {
                    AddNew(s, k, Begin);
                }

                continue;
            }

            var listensA = slotsNow.Listens[s];
            int k0 = b0, k1 = n0;
            while (k0 < b1 || k1 < n1)
            {
                if (k1 >= n1 || (k0 < b1 && before.PartnerSerialAt(k0) < now.PartnerSerialAt(k1)))
                {
                    AddEnd(s, k0++);
                }
                else if (k0 >= b1 || now.PartnerSerialAt(k1) < before.PartnerSerialAt(k0))
                {
                    AddNew(s, k1++, Begin);
                }
                else
                {
                    var family = now.FamilyAt(k1);
                    var kind = (byte)(Hears(listensA, (family & PairSet.PartnerIsChild) != 0, StayHeardByA, StayQuietForA)
                        | Hears(slotsNow.Listens[now.PartnerAt(k1)], (family & PairSet.OwnerIsChild) != 0, StayHeardByB, StayQuietForB));
                    if (kind != 0)
                    {
                        AddNew(s, k1, kind);
                    }

                    k0++;
                    k1++;
                }
            }
        }
    }

    /// <summary>How one side hears the stay, <paramref name="otherIsChild"/> when the other side stood on its child.</summary>
    private static byte Hears(Listening listens, bool otherIsChild, byte heard, byte quiet)
    {
        if ((listens & Listening.OverlapStay) == 0)
        {
            return 0;
        }

        return otherIsChild && (listens & Listening.OverlapStayOfChildren) == 0 ? quiet : heard;
    }

    private void AddEnd(int slot, int position)
    {
        if (EndCount == EndSlot.Length)
        {
            Array.Resize(ref EndSlot, EndCount * 2);
            Array.Resize(ref EndPosition, EndCount * 2);
        }

        EndSlot[EndCount] = slot;
        EndPosition[EndCount++] = position;
    }

    private void AddNew(int slot, int position, byte kind)
    {
        if (NewCount == NewSlot.Length)
        {
            Array.Resize(ref NewSlot, NewCount * 2);
            Array.Resize(ref NewPosition, NewCount * 2);
            Array.Resize(ref NewKind, NewCount * 2);
        }

        NewSlot[NewCount] = slot;
        NewPosition[NewCount] = position;
        NewKind[NewCount++] = kind;
    }
}
