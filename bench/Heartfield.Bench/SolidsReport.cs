/*
 * Compares broad phases by stepping otherwise equal worlds of walking circles. Run reads the
 * options, builds one Walkers per broad phase for each size, warms them all up, then times them in
 * interleaved blocks and prints a line for each. Walkers owns one world and its bodies, and
 * borrows AetherPeer.Steer for the walking. The lists names, worlds and ms and the array bytes are
 * parallel: one index means the same world in all of them.
 */
using System.Diagnostics;
using System.Globalization;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Services;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Heartfield.Bench;

/// <summary>
/// "solids [N...] [--grid CELL,MARGIN,LEAD]... [--no-tree]": the game's solid world alone (circles of r 0.5, no
/// sensors, 10 square units each, masses 1–5, walking 5 units a second by velocity, 0.02 s steps), once on
/// Aether's own tree and once on the game's grid, the same bodies the same way. The two worlds step in
/// turns, a block each, so both see the same state of the machine; each prints its median step.
/// </summary>
public static class SolidsReport
{
    /// <summary>
    /// Each world is timed for 40 × 25 = 1,000 steps, which give 40 samples, one a block.
    /// </summary>
    private const int Blocks = 40;
    private const int StepsPerBlock = 25;
    private const int WarmupSteps = 100;

    public static int Run(string[] args)
    {
        var grids = new List<(float Cell, float Margin, float Lead)>();
        var sizes = new List<int>();
        var withTree = true;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--no-tree")
            {
                withTree = false;
            }
            else if (args[i] == "--grid")
            {
                // Takes the next argument as well, so --grid must be followed by three
                // comma-separated numbers; 2,0.5,0.1 gives cell 2, margin 0.5 and lead 0.1. The
                // option may be repeated, adding a world each time.
                var knobs = args[++i].Split(',');
                grids.Add((Parse(knobs[0]), Parse(knobs[1]), Parse(knobs[2])));
            }
            else
            {
                sizes.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
            }
        }

        // Any --grid replaces the default grid instead of joining it.
        var gridsGiven = grids.Count > 0;

        foreach (var n in sizes.Count > 0 ? sizes : [10000])
        {
            var names = new List<string>();
            var worlds = new List<Walkers>();
            if (withTree)
            {
                names.Add("tree");
                worlds.Add(new Walkers(n, new DynamicTreeBroadPhase()));
            }

            if (!gridsGiven)
            {
                names.Add("grid, the game's");
                worlds.Add(new Walkers(n, new GridBroadPhase()));
            }

            foreach (var (cell, margin, lead) in grids)
            {
                names.Add(string.Create(CultureInfo.InvariantCulture, $"grid cell {cell} margin {margin} lead {lead}"));
                worlds.Add(new Walkers(n, new GridBroadPhase(cell, margin, lead)));
            }

            for (var i = 0; i < WarmupSteps; i++)
            {
                foreach (var w in worlds)
                {
                    w.Step();
                }
            }

            var ms = worlds.ConvertAll(_ => new List<double>());
            var bytes = new long[worlds.Count];
            for (var b = 0; b < Blocks; b++)
            {
                // Each block starts with the next world, so none always runs first.
                for (var k = 0; k < worlds.Count; k++)
                {
                    // With two worlds, block 0 runs them as 0, 1 and block 1 as 1, 0.
                    var which = (b + k) % worlds.Count;
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    var started = Stopwatch.GetTimestamp();
                    for (var s = 0; s < StepsPerBlock; s++)
                    {
                        worlds[which].Step();
                    }

                    // One sample is the mean step of a block, so the printed median is taken over
                    // block means and a single slow step is spread over 25.
                    ms[which].Add(Stats.Ms(Stopwatch.GetTimestamp() - started) / StepsPerBlock);
                    bytes[which] += GC.GetAllocatedBytesForCurrentThread() - before;
                }
            }

            for (var k = 0; k < worlds.Count; k++)
            {
                var w = worlds[k];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"solids {n} {names[k]}: {Stats.Median(ms[k]):F3} ms a step, {w.Contacts} contacts, {w.Touching} touching, {w.LargeCount} large, {bytes[k] / (Blocks * StepsPerBlock)} B a step"));
            }
        }

        return 0;
    }

    private static float Parse(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    private sealed class Walkers
    {
        private const float StepLength = 0.02f;
        private readonly AetherWorld _world;
        private readonly Body[] _bodies;
        private readonly AVector2[] _heading;
        private readonly float[] _untilTurn;
        /// <summary>
        /// The fixed seed gives every world of the same size the same starting places and masses,
        /// provided the draws below keep their order: place first, then mass, body by body.
        /// </summary>
        private readonly GameRandom _random = new(20261224);
        private readonly float _discRadius;
        private readonly IBroadPhase _broadPhase;

        public Walkers(int n, IBroadPhase broadPhase)
        {
            // These settings are static, so they hold for every Aether world in the process.
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
            nkast.Aether.Physics2D.Settings.AllowSleep = false;
            _broadPhase = broadPhase;
            _world = new AetherWorld(broadPhase) { Gravity = AVector2.Zero };
            // The radius grows with the square root of n, keeping the density equal across sizes:
            // 10,000 walkers get about 178 units.
            _discRadius = Crowd.DiscRadius(n);
            _bodies = new Body[n];
            _heading = new AVector2[n];
            // Starts at zero, so the first Steer gives every body a heading.
            _untilTurn = new float[n];
            for (var i = 0; i < n; i++)
            {
                var at = _random.InsideUnitCircle() * _discRadius;
                var body = _world.CreateBody(new AVector2(at.X, at.Y), 0, BodyType.Dynamic);
                body.FixedRotation = true;
                body.SleepingAllowed = false;
                body.IgnoreGravity = true;
                body.CreateCircle(Crowd.SolidRadius, 1f);
                // Set after the circle is created, because adding a fixture with density makes
                // Aether recompute the body's mass and would overwrite this value.
                body.Mass = _random.Range(Crowd.MassMin, Crowd.MassMax);
                _bodies[i] = body;
            }
        }

        public int Contacts => _world.ContactCount;

        /// <summary>
        /// Reads 0 for a broad phase that is not the grid, such as the tree.
        /// </summary>
        public int LargeCount => (_broadPhase as GridBroadPhase)?.LargeCount ?? 0;

        public int Touching
        {
            get
            {
                var touching = 0;
                var head = _world.ContactList;
                // The contact list is a ring whose head is only a marker: the walk starts after it
                // and ends on coming back to it. An empty list gives 0. Contacts also counts pairs
                // that are near but not touching.
                for (var c = head.Next; c != head; c = c.Next)
                {
                    if (c.IsTouching)
                    {
                        touching++;
                    }
                }

                return touching;
            }
        }

        public void Step()
        {
            // Steers before every step with the step's own length, whereas AetherPeer.Frame steers
            // once a frame however many steps follow.
            AetherPeer.Steer(_bodies, _heading, _untilTurn, _random, _discRadius, StepLength);

            _world.Step(StepLength);
        }
    }
}
