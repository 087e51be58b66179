/*
 * Validates a deserialized WorldData before WorldFile.Read hands it back, throwing a
 * WorldFileException at the first rule broken and changing nothing. Check runs from the outside
 * in: presence and sizes, then scalar ranges, then persons, the family line, chronicle,
 * characters, dates, sandbox laws and physics. Order matters, because later steps dereference what
 * earlier ones proved present and look links up in sets built before them. Two kinds of link are
 * told apart: person ids, where 0 is nobody, and places in the Characters array, where -1 is
 * nobody.
 */
using System.Diagnostics.CodeAnalysis;
using Heartfield.Core;

namespace Heartfield.Persistence;

/// <summary>
/// What a read world must hold before anything is built from it: counts within reach, every number
/// finite and in range, every kind a real kind, every link to someone who is there.
/// </summary>
public static class WorldCheck
{
    /// <summary>
    /// Also caps the date bars, and the physics list limits are multiples of it, so changing it
    /// moves those too.
    /// </summary>
    public const int MaxCharacters = 200_000;
    /// <summary>
    /// Also the upper limit for a person's generation and for the length of the family line.
    /// </summary>
    public const int MaxPersons = 2_000_000;
    public const int MaxNameLength = 64;
    public const int MaxKindsAPerson = 256;
    /// <summary>
    /// Shared by children, spouses, children borne, the list of others and the lists and counts in
    /// a kind's own state.
    /// </summary>
    public const int MaxFamily = 10_000;

    /// <summary>Routines of one kind a character runs at once: a few second thoughts of dates left in quick turns.</summary>
    public const int MaxRoutines = 64;

    private const int MaxType = 8;

    /// <summary>The chronicle keeps a few thousand lines; a file with far more, or far longer ones, is not one the game wrote.</summary>
    public const int MaxChronicle = 100_000;
    public const int MaxLineLength = 1_000;
    public const int MaxChronicleTopic = 64;
    public const int MaxEnding = 64;

    /// <summary>Further than any floor reaches: a coordinate past it is not one the game wrote.</summary>
    public const float MaxCoordinate = 1e6f;

    /// <summary>
    /// Kinds are tested as 0 to KindCount - 1, which matches the enum only while its values run
    /// from 0 without gaps or aliases.
    /// </summary>
    private static readonly int KindCount = Enum.GetValues<PrefabHolder.CharacterType>().Length;

    public static void Check(WorldData world)
    {
        Fail(world.Version is < 1 or > WorldFile.CurrentVersion, $"its version reads {world.Version}");
        // The empty-array defaults in WorldData don't rule out null, since an explicit null in the
        // JSON replaces them. This must come before the lengths are read below.
        Fail(world.Characters is null || world.Persons is null || world.Line is null || world.Counters is null, "a part of it is missing");
        Fail(world.Characters!.Length > MaxCharacters, $"{world.Characters.Length} characters, more than {MaxCharacters}");
        Fail(world.Persons!.Length > MaxPersons, $"{world.Persons.Length} persons, more than {MaxPersons}");
        // The OR of the four words is zero only when all four are, so 0, 0, 0, 1 passes. A null or
        // wrongly sized array fails before r is indexed.
        Fail(world.Random is not { Length: 4 } r || (r[0] | r[1] | r[2] | r[3]) == 0, "the game's chance is not four words of state");
        Fail(world.NameRandom is not { Length: 4 } n || (n[0] | n[1] | n[2] | n[3]) == 0, "the naming chance is not four words of state");
        Fail(!Time(world.GameTime) || !Time(world.RealTime) || !Time(world.LineStartedAt), "a clock is not a time");
        // Written as a negated range so that NaN fails: comparisons with NaN are false, and
        // testing for "below 0 or at least 0.02" would let it through. The range checks below use
        // the same form.
        Fail(!(world.PhysicsCarry >= 0 && world.PhysicsCarry < 0.02), "the physics carry is not part of a step");
        Fail(!(world.Speed is >= 0 and <= 100), "the speed is out of range");
        Fail(world.FloorRadius is < 1 or > 30, $"the floor radius is {world.FloorRadius}");
        Fail(!Coordinate(world.CameraX) || !Coordinate(world.CameraY) || !(world.CameraSize is > 0 and < MaxCoordinate), "the camera is out of the world");
        // A missing camera speed passes, as in older files; the watched place is checked either
        // way because && binds tighter than ||.
        Fail(world.CameraSpeed is { } cs && !(cs is >= -1000 and <= 1000) || !Place(world, world.Watched), "the camera's follow is out of range");
        // The largest radius, 30, gives 2 * 30 + 1 = 61 tiles a side, and each tile has an x and a
        // y: at most 7,442 numbers. An empty array passes, and so does a NaN entry.
        Fail(world.Tiles is not { Length: <= 2 * 61 * 61 } || world.Tiles.Any(v => !float.IsNaN(v) && !Coordinate(v)), "the floor's tiles are out of the world");
        Fail(world.Player < -1 || world.Player >= world.Characters.Length, "the player's character is not there");

        var ids = new HashSet<int>(world.Persons.Length);
        foreach (var p in world.Persons)
        {
            // Add returns false for an id already in the set, so this one test both collects the
            // ids and catches duplicates. Id 0 is refused because links use it for nobody.
            Fail(p is null || p.Id <= 0 || !ids.Add(p.Id), "a person's id is missing or given twice");
            Fail(p!.Id > world.LastPersonId, "a person's id is past the last one given");
            Fail(p.Name is null || p.Name.Length > MaxNameLength || p.Name.Any(char.IsControl), "a person's name is not a name");
            // The cast turns a negative kind into a huge number (-1 becomes 4,294,967,295), so one
            // comparison covers both ends. At least one kind is required.
            Fail(p.Kinds is not { Length: > 0 and <= MaxKindsAPerson } || p.Kinds.Any(k => (uint)k >= (uint)KindCount), "a person's kinds are not kinds");
            Fail(p.Children is not { Length: <= MaxFamily } || p.Spouses is not { Length: <= MaxFamily }, "a person's family is missing or too large");
            Fail(p.Generation is < 1 or > MaxPersons, "a generation is out of range");
            Fail(!Time(p.FirstSeenAt) || !(p.DiedAt == -1 || Time(p.DiedAt)), "a person's times are not times");
            Fail(p.Ending is < 0 or > MaxEnding, "how a person's life ended is out of range");
        }

        // A second pass, because a person may name a relative who stands later in the array; the
        // id set has to be complete first.
        foreach (var p in world.Persons)
        {
            Fail(!Known(ids, p.Parent) || !Known(ids, p.OtherParent), "a parent is not there");
            // Unlike a parent, a child or spouse of 0 fails: these lists hold only real people,
            // and 0 is never in the set.
            Fail(p.Children.Any(c => !ids.Contains(c)) || p.Spouses.Any(s => !ids.Contains(s)), "a child or spouse is not there");
        }

        Fail(world.Line.Length > MaxPersons || world.Line.Any(id => !ids.Contains(id)), "the family line names someone not there");
        Chronicle(world, ids);
        var living = new HashSet<int>(world.Characters.Length);
        for (var i = 0; i < world.Characters.Length; i++)
        {
            var c = world.Characters[i];
            Fail(c is null || c.State is null || c.State.Length > MaxNameLength, "a character is missing");
            Fail((uint)c!.Kind >= (uint)KindCount, $"a character's kind is {c.Kind}");
            // Each character needs a known person, and no two characters may share one; Add on the
            // second returns false.
            Fail(!ids.Contains(c.Person) || !living.Add(c.Person), "a character's person is not there or lives twice");
            Fail(!Coordinate(c.X) || !Coordinate(c.Y) || !Coordinate(c.AimX) || !Coordinate(c.AimY), "a character is out of the world");
            Fail(!float.IsFinite(c.Facing) || !Unit(c.DirectionX) || !Unit(c.DirectionY), "a character's heading is not a heading");
            Fail(!(c.Speed is >= 0 and <= 1000) || !(c.Mass is > 0 and <= 1e4f), "a character's speed or mass is out of range");
            // Life may exceed its total only while the total is 0 and the character is unstarted:
            // life 50 of 0 passes then, and fails once started. There is no lower limit beyond
            // being finite.
            Fail(!(c.LifeTotal is >= 0 and <= 1e7f) || !(c.Life <= c.LifeTotal || (c.LifeTotal == 0 && c.Unstarted)) || !(c.Life <= 1e7f) || !float.IsFinite(c.Life), "a character's life is out of range");
            Fail(!(c.Scale is > 0 and <= 100) || !float.IsFinite(c.TurnTime) || !float.IsFinite(c.TurnLeft), "a character's size or resistance is out of range");
            Fail(c.Spouse < -1 || c.Spouse >= world.Characters.Length || c.Parent < -1 || c.Parent >= world.Characters.Length, "a character's partner or parent is not there");
            Fail(c.Spouse == i || c.Parent == i, "a character is its own partner or parent");
            Fail(!Waits(c.Seek) || !Waits(c.Grow) || !Waits(c.Cycle), "a character's wait is out of range");
            Fail(c.Borne is < 0 or > MaxFamily, "a character's children borne are out of range");
            Fail(!Place(world, c.Target) || !Place(world, c.Chase) || !Place(world, c.Follow), "whom a character chased is not there");
            // Place accepts -1, so the extra n < 0 test keeps nobody out of this list.
            Fail(c.NotOfInterest is not { Length: <= MaxFamily } || c.NotOfInterest.Any(n => n < 0 || !Place(world, n)), "a character's list of others is not there");
            Fail(c.GrowthSpeed is { } g && !(g is >= 0 and <= 100), "a character's growth is out of range");
            // Bars has not been checked for null yet; a missing array counts as empty here, so
            // only -1 passes, and Dates refuses it afterwards.
            Fail(!Place(world, c.Dating) || c.Bar < -1 || c.Bar >= (world.Bars?.Length ?? 0) || c.Type is < 0 or > MaxType, "a character's date is not there");
            Fail(c.Tile is < -1 or > 3_721 || !Coordinate(c.LocalX) || !Coordinate(c.LocalY) || c.TileOrder < 0, "a character's tile is not there");
            Fail(c.Ways is { } k && !Ways(world, k), "what a character's kind keeps is out of range");
            Fail(c.Thoughts is not { Length: <= MaxRoutines } || c.Flights is not { Length: <= MaxRoutines } || !c.Thoughts.All(Waits) || !c.Flights.All(Waits), "a character's thoughts are out of range");
        }

        Fail(!Waits(world.Spawn), "the spawner's wait is out of range");
        Dates(world);
        // Null means there are no sandbox laws or no problem with them; otherwise the text becomes
        // the failure message.
        var lawless = world.Sandbox?.Problem();
        Fail(lawless is not null, lawless ?? "");
        Fail(world.ChronicleCounts is { } cc && (cc.MostOfKind is not { Length: <= 64 } || cc.LivingByKind is not { Length: <= 64 } || !Time(cc.NextSample) || !Time(cc.NextCount)), "the chronicle's counts are out of range");
        Fail(world.Physics is { } layout && !Bounded(layout), "its physics is out of range");
        Fail(world.Counters!.Deaths < 0 || world.Counters.LeftAtEdge < 0 || world.Counters.DatesStarted < 0 || world.Counters.DatesCompleted < 0 || world.Counters.Transformations < 0, "a count is negative");
    }

    /// <summary>
    /// The array patterns come first because Concat and All would throw on null. The single links
    /// are appended to the three lists so one Place test covers them all; a colour has no parts or
    /// exactly three.
    /// </summary>
    private static bool Ways(WorldData world, WorldKindState k) =>
        k.Courters is { Length: <= MaxFamily } && k.SlaveList is { Length: <= MaxFamily } && k.Chasers is { Length: <= MaxFamily }
        && k.Bouts is { Length: <= MaxRoutines } && k.Color is { Length: 0 or 3 }
        && k.Courters.Concat(k.SlaveList).Concat(k.Chasers).Append(k.CourtedHusband).Append(k.Master).All(p => Place(world, p))
        && k.Bouts.All(b => b is not null && Place(world, b.Slave) && b.Wait is not null && Waits(b.Wait)) && Waits(k.Sadness)
        && k.Color.All(float.IsFinite) && float.IsFinite(k.ParentMass) && float.IsFinite(k.SpeedBefore) && float.IsFinite(k.MassBefore) && float.IsFinite(k.WillPower)
        && k.Slaves is >= 0 and <= MaxFamily && k.SlavesMax is >= 0 and <= MaxFamily && k.Failed >= 0;

    // Whether it fits what was built is the physics' own check; here only that nothing is absent or past reach.
    private static bool Bounded(Platform.Physics.PhysicsLayout p)
    {
        // 8 * 200,000 = 1,600,000 entries a list; overlaps and contacts may reach four times that,
        // 6,400,000.
        const int most = 8 * MaxCharacters;
        int[]?[] lists = [p.Colliders, p.ColliderSlotOf, p.Bodies, p.BodySlotOf, p.FreeColliderSlots, p.FreeBodySlots];
        return lists.All(l => l is { Length: <= most }) && p.ColliderSerials is { Length: <= most } && p.BodySerials is { Length: <= most }
            && p.Overlaps is { Length: <= 4 * most } && p.Contacts is { Length: <= 4 * most } && p.ColliderSlots is >= 0 and <= most && p.BodySlots is >= 0 and <= most;
    }

    private static void Dates(WorldData world)
    {
        Fail(world.Bars is not { Length: <= MaxCharacters } || world.ActiveBars is null || world.PooledBars is null, "its dates are missing or too many");
        foreach (var b in world.Bars)
        {
            // After is a count, not a place, so it may equal the number of characters: with 3
            // characters, 0 to 3 pass.
            Fail(b is null || b.After < 0 || b.After > world.Characters.Length || !Place(world, b.Male) || !Place(world, b.Female), "a date names someone not there");
            // Any finite fall: a slow frame at a high speed can carry a cooling rate far out, even below zero, and the game goes on from it.
            Fail(!float.IsFinite(b.Percent) || !float.IsFinite(b.Speed) || !float.IsFinite(b.CoolRate), "a date's bar is out of range");
        }

        // One set serves both lists, so a bar that is both active and pooled fails just like one
        // repeated within a list.
        var listed = new HashSet<int>();
        Fail(world.ActiveBars.Concat(world.PooledBars).Any(b => b < 0 || b >= world.Bars.Length || !listed.Add(b)), "a date bar is not there or listed twice");
    }

    private static void Chronicle(WorldData world, HashSet<int> ids)
    {
        Fail(world.Chronicle is not { Length: <= MaxChronicle } || world.ChronicleDropped < 0, "its chronicle is missing or too long");
        foreach (var line in world.Chronicle)
        {
            // Control characters include line breaks, so a text spanning several lines is refused.
            Fail(line is null || line.Text is null || line.Text.Length > MaxLineLength || line.Text.Any(char.IsControl), "a line of its chronicle is not a line");
            Fail(!Time(line!.At) || line.Topic is < 0 or > MaxChronicleTopic, "a line of its chronicle is out of range");
            Fail(!Known(ids, line.Subject) || !Known(ids, line.Other), "a line of its chronicle names someone not there");
        }
    }

    // Absent (an older file) or a wait of sane length; the order is only compared, never used as an index.
    private static bool Waits(WorldWait? w) =>
        w is null || (float.IsFinite(w.Seconds) && w.Seconds <= 1e7f && double.IsFinite(w.Elapsed) && w.Elapsed is >= 0 and <= 1e7 && w.Order >= 0);

    /// <summary>
    /// With 3 characters, -1 to 2 pass; with none, only -1 does.
    /// </summary>
    private static bool Place(WorldData world, int place) => place >= -1 && place < world.Characters.Length;

    private static bool Known(HashSet<int> ids, int id) => id == 0 || ids.Contains(id);

    private static bool Time(double t) => double.IsFinite(t) && t is >= 0 and < 1e12;

    private static bool Coordinate(float v) => float.IsFinite(v) && MathF.Abs(v) <= MaxCoordinate;

    // A walk along a given direction may be longer than one.
    private static bool Unit(float v) => float.IsFinite(v) && MathF.Abs(v) <= 1000f;

    /// <summary>
    /// The attribute tells the compiler's null analysis that the condition is false after the call.
    /// The message is built before each call, even when the check passes, so it must not
    /// dereference something that may still be null.
    /// </summary>
    private static void Fail([DoesNotReturnIf(true)] bool failed, string what)
    {
        if (failed)
        {
            throw new WorldFileException($"The world file is damaged ({what}).");
        }
    }
}
