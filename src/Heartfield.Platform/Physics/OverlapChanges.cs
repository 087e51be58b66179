using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Physics;

/// <summary>
/// What the overlaps did between two steps, worked out away from the game thread: per slot, in slot
/// order, the pairs that ended, and the ones that began or stayed with a side listening. A stay nobody
/// listens to is left out, so telling walks only what someone hears. Reads only the two pair sets and
/// the slot tables; the arrays only grow.
/// </summary>
internal sealed class OverlapChanges
{
    public const byte Begin = 0;
    public const byte StayHeardByA = 1;
    public const byte StayHeardByB = 2;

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

            var listensA = (slotsNow.Listens[s] & Listening.OverlapStay) != 0;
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
                    var listensB = (slotsNow.Listens[now.PartnerAt(k1)] & Listening.OverlapStay) != 0;
                    if (listensA || listensB)
                    {
                        AddNew(s, k1, (byte)((listensA ? StayHeardByA : 0) | (listensB ? StayHeardByB : 0)));
                    }

                    k0++;
                    k1++;
                }
            }
        }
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
