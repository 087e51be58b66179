using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Physics;

/// <summary>
/// What the overlaps did between two steps, worked out away from the game thread: per slot, in slot
/// order, the pairs that ended, and the ones that began or stayed with a side listening. A stay nobody
/// listens to is left out, so telling walks only what someone hears; a stay its listener stands quiet for
/// is kept with a mark of its own, to be told only if its partner changed parent meanwhile. Reads only the two pair sets and
/// the slot tables; the arrays only grow.
/// </summary>
internal sealed class OverlapChanges : IPartWork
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

    // This many pairs are compared in parts side by side, each part a range of slots.
    private const int PairsPerPart = 16_384;

    // The parts after the first, each with lists of its own, appended in slot order afterwards; made when first needed.
    private OverlapChanges[]? _parts;
    private readonly int[] _partFrom = new int[PartThreads.MaxParts];
    private readonly int[] _partTo = new int[PartThreads.MaxParts];
    private PairSet _before = null!;
    private PairSet _now = null!;
    private SlotTable _slotsBefore = null!;
    private SlotTable _slotsNow = null!;

    /// <summary>
    /// Finds what changed, slot by slot. Many pairs are compared in parts on <paramref name="threads"/>, each
    /// a range of slots with lists of its own, joined in slot order afterwards: the same lists as one walk.
    /// </summary>
    public void Find(PairSet before, PairSet now, SlotTable slotsBefore, SlotTable slotsNow, PartThreads? threads = null)
    {
        var slots = Math.Max(before.Slots, now.Slots);
        var parts = threads is null ? 1 : Math.Clamp((before.Count + now.Count) / PairsPerPart, 1, PartThreads.Parts);
        if (parts == 1)
        {
            FindRange(before, now, slotsBefore, slotsNow, 0, slots);
            return;
        }

        _parts ??= NewParts();
        (_before, _now, _slotsBefore, _slotsNow) = (before, now, slotsBefore, slotsNow);
        var slot = 0;
        var total = (long)before.Count + now.Count;
        for (var p = 0; p < parts; p++)
        {
            _partFrom[p] = slot;
            var wanted = total * (p + 1) / parts;
            while (slot < slots && (p == parts - 1 || before.GroupEnd(slot) + now.GroupEnd(slot) <= wanted))
            {
                slot++;
            }

            _partTo[p] = slot;
        }

        threads!.Start(this, parts);
        Exception? error = null;
        try
        {
            FindRange(before, now, slotsBefore, slotsNow, _partFrom[0], _partTo[0]);
        }
        catch (Exception e)
        {
            error = e;
        }

        threads.Finish(error);
        for (var p = 1; p < parts; p++)
        {
            Append(_parts[p]);
        }
    }

    void IPartWork.RunPart(int part) =>
        _parts![part].FindRange(_before, _now, _slotsBefore, _slotsNow, _partFrom[part], _partTo[part]);

    private static OverlapChanges[] NewParts()
    {
        var parts = new OverlapChanges[PartThreads.MaxParts];
        for (var p = 1; p < parts.Length; p++)
        {
            parts[p] = new OverlapChanges();
        }

        return parts;
    }

    private void Append(OverlapChanges part)
    {
        for (var k = 0; k < part.EndCount; k++)
        {
            AddEnd(part.EndSlot[k], part.EndPosition[k]);
        }

        for (var k = 0; k < part.NewCount; k++)
        {
            AddNew(part.NewSlot[k], part.NewPosition[k], part.NewKind[k]);
        }
    }

    private void FindRange(PairSet before, PairSet now, SlotTable slotsBefore, SlotTable slotsNow, int from, int to)
    {
        EndCount = 0;
        NewCount = 0;
        for (var s = from; s < to; s++)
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
