using System.Numerics;

namespace Heartfield.Platform.Physics;

/// <summary>
/// The touching pairs of one step, grouped by the collider slot of the side with the lower serial (the
/// pair's owner). Each entry keeps the other side's slot and serial, so two steps' groups for one slot
/// compare partner by partner: the pair set changes little from step to step, and a group is a handful
/// of entries, so no global ordering of keys is needed. Only plain numbers are stored; the colliders
/// themselves are looked up by slot. The arrays only grow, so a steady crowd costs no allocation.
/// </summary>
internal sealed class PairSet : IPartWork
{
    // Marks a contact in the grouped order, so telling a stay apart needs no look back at the found order.
    private const int ContactBit = int.MinValue;

    // Found order.
    private int[] _ownerOf = new int[256];
    private int[] _partnerOf = new int[256];
    private uint[] _partnerSerialOf = new uint[256];

    // Whether one side stood on a child of the other's entity as the pair was found (Family bits), found order.
    private byte[] _familyOf = new byte[256];

    // Contact points of solid pairs; -1 marks an overlap.
    private int[] _pointCount = new int[256];
    private Vector2[] _p0 = new Vector2[256];
    private Vector2[] _p1 = new Vector2[256];

    // Grouped: entries of slot s are at _start[s] .. _start[s + 1], each the pair's index in found order
    // with its partner's slot and serial beside it, ordered by partner serial.
    private int[] _start = new int[257];
    private long[] _groupedItem = new long[256];
    private uint[] _groupedSerial = new uint[256];
    private byte[] _groupedFamily = new byte[256];

    /// <summary>The partner stood on a child of the owner's entity as the pair was found.</summary>
    public const byte PartnerIsChild = 1;

    /// <summary>The owner stood on a child of the partner's entity as the pair was found.</summary>
    public const byte OwnerIsChild = 2;

    // Groups longer than this are sorted by Array.Sort, shorter ones in place by insertion.
    private const int InsertionSortLimit = 24;

    // This many pairs are grouped in parts side by side, each part a range of owner slots.
    private const int PairsPerPart = 8_192;

    // Grouping runs beside the solver, and each of its parts reads every pair: past four parts it takes more
    // from the solver's processor than it saves.
    private const int MaxGroupParts = 4;

    // Where the next pair of each slot goes while grouping.
    private int[] _cursor = new int[256];
    private readonly int[] _partFrom = new int[PartThreads.MaxParts];
    private readonly int[] _partTo = new int[PartThreads.MaxParts];

    /// <summary>Slots the groups cover (one past the highest slot index that may own a pair).</summary>
    public int Slots { get; private set; }

    public int Count { get; private set; }

    public int ContactCount { get; private set; }

    /// <summary>Forgets every pair; the next step's pairs may name slots below <paramref name="slots"/>.</summary>
    public void Clear(int slots)
    {
        Count = 0;
        ContactCount = 0;
        Slots = slots;
        Grow(ref _start, slots + 1);
    }

    /// <param name="family">
    /// Whether one side stands on a child of the other's entity: <see cref="PartnerIsChild"/> for B on a child
    /// of A, <see cref="OwnerIsChild"/> for A on a child of B (named from A's side; swapped here if B owns).
    /// </param>
    public void AddOverlap(int slotA, uint serialA, int slotB, uint serialB, byte family = 0)
    {
        Add(slotA, serialA, slotB, serialB, -1, default, default);
        _familyOf[Count - 1] = serialA < serialB ? family : (byte)(((family & PartnerIsChild) << 1) | ((family & OwnerIsChild) >> 1));
    }

    public void AddContact(int slotA, uint serialA, int slotB, uint serialB, int points, Vector2 p0, Vector2 p1)
    {
        Add(slotA, serialA, slotB, serialB, points, p0, p1);
        ContactCount++;
    }

    private void Add(int slotA, uint serialA, int slotB, uint serialB, int points, Vector2 p0, Vector2 p1)
    {
        if (Count == _ownerOf.Length)
        {
            GrowPairs();
        }

        var i = Count++;
        if (serialA < serialB)
        {
            _ownerOf[i] = slotA;
            _partnerOf[i] = slotB;
            _partnerSerialOf[i] = serialB;
        }
        else
        {
            _ownerOf[i] = slotB;
            _partnerOf[i] = slotA;
            _partnerSerialOf[i] = serialA;
        }

        _pointCount[i] = points;
        _familyOf[i] = 0;
        if (points >= 0)
        {
            _p0[i] = p0;
            _p1[i] = p1;
        }
    }

    /// <summary>Appends another set's pairs, in their found order, after this one's.</summary>
    public void AppendFound(PairSet other)
    {
        var n = other.Count;
        while (_ownerOf.Length < Count + n)
        {
            GrowPairs();
        }

        Array.Copy(other._ownerOf, 0, _ownerOf, Count, n);
        Array.Copy(other._partnerOf, 0, _partnerOf, Count, n);
        Array.Copy(other._partnerSerialOf, 0, _partnerSerialOf, Count, n);
        Array.Copy(other._pointCount, 0, _pointCount, Count, n);
        Array.Copy(other._familyOf, 0, _familyOf, Count, n);
        if (other.ContactCount > 0)
        {
            Array.Copy(other._p0, 0, _p0, Count, n);
            Array.Copy(other._p1, 0, _p1, Count, n);
        }

        Count += n;
        ContactCount += other.ContactCount;
    }

    /// <summary>
    /// Counting sort of the pairs by owner slot, then each group (a handful of pairs) by partner serial,
    /// so two steps' groups compare in one walk and pairs are told in the same order in every run. Many
    /// pairs are placed and sorted in parts, each a range of owner slots, on <paramref name="threads"/>;
    /// a slot's pairs go in found order either way, so the result is the same.
    /// </summary>
    public void Group(PartThreads? threads = null)
    {
        var start = _start;
        var slots = Slots;
        Array.Clear(start, 0, slots + 1);
        var owners = _ownerOf;
        var n = Count;
        for (var i = 0; i < n; i++)
        {
            start[owners[i] + 1]++;
        }

        for (var s = 0; s < slots; s++)
        {
            start[s + 1] += start[s];
        }

        Grow(ref _cursor, slots);
        Array.Copy(start, _cursor, slots);
        var parts = threads is null ? 1 : Math.Clamp(n / PairsPerPart, 1, Math.Min(PartThreads.Parts, MaxGroupParts));
        if (parts == 1)
        {
            GroupSlots(0, slots);
            return;
        }

        // Ranges of slots holding about as many pairs each.
        var slot = 0;
        for (var p = 0; p < parts; p++)
        {
            _partFrom[p] = slot;
            var wanted = (long)n * (p + 1) / parts;
            while (slot < slots && (p == parts - 1 || start[slot + 1] <= wanted))
            {
                slot++;
            }

            _partTo[p] = slot;
        }

        threads!.Start(this, parts);
        Exception? error = null;
        try
        {
            GroupSlots(_partFrom[0], _partTo[0]);
        }
        catch (Exception e)
        {
            error = e;
        }

        threads.Finish(error);
    }

    void IPartWork.RunPart(int part) => GroupSlots(_partFrom[part], _partTo[part]);

    /// <summary>Places the pairs owned by slots <paramref name="from"/> up to <paramref name="to"/> and sorts their groups.</summary>
    private void GroupSlots(int from, int to)
    {
        var owners = _ownerOf;
        var cursor = _cursor;
        var n = Count;
        for (var i = 0; i < n; i++)
        {
            var owner = owners[i];
            if (owner < from || owner >= to)
            {
                continue;
            }

            var at = cursor[owner]++;
            _groupedItem[at] = Item(_pointCount[i] >= 0 ? i | ContactBit : i, _partnerOf[i]);
            _groupedSerial[at] = _partnerSerialOf[i];
            _groupedFamily[at] = _familyOf[i];
        }

        for (var s = from; s < to; s++)
        {
            SortGroup(_start[s], _start[s + 1]);
        }
    }

    private void SortGroup(int from, int to)
    {
        if (to - from > InsertionSortLimit)
        {
            // A floor tile owns the pairs of everybody standing on it: hundreds, in no order.
            SortLongGroup(from, to);
            return;
        }

        var serials = _groupedSerial;
        for (var i = from + 1; i < to; i++)
        {
            var serial = serials[i];
            if (serials[i - 1] <= serial)
            {
                continue;
            }

            var item = _groupedItem[i];
            var family = _groupedFamily[i];
            var j = i - 1;
            while (j >= from && serials[j] > serial)
            {
                serials[j + 1] = serials[j];
                _groupedItem[j + 1] = _groupedItem[j];
                _groupedFamily[j + 1] = _groupedFamily[j];
                j--;
            }

            serials[j + 1] = serial;
            _groupedItem[j + 1] = item;
            _groupedFamily[j + 1] = family;
        }
    }

    /// <summary>
    /// Sorts a long group by partner serial with its family bits alongside: the bits ride in the item's spare
    /// high bits while Array.Sort moves the items (a found index never reaches them).
    /// </summary>
    private void SortLongGroup(int from, int to)
    {
        for (var k = from; k < to; k++)
        {
            _groupedItem[k] |= (long)_groupedFamily[k] << FamilyShift;
        }

        Array.Sort(_groupedSerial, _groupedItem, from, to - from);
        for (var k = from; k < to; k++)
        {
            var item = _groupedItem[k];
            _groupedFamily[k] = (byte)((item >> FamilyShift) & 3);
            _groupedItem[k] = item & ~(3L << FamilyShift);
        }
    }

    // Where the family bits ride in a grouped item while a long group is sorted: above any found index.
    private const int FamilyShift = 61;

    /// <summary>The family bits of the pair at a grouped position (<see cref="PartnerIsChild"/>, <see cref="OwnerIsChild"/>).</summary>
    public byte FamilyAt(int position) => _groupedFamily[position];

    /// <summary>First grouped position of slot <paramref name="slot"/>'s pairs (after <see cref="Group"/>).</summary>
    public int GroupStart(int slot) => slot < Slots ? _start[slot] : Count;

    /// <summary>One past the last grouped position of slot <paramref name="slot"/>'s pairs.</summary>
    public int GroupEnd(int slot) => slot < Slots ? _start[slot + 1] : Count;

    /// <summary>The pair at a grouped position, as its index in found order.</summary>
    public int At(int position) => (int)(_groupedItem[position] >> 32) & ~ContactBit;

    /// <summary>Whether the pair at a grouped position is a solid contact.</summary>
    public bool IsContactAt(int position) => _groupedItem[position] < 0;

    /// <summary>The partner's slot of the pair at a grouped position.</summary>
    public int PartnerAt(int position) => (int)_groupedItem[position];

    /// <summary>The partner's serial of the pair at a grouped position.</summary>
    public uint PartnerSerialAt(int position) => _groupedSerial[position];

    public int Owner(int pair) => _ownerOf[pair];

    public int Partner(int pair) => _partnerOf[pair];

    public uint PartnerSerial(int pair) => _partnerSerialOf[pair];

    public int PointCount(int pair) => Math.Max(_pointCount[pair], 0);

    public Vector2 P0(int pair) => _p0[pair];

    public Vector2 P1(int pair) => _p1[pair];

    private void GrowPairs()
    {
        var size = _ownerOf.Length * 2;
        Array.Resize(ref _ownerOf, size);
        Array.Resize(ref _partnerOf, size);
        Array.Resize(ref _partnerSerialOf, size);
        Array.Resize(ref _pointCount, size);
        Array.Resize(ref _familyOf, size);
        Array.Resize(ref _p0, size);
        Array.Resize(ref _p1, size);
        _groupedItem = new long[size];
        _groupedSerial = new uint[size];
        _groupedFamily = new byte[size];
    }

    // A grouped pair: its index in found order (with the contact bit) above, the partner's slot below.
    private static long Item(int pairWithBit, int partner) => ((long)pairWithBit << 32) | (uint)partner;

    private static void Grow(ref int[] array, int size)
    {
        if (array.Length < size)
        {
            array = new int[Math.Max(size + size / 2, array.Length * 2)];
        }
    }
}

/// <summary>
/// What each collider slot held in one step: its collider, serial and what its entity listened to when
/// the step's pairs were found. Two of these (this step's and the last) let pairs that ended be told
/// with the colliders they had, even when a slot has since been handed to a new collider.
/// </summary>
internal sealed class SlotTable
{
    public Held[] Colliders = new Held[256];
    public uint[] Serials = new uint[256];
    public Entities.Listening[] Listens = new Entities.Listening[256];

    public int Count { get; private set; }

    /// <summary>Empties the table for a step whose slots are below <paramref name="slots"/>.</summary>
    public void Reset(int slots)
    {
        // Clearing drops the colliders of slots not filled again, so gone ones can be collected.
        Array.Clear(Colliders, 0, Count);
        Array.Clear(Serials, 0, Count);
        if (Colliders.Length < slots)
        {
            var size = Math.Max(slots + slots / 2, Colliders.Length * 2);
            Colliders = new Held[size];
            Serials = new uint[size];
            Listens = new Entities.Listening[size];
        }

        Count = slots;
    }

    /// <summary>A collider held in a struct, so filling the table is a plain store, not a checked array store.</summary>
    public struct Held
    {
        public Collider? Collider;
    }

    /// <summary>The serial the slot held, or 0 (no collider) past the table's end.</summary>
    public uint SerialAt(int slot) => slot < Count ? Serials[slot] : 0;

    public void Set(int slot, Collider collider, uint serial, Entities.Listening listens)
    {
        Colliders[slot].Collider = collider;
        Serials[slot] = serial;
        Listens[slot] = listens;
    }
}
