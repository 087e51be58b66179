/*
 * Measures how far solid bodies sink into each other and how hard they push, and prints the
 * figures for comparison by eye; it passes no verdict and returns 0. Run first plays a crowded
 * game through Depths, then stages three walks through Push with different masses. Each of these
 * builds its own engine and quits it at the end, so no state passes from one measurement to the
 * next.
 */
using System.Globalization;
using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Runtime;
using Heartfield.Scenes;

namespace Heartfield.Bench;

/// <summary>
/// "solidcheck [N] [seed]": how the solver treats bodies, whatever solves them. In the played game with N
/// placed: how deep touching solid circles overlap, frame after frame. And in a bare scene: how far a
/// heavy walker pushes a light one standing in its way, and a light walker a heavy one.
/// </summary>
public static class SolidsCheck
{
    public static int Run(string[] args)
    {
        var n = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2_000;
        var seed = args.Length > 1 ? ulong.Parse(args[1], CultureInfo.InvariantCulture) : GameReport.DefaultSeed;
        Depths(n, seed);
        Push(walkerMass: 5, standingMass: 1);
        Push(walkerMass: 1, standingMass: 5);
        Push(walkerMass: 1, standingMass: 1);
        return 0;
    }

    /// <summary>
    /// Samples overlaps in the running game: a grid is rebuilt for each sampled frame, near pairs
    /// are tested, and all depths are pooled. A pair that stays in touch is therefore counted once
    /// per sampled frame.
    /// </summary>
    private static void Depths(int placed, ulong seed)
    {
        var folder = Directory.CreateTempSubdirectory("heartfield-bench-");
        var engine = new Engine(GameBoot.CreateOptions(seed, folder.FullName, floorRadius: GameBoot.FloorRadiusFor(placed)));
        GameBoot.Start(engine, Core.PrefabHolder.CharacterType.SingleMale);
        engine.Frame(CrowdRun.FrameSeconds);
        GameBoot.PlaceCrowd(engine, placed);
        var depths = new List<double>();
        var colliders = new List<CircleCollider>();
        for (var frame = 0; frame < 600; frame++)
        {
            engine.Frame(CrowdRun.FrameSeconds);
            // The first 60 frames let the crowd settle; after them every tenth frame is sampled,
            // from 60 to 590, which makes 54 samples.
            if (frame < 60 || frame % 10 != 0)
            {
                continue;
            }

            engine.GetInstances(colliders);
            // Sensors may overlap freely and say nothing about the solver, so they are left out,
            // as are solids that belong to no character.
            var solids = colliders.Where(c => !c.IsSensor && c.Entity.GetComponent<CharacterBehaviour>() is not null)
                .Select(c => (c.WorldCenter, c.WorldRadius)).ToArray();
            var cells = new Dictionary<(int, int), List<int>>();
            for (var i = 0; i < solids.Length; i++)
            {
                // Cells are one unit wide. Floor, unlike a plain cast, sends -0.5 to cell -1 and
                // not to 0, so the cells around the origin are no wider than the rest.
                var key = ((int)MathF.Floor(solids[i].WorldCenter.X), (int)MathF.Floor(solids[i].WorldCenter.Y));
                if (!cells.TryGetValue(key, out var list))
                {
                    cells[key] = list = new List<int>();
                }

                list.Add(i);
            }

            for (var i = 0; i < solids.Length; i++)
            {
                var (c, r) = solids[i];
                var cx = (int)MathF.Floor(c.X);
                var cy = (int)MathF.Floor(c.Y);
                // Centres three cells apart on an axis are more than 2 units apart, so looking two
                // cells out finds each touching pair whose radii add up to 2 or less. Larger
                // circles would need a wider search.
                for (var dx = -2; dx <= 2; dx++)
                {
                    for (var dy = -2; dy <= 2; dy++)
                    {
                        if (!cells.TryGetValue((cx + dx, cy + dy), out var list))
                        {
                            continue;
                        }

                        foreach (var j in list)
                        {
                            // Taking only higher indexes skips the circle itself and counts a pair
                            // once, though both circles see each other's cell.
                            if (j <= i)
                            {
                                continue;
                            }

                            // Two circles of radius 0.5 with centres 0.9 apart give a depth of
                            // 0.1; zero or less means they do not overlap.
                            var depth = r + solids[j].WorldRadius - Vector2.Distance(c, solids[j].WorldCenter);
                            if (depth > 0)
                            {
                                depths.Add(depth);
                            }
                        }
                    }
                }
            }
        }

        engine.Quit();
        folder.Delete(recursive: true);
        depths.Sort();
        // Reads a quantile from the sorted list. With 200 depths, 0.9 gives index 180, and 1 would
        // give 200, which is held to the last index, 199. An empty list gives 0.
        double At(double q) => depths.Count == 0 ? 0 : depths[(int)Math.Min(depths.Count - 1, q * depths.Count)];
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"overlap depth, {placed} placed, seed {seed}: {depths.Count} touching pairs sampled, mean {(depths.Count == 0 ? 0 : depths.Average()):F4}, median {At(0.5):F4}, p90 {At(0.9):F4}, p99 {At(0.99):F4}, max {At(1):F4}"));
    }

    /// <summary>A walker at 5 u/s for 1 s straight into a body standing 2 units ahead.</summary>
    private static void Push(float walkerMass, float standingMass)
    {
        var engine = new Engine(new EngineOptions { Seed = 1, DataFolder = Path.Combine(Path.GetTempPath(), "heartfield-bench") });
        Entity Make(string name, float x, float mass)
        {
            var e = engine.CreateEntity(name, new Vector3(x, 0, 0));
            e.AddComponent<Body2D>(b => b.Mass = mass);
            e.AddComponent<CircleCollider>(c => c.Radius = 0.5f);
            return e;
        }

        var walker = Make("Walker", 0, walkerMass);
        var standing = Make("Standing", 2, standingMass);
        for (var frame = 0; frame < 60; frame++)
        {
            var p = walker.Transform.Position;
            // The step starts from the position the last frame left, so whatever the solver pushed
            // the walker back stays lost and shows in the distance walked.
            walker.Transform.Position = new Vector3(p.X + (5 * CrowdRun.FrameSeconds), p.Y, 0);
            engine.Frame(CrowdRun.FrameSeconds);
        }

        // Both distances are read before the 30 frames without walking below, so they show the
        // push itself, while the gap printed later shows where the bodies come to rest. The gap
        // runs between centres: with radii of 0.5, exactly touching is 1.
        var walked = walker.Transform.Position.X;
        var pushed = standing.Transform.Position.X - 2;
        for (var frame = 0; frame < 30; frame++)
        {
            engine.Frame(CrowdRun.FrameSeconds);
        }

        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"push, walker mass {walkerMass} into standing mass {standingMass}: walker at {walked:F3} of 5 walked, standing pushed {pushed:F3}, gap {standing.Transform.Position.X - walker.Transform.Position.X:F4} half a second later"));
        engine.Quit();
    }
}
