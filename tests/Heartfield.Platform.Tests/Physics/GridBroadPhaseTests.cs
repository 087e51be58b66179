/*
 * Tests GridBroadPhase at three levels: small hand-made cases, long random scripts, and a full
 * Aether world. The hand-made cases add and move unit boxes and compare the pairs told by each
 * search. Script drives a grid with seeded random calls while keeping its own record of boxes and
 * contacts, and after each round compares the grid with a brute-force check. The world test needs
 * no such record: it steps moving bodies and demands a contact for each overlapping pair of
 * fixtures that may collide. Failures can be replayed, because the random choices come from fixed
 * seeds.
 */
using Heartfield.Platform.Physics;
using Heartfield.Platform.Services;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Heartfield.Platform.Tests.Physics;

public class GridBroadPhaseTests
{
    /// <summary>
    /// Cell, margin and lead: the game's own, Aether's margins, a grid with no margin or lead (every move changes a box),
    /// and cells so small that most boxes go in the large list.
    /// </summary>
    public static TheoryData<float, float, float, ulong> Grids => new()
    {
        { 1.5f, 0.05f, 1.5f, 1 },
        { 1.5f, 0.05f, 1.5f, 2 },
        { 2f, 0.1f, 2f, 5 },
        { 1f, 0f, 0f, 3 },
        { 0.3f, 0.05f, 1f, 4 },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void Scripted_moves_keep_every_overlapping_pair_known_and_queries_match_a_check_of_every_box(
        float cell, float margin, float lead, ulong seed)
    {
        var script = new Script(new GridBroadPhase(cell, margin, lead), seed);
        script.Run();

        // The same calls tell the same pairs in the same order.
        var again = new Script(new GridBroadPhase(cell, margin, lead), seed);
        again.Run();
        Assert.Equal(script.Told, again.Told);
        // Guards against an empty success: two runs that told hardly anything would also be equal.
        Assert.True(script.Told.Count > 1000, $"only {script.Told.Count} pairs told");
    }

    [Fact]
    public void A_pair_is_told_once_though_both_boxes_moved_and_one_was_touched_twice()
    {
        var grid = new GridBroadPhase();
        var a = Add(grid, 0, 0);
        // Unit boxes 0.8 apart overlap by 0.2, so the first search has a pair to tell.
        var b = Add(grid, 0.8f, 0);
        var told = Update(grid);
        Assert.Equal([(a, b)], told);

        // The boxes still overlap after both moves, so the pair is due again. It could be found
        // from a's side, from b's side and through either touch, yet it must come out once, and
        // the search after that must have nothing left to tell.
        Move(grid, a, 3, 0);
        Move(grid, b, 3.5f, 0);
        grid.TouchProxy(b);
        grid.TouchProxy(b);
        Assert.Equal([(a, b)], Update(grid));
        Assert.Empty(Update(grid));

        // A box that stays inside its fattened box tells nothing new.
        var inside = new AABB(new AVector2(2.55f, -0.45f), new AVector2(3.45f, 0.45f));
        // The box spans 2.55 to 3.45, within the 2.5 to 3.5 that a was last moved to, so it fits
        // whatever the margin is.
        grid.MoveProxy(a, ref inside, new AVector2(0.05f, 0));
        Assert.Empty(Update(grid));
    }

    [Fact]
    public void A_box_removed_before_the_search_is_not_told_and_its_id_comes_back()
    {
        var grid = new GridBroadPhase();
        var a = Add(grid, 0, 0);
        var b = Add(grid, 0.5f, 0);
        // No search has run since b was added, so b is removed while it still waits for its first
        // one.
        grid.RemoveProxy(b);
        Assert.Equal(1, grid.ProxyCount);
        Assert.Empty(Update(grid));

        // The reused id must count as a new box: its pair with a is told although a hasn't moved.
        var c = Add(grid, 0.5f, 0);
        Assert.Equal(b, c);
        Assert.Equal([(a, c)], Update(grid));
    }

    [Fact]
    public void A_walker_carrying_a_box_far_ahead_goes_back_to_a_cell_when_it_stops()
    {
        var grid = new GridBroadPhase(cell: 2f, margin: 0.1f, lead: 2f);
        var id = Add(grid, 0, 0);
        // A big step leads the box too far for one cell only as far as the cell allows.
        var swept = new AABB(new AVector2(-0.5f, -0.5f), new AVector2(1.5f, 0.5f));
        grid.MoveProxy(id, ref swept, new AVector2(1, 0));
        // The swept box is 2 wide, which already fills a cell before any margin is added, so it
        // has to go on the large list.
        Assert.Equal(1, grid.LargeCount);
        var still = new AABB(new AVector2(0.5f, -0.5f), new AVector2(1.5f, 0.5f));
        // The box is 1 wide again and doesn't move. The old fat box still contains it, so a grid
        // that only refits boxes which have left their fat box would keep it on the large list for
        // good.
        grid.MoveProxy(id, ref still, default);
        Assert.Equal(0, grid.LargeCount);
        grid.GetFatAABB(id, out var fat);
        Assert.True(fat.Contains(ref still));
    }

    [Fact]
    public void Every_pair_of_fixtures_whose_boxes_overlap_has_a_contact_after_each_step()
    {
        // Walkers, a growing one, a wall larger than a cell and a few posts, stepped as the game steps.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        // Without gravity, the bodies move only by the velocities set below and by pushing each
        // other.
        var world = new World(new GridBroadPhase()) { Gravity = AVector2.Zero };
        var random = new GameRandom(11);
        var bodies = new List<Body>();
        for (var i = 0; i < 150; i++)
        {
            var at = random.InsideUnitCircle() * 12;
            var body = world.CreateBody(new AVector2(at.X, at.Y), 0, BodyType.Dynamic);
            body.FixedRotation = true;
            body.SleepingAllowed = false;
            body.CreateCircle(i == 0 ? 0.2f : 0.5f, 1f);
            bodies.Add(body);
        }

        world.CreateRectangle(30, 1, 1, new AVector2(0, -6), 0, BodyType.Static);
        for (var i = 0; i < 5; i++)
        {
            world.CreateRectangle(0.8f, 0.8f, 1, new AVector2(-8 + 4 * i, 5), 0, BodyType.Static);
        }

        var headings = new AVector2[bodies.Count];
        for (var step = 0; step < 300; step++)
        {
            for (var i = 0; i < bodies.Count; i++)
            {
                // Each walker gets a new heading every 40 steps, staggered by index, so three or
                // four of them turn in any one step. Until its first turn a walker's heading is
                // zero.
                if (step % 40 == i % 40)
                {
                    var d = random.InsideUnitCircle();
                    headings[i] = new AVector2(d.X, d.Y) * 5;
                }

                var p = bodies[i].Position;
                // Beyond about 12.2 units from the centre (the root of 150) a walker is steered
                // back, which keeps the crowd dense enough to go on making and losing pairs.
                bodies[i].LinearVelocity = p.LengthSquared() > 150 ? -p * 0.5f : headings[i];
            }

            // The first body grows 30 times over the run, from a radius of 0.2 to 1.7, so its box
            // also changes through its shape and not just by moving.
            if (step % 10 == 0)
            {
                ((nkast.Aether.Physics2D.Collision.Shapes.CircleShape)bodies[0].FixtureList[0].Shape).Radius += 0.05f;
            }

            world.Step(0.02f);
            AssertContactsCoverOverlaps(world);
        }
    }

    /// <summary>
    /// Works out each fixture's exact box from its transform after the step, without asking the
    /// grid, and checks each pair of them against the world's contacts. The cost is quadratic in
    /// the number of fixtures, for each step.
    /// </summary>
    private static void AssertContactsCoverOverlaps(World world)
    {
        var contacts = new HashSet<(Fixture, Fixture)>();
        // The contact list is a ring whose head holds no contact, so the walk starts after the
        // head and stops on coming back to it.
        var head = world.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            // Which fixture becomes A isn't known here, so both orders go in and one lookup is
            // enough.
            contacts.Add((c.FixtureA, c.FixtureB));
            contacts.Add((c.FixtureB, c.FixtureA));
        }

        var fixtures = new List<Fixture>();
        foreach (var body in world.BodyList)
        {
            fixtures.AddRange(body.FixtureList);
        }

        for (var i = 0; i < fixtures.Count; i++)
        {
            for (var j = i + 1; j < fixtures.Count; j++)
            {
                var a = fixtures[i];
                var b = fixtures[j];
                // Fixtures of one body, and two static bodies, get no contact even when their
                // boxes overlap.
                if (a.Body == b.Body || (a.Body.BodyType == BodyType.Static && b.Body.BodyType == BodyType.Static))
                {
                    continue;
                }

                var xa = a.Body.GetTransform();
                var xb = b.Body.GetTransform();
                a.Shape.ComputeAABB(out var boxA, ref xa, 0);
                b.Shape.ComputeAABB(out var boxB, ref xb, 0);
                if (AABB.TestOverlap(ref boxA, ref boxB))
                {
                    // Checked in this direction only: a contact whose exact boxes don't overlap is
                    // fine, as the grid pairs fattened boxes.
                    Assert.Contains((a, b), contacts);
                }
            }
        }
    }

    /// <summary>
    /// Adds a unit box centred on (x, y) and returns its id. The box waits for the next UpdatePairs
    /// to have its pairs told.
    /// </summary>
    private static int Add(GridBroadPhase grid, float x, float y)
    {
        var box = new AABB(new AVector2(x - 0.5f, y - 0.5f), new AVector2(x + 0.5f, y + 0.5f));
        return grid.AddProxy(ref box);
    }

    /// <summary>
    /// Moves a box to be centred on (x, y). The displacement is passed as zero, so the grid gets no
    /// direction in which to lead the box.
    /// </summary>
    private static void Move(GridBroadPhase grid, int id, float x, float y)
    {
        var box = new AABB(new AVector2(x - 0.5f, y - 0.5f), new AVector2(x + 0.5f, y + 0.5f));
        grid.MoveProxy(id, ref box, default);
    }

    /// <summary>
    /// Runs one search and returns its pairs in the order told. The search uses up the pending
    /// moves, so a second call straight after it returns nothing.
    /// </summary>
    private static List<(int, int)> Update(GridBroadPhase grid)
    {
        var told = new List<(int, int)>();
        grid.UpdatePairs((a, b) => told.Add((a, b)));
        return told;
    }

    /// <summary>
    /// Takes copies because TestOverlap wants ref arguments, which a method result such as Fat(id)
    /// can't be.
    /// </summary>
    private static bool Overlap(AABB a, AABB b) => AABB.TestOverlap(ref a, ref b);

    /// <summary>
    /// A random run of adds, walks, jumps, growths, touches and removals, the pairs it tells kept the way
    /// Aether's contact manager keeps them: dropped once their boxes part, added when told. After every search those pairs are exactly the overlapping pairs of a check of every box against
    /// every other, and queries and ray casts answer as the same check does.
    /// </summary>
    private sealed class Script(GridBroadPhase grid, ulong seed)
    {
        private readonly GameRandom _random = new(seed);
        /// <summary>
        /// The box last handed in for each live id. The grid's fat box must contain it at every
        /// search.
        /// </summary>
        private readonly Dictionary<int, AABB> _given = new();
        /// <summary>
        /// A list and not a set, so that picking by a random index gives the same box on a replay.
        /// </summary>
        private readonly List<int> _live = new();
        /// <summary>
        /// Pairs with the lower id first, the same way round as the grid tells them.
        /// </summary>
        private readonly HashSet<(int, int)> _contacts = new();

        public List<(int, int)> Told { get; } = new();

        /// <summary>
        /// Each round makes a batch of changes and then one search, so several changes to the same
        /// box can pile up before its pairs are told. The checks draw from the same random source
        /// as the changes, so adding or moving a draw changes the rest of the run for a seed.
        /// </summary>
        public void Run()
        {
            for (var round = 0; round < 300; round++)
            {
                var ops = _random.Range(1, 30);
                for (var k = 0; k < ops; k++)
                {
                    Operate();
                }

                if (round == 150)
                {
                    var origin = new AVector2(_random.Range(-40f, 40f), _random.Range(-40f, 40f));
                    grid.ShiftOrigin(origin);
                    // The recorded boxes must shift with the grid's, or the containment check in
                    // Search would compare boxes from two different origins.
                    foreach (var id in _live)
                    {
                        var b = _given[id];
                        _given[id] = new AABB(b.LowerBound - origin, b.UpperBound - origin);
                    }
                }

                Search();
                CheckQuery();
                CheckRayCast();
            }
        }

        private void Operate()
        {
            // One roll picks the operation: up to 0.15 adds, up to 0.22 removes, up to 0.25
            // touches, and the rest moves. With fewer than 20 boxes it adds whatever the roll, so
            // the pick below never draws from an empty list.
            var roll = _random.Value;
            if (_live.Count < 20 || roll < 0.15f)
            {
                var box = NewBox();
                var id = grid.AddProxy(ref box);
                Assert.DoesNotContain(id, _live);
                _live.Add(id);
                _given[id] = box;
                return;
            }

            var pick = _live[_random.Range(0, _live.Count)];
            if (roll < 0.22f)
            {
                grid.RemoveProxy(pick);
                _live.Remove(pick);
                _given.Remove(pick);
                // Has to happen at removal: the id may come back for an unrelated box, which would
                // then inherit these pairs, and Search would ask the grid about an id that is
                // gone.
                _contacts.RemoveWhere(p => p.Item1 == pick || p.Item2 == pick);
                return;
            }

            if (roll < 0.25f)
            {
                // A touch leaves the box as it is but may have its known pairs told again, which
                // the set of contacts absorbs.
                grid.TouchProxy(pick);
                return;
            }

            // Walks mostly; now and then a jump or a change of size. The box given is swept over the step.
            var old = _given[pick];
            var d = roll < 0.9f
                ? new AVector2(_random.Range(-0.3f, 0.3f), _random.Range(-0.3f, 0.3f))
                : new AVector2(_random.Range(-20f, 20f), _random.Range(-20f, 20f));
            // A roll above 0.95 is also above 0.9, so a change of size always comes with a jump.
            // It moves the upper corner only and may shrink a small box past zero: 0.1 wide with
            // -0.3 comes to -0.2.
            var grow = roll > 0.95f ? _random.Range(-0.3f, 2f) : 0f;
            var moved = new AABB(old.LowerBound + d, old.UpperBound + d + new AVector2(grow, grow));
            if (moved.UpperBound.X < moved.LowerBound.X || moved.UpperBound.Y < moved.LowerBound.Y)
            {
                // A box turned inside out on either axis becomes a point at its lower corner, so
                // the grid is also given boxes of no size.
                moved = new AABB(moved.LowerBound, moved.LowerBound);
            }

            // A walk is at most about 0.42 long, so it is always swept, while a jump normally
            // isn't. The swept box is what gets recorded, so the next walk starts from it and a
            // box widens a little with each walk.
            var swept = d.LengthSquared() < 1 ? Union(old, moved) : moved;
            grid.MoveProxy(pick, ref swept, d);
            _given[pick] = swept;
        }

        private AABB NewBox()
        {
            // The same roll sets place and size. From 0.85 up the box is at least 2 wide, no less
            // than the largest cell in Grids; from 0.97 up it is also placed up to a million units
            // out.
            var roll = _random.Value;
            var centre = roll < 0.97f
                ? new AVector2(_random.Range(-15f, 15f), _random.Range(-15f, 15f))
                : new AVector2(_random.Range(-1e6f, 1e6f), _random.Range(-1e6f, 1e6f));
            var half = roll < 0.85f
                ? new AVector2(_random.Range(0.05f, 0.7f), _random.Range(0.05f, 0.7f))
                : new AVector2(_random.Range(1f, 12f), _random.Range(0.2f, 3f));
            return new AABB(centre - half, centre + half);
        }

        /// <summary>
        /// Does one search and compares the contacts kept so far with the overlaps of all the fat
        /// boxes. Fat boxes are the measure because the grid promises its pairs for those, while
        /// the boxes handed in are only checked to lie inside them.
        /// </summary>
        private void Search()
        {
            // As the contact manager's collide pass: a pair whose boxes parted is dropped.
            _contacts.RemoveWhere(p => !grid.TestOverlap(p.Item1, p.Item2));
            var told = new List<(int, int)>();
            grid.UpdatePairs((a, b) => told.Add((a, b)));
            Told.AddRange(told);
            // A pair may be told again in a later search, but never twice in the same one.
            Assert.Equal(told.Count, told.Distinct().Count());
            foreach (var (a, b) in told)
            {
                Assert.True(a < b, $"pair ({a}, {b}) told the wrong way round");
                Assert.Contains(a, _live);
                Assert.Contains(b, _live);
                Assert.True(grid.TestOverlap(a, b));
            }

            _contacts.UnionWith(told);
            var expected = new HashSet<(int, int)>();
            foreach (var a in _live)
            {
                grid.GetFatAABB(a, out var fatA);
                var given = _given[a];
                Assert.True(fatA.Contains(ref given), $"box {a} lost its fixture's box");
                foreach (var b in _live)
                {
                    grid.GetFatAABB(b, out var fatB);
                    // The test a < b takes each pair once, skips a box against itself and gives
                    // the order used in the contacts.
                    if (a < b && Overlap(fatA, fatB))
                    {
                        expected.Add((a, b));
                    }
                }
            }

            Assert.Equal(_live.Count, grid.ProxyCount);
            // Missing pairs are looked for first to name a few in the message. The equality below
            // then also rejects contacts that should have been dropped.
            var missing = expected.Except(_contacts).ToList();
            Assert.True(missing.Count == 0, $"overlapping pairs never told: {string.Join(", ", missing.Take(5))}");
            Assert.True(_contacts.SetEquals(expected));
        }

        private void CheckQuery()
        {
            var centre = new AVector2(_random.Range(-20f, 20f), _random.Range(-20f, 20f));
            // About one query in five reaches 3e6 each way, past even the boxes placed far out, so
            // it has to find everything. A small one may shrink to nearly a point.
            var half = _random.Value < 0.8f ? new AVector2(_random.Range(0f, 3f), _random.Range(0f, 3f)) : new AVector2(3e6f, 3e6f);
            var query = new AABB(centre - half, centre + half);
            var elsewhere = new AABB(query.LowerBound + new AVector2(4, 4), query.UpperBound + new AVector2(4, 4));
            var found = new List<int>();
            var inner = new List<int>();
            grid.Query(id =>
            {
                // A callback may query again without spoiling the query it is called from.
                if (found.Count == 0)
                {
                    grid.Query(other =>
                    {
                        inner.Add(other);
                        return true;
                    }, ref elsewhere);
                }

                found.Add(id);
                return true;
            }, ref query);
            var expected = _live.Where(id => Overlap(Fat(id), query)).Order().ToList();
            Assert.Equal(found.Count, found.Distinct().Count());
            Assert.Equal(expected, found.Order());
            var expectedElsewhere = _live.Where(id => Overlap(Fat(id), elsewhere)).Order().ToList();
            // The inner query runs only from the outer one's first callback, so with nothing found
            // outside there is nothing to expect inside.
            Assert.Equal(found.Count > 0 ? expectedElsewhere : [], inner.Order());

            var calls = 0;
            // The callback's answer is false from the first call on, so the query must stop after
            // one box, or make no call when it matches none.
            grid.Query(_ => ++calls < 0, ref query);
            Assert.Equal(Math.Min(found.Count, 1), calls);
        }

        private void CheckRayCast()
        {
            var from = new AVector2(_random.Range(-20f, 20f), _random.Range(-20f, 20f));
            // Half of the casts have no length, which makes them a test of whether the point lies
            // in a box.
            var to = _random.Value < 0.5f ? new AVector2(_random.Range(-20f, 20f), _random.Range(-20f, 20f)) : from;
            var input = new RayCastInput { Point1 = from, Point2 = to, MaxFraction = 1 };

            var hit = new List<int>();
            grid.RayCast((ref RayCastInput _, int id) =>
            {
                hit.Add(id);
                // An answer of -1 passes over the box without shortening the ray, so each box on
                // the whole ray must be reported.
                return -1;
            }, ref input);
            Assert.Equal(_live.Where(id => Entry(Fat(id), from, to - from, 1) is not null).Order(), hit.Order());

            // Answering with where the ray enters each box, as a closest-hit cast does, ends at the nearest.
            var nearest = 1f;
            grid.RayCast((ref RayCastInput cut, int id) =>
            {
                var t = Entry(Fat(id), cut.Point1, cut.Point2 - cut.Point1, cut.MaxFraction);
                if (t is { } entry)
                {
                    nearest = MathF.Min(nearest, entry);
                    // Returning the entry cuts the ray there, so boxes further along may be
                    // skipped. The order of the calls doesn't matter, as only the least entry is
                    // kept.
                    return entry;
                }

                return -1;
            }, ref input);
            // With no box hit the expected value is 1, the full ray, which is also where nearest
            // starts. Exact equality works because both sides come from Entry.
            var expected = _live.Select(id => Entry(Fat(id), from, to - from, 1)).Where(t => t is not null).DefaultIfEmpty(1f).Min();
            Assert.Equal(expected!.Value, nearest);
        }

        private AABB Fat(int id)
        {
            grid.GetFatAABB(id, out var fat);
            return fat;
        }

        private static AABB Union(AABB a, AABB b) => new(
            new AVector2(MathF.Min(a.LowerBound.X, b.LowerBound.X), MathF.Min(a.LowerBound.Y, b.LowerBound.Y)),
            new AVector2(MathF.Max(a.UpperBound.X, b.UpperBound.X), MathF.Max(a.UpperBound.Y, b.UpperBound.Y)));

        /// <summary>Where along p + t·d, t in [0, max], the segment first meets the box; null if it misses.</summary>
        private static float? Entry(AABB box, AVector2 p, AVector2 d, float max)
        {
            // The segment's stretch inside the box, narrowed by one axis after the other.
            float t0 = 0, t1 = max;
            for (var axis = 0; axis < 2; axis++)
            {
                var (o, v, lo, hi) = axis == 0
                    ? (p.X, d.X, box.LowerBound.X, box.UpperBound.X)
                    : (p.Y, d.Y, box.LowerBound.Y, box.UpperBound.Y);
                // With no movement on this axis there is nothing to divide by: the start must
                // already lie within the range, edges included, or the segment misses.
                if (v == 0)
                {
                    if (o < lo || o > hi)
                    {
                        return null;
                    }

                    continue;
                }

                // For a range of 2 to 4, a start of 0 and a step of 8, these are 0.25 and 0.5. A
                // negative step swaps them, hence the Min and Max below.
                var a = (lo - o) / v;
                var b = (hi - o) / v;
                t0 = MathF.Max(t0, MathF.Min(a, b));
                t1 = MathF.Min(t1, MathF.Max(a, b));
                // Strictly greater, so a segment that just touches an edge or corner counts as a
                // hit.
                if (t0 > t1)
                {
                    return null;
                }
            }

            return t0;
        }
    }
}
