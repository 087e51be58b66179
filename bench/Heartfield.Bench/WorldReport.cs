/*
 * Measures what keeping a world costs, and whether a resumed game goes on as the uninterrupted one
 * would. Run hands "trace" and "fuzz" to their own classes; otherwise it prints a row of times and
 * sizes per crowd size through Size, then fifteen rows from Continuation. There two engines are
 * stepped side by side, and the first frame at which they differ is noted by three measures, from
 * exact to coarse. Hash and FirstDifferenceOf also serve WorldTrace.
 */
using System.Diagnostics;
using System.Numerics;
using System.Globalization;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Flow;
using Heartfield.Persistence;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Runtime;
using Heartfield.Scenes;

namespace Heartfield.Bench;

/// <summary>
/// "world [N...]": the kept world at N placed characters (taking it between frames, packing, size, reading and
/// building it again), then how long a saved and resumed game plays as the straight one did, frame by frame.
/// </summary>
public static class WorldReport
{
    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "trace")
        {
            return WorldTrace.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "fuzz")
        {
            return WorldFuzz.Run(args[1..]);
        }

        var sizes = args.Length > 0 ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [1_000, 10_000];
        Console.WriteLine("placed  living  take ms  pack ms  bytes      bytes/char  read ms  build ms");
        foreach (var n in sizes)
        {
            Size(n);
        }

        Console.WriteLine();
        Console.WriteLine("seed  kind          save at  frames after  positions apart at  seen apart at  head counts apart at  living at end (straight / resumed)");
        var kinds = Enum.GetValues<PrefabHolder.CharacterType>();
        const int after = 5000;
        // Seeds run from 3 to 101 in steps of 7 and save frames from 60 to 2482 in steps of 173,
        // while the kinds repeat in order, so each row differs in seed and moment.
        for (var row = 0; row < 15; row++)
        {
            Continuation((ulong)(3 + (row * 7)), kinds[row % kinds.Length], 60 + (row * 173), after);
        }

        return 0;
    }

    /// <summary>
    /// Starts a game, runs one frame and then places the crowd, so a frame count kept by a caller
    /// begins after that first frame. The floor is sized for the number placed.
    /// </summary>
    private static Engine Started(ulong seed, PrefabHolder.CharacterType kind, int placed)
    {
        var folder = Directory.CreateTempSubdirectory("heartfield-bench-").FullName;
        var engine = new Engine(GameBoot.CreateOptions(seed, folder, floorRadius: GameBoot.FloorRadiusFor(placed)));
        GameBoot.Start(engine, kind);
        engine.Frame(CrowdRun.FrameSeconds);
        GameBoot.PlaceCrowd(engine, placed);
        return engine;
    }

    private static void Size(int placed)
    {
        var engine = Started(1, PrefabHolder.CharacterType.SingleMale, placed);
        // Sixty frames let the placed crowd move and meet before it is measured.
        for (var i = 0; i < 60; i++)
        {
            engine.Frame(CrowdRun.FrameSeconds);
        }

        // No frame runs between the repeats, so each one captures the same standing world.
        var take = Best(() => WorldCapture.Take(engine));
        var world = WorldCapture.Take(engine);
        var pack = Best(() => WorldFile.Write(world));
        var file = WorldFile.Write(world);
        var read = Best(() => WorldFile.Read(file));
        var folder = Directory.CreateTempSubdirectory("heartfield-bench-").FullName;
        // Each repeat builds a whole new engine and also reads the file again, so the build column
        // includes the reading time shown beside it.
        var build = Best(() =>
        {
            var e = new Engine(GameBoot.CreateOptions(world.Seed, folder, floorRadius: world.FloorRadius));
            GameBoot.Start(e);
            GameBoot.StartWorld(e, WorldFile.Read(file));
        });
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{placed,6}  {world.Characters.Length,6}  {take,7:F1}  {pack,7:F1}  {file.Length,9}  {(double)file.Length / world.Characters.Length,10:F1}  {read,7:F1}  {build,8:F1}"));
    }

    /// <summary>The best of three runs, in milliseconds (the first run also compiles).</summary>
    private static double Best(Action run)
    {
        // This run is not timed. With the three timed ones the action runs four times, so it must
        // be repeatable.
        run();
        var best = double.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var clock = Stopwatch.StartNew();
            run();
            best = Math.Min(best, clock.Elapsed.TotalMilliseconds);
        }

        return best;
    }

    /// <summary>
    /// Steps two equal games to the save point, keeps one of them, and compares the game resumed
    /// from it with the other, which was never captured. Any difference from then on comes from
    /// saving and resuming, as long as equal seeds play alike.
    /// </summary>
    private static void Continuation(ulong seed, PrefabHolder.CharacterType kind, int k, int after)
    {
        var straight = Started(seed, kind, 0);
        var saved = Started(seed, kind, 0);
        // Kept as the autosave keeps it: at the first frame from k on with no body on its way in or out.
        var at = 0;
        // Both games get the same number of frames, though only the saved one is asked whether it
        // has settled. With k at 60 and bodies still on their way until 63, the save falls at 63,
        // and that is the number printed.
        for (; at < k || !saved.Physics.Settled; at++)
        {
            straight.Frame(CrowdRun.FrameSeconds);
            saved.Frame(CrowdRun.FrameSeconds);
        }

        // The world goes through its packed form and back, so the resumed game has only what the
        // file holds.
        var file = WorldFile.Write(WorldCapture.Take(saved));
        var world = WorldFile.Read(file);
        var resumed = new Engine(GameBoot.CreateOptions(world.Seed, Directory.CreateTempSubdirectory("heartfield-bench-").FullName, floorRadius: world.FloorRadius));
        GameBoot.Start(resumed);
        GameBoot.StartWorld(resumed, world);
        // Here -1 means the games have not yet parted by that measure, and it is printed as
        // "never". Each is set once, at the first frame that differs.
        var apart = -1;
        var seen = -1;
        var countsApart = -1;
        var first = "";
        for (var i = 1; i <= after; i++)
        {
            straight.Frame(CrowdRun.FrameSeconds);
            resumed.Frame(CrowdRun.FrameSeconds);
            // The description is taken in the very frame the hashes first differ, because later
            // one difference spreads to others and hides where it began.
            if (apart < 0 && Hash(straight) != Hash(resumed))
            {
                apart = i;
                first = FirstDifferenceOf(straight, resumed);
            }

            // Crowds that no longer match give infinity, which is above the threshold, so a
            // missing or extra character counts as seen too.
            if (seen < 0 && Apart(straight, resumed) > SeenApart)
            {
                seen = i;
            }

            if (countsApart < 0 && !GameStats.Population(straight).SequenceEqual(GameStats.Population(resumed)))
            {
                countsApart = i;
            }
        }

        var a = GameStats.Population(straight).Values.Sum();
        var b = GameStats.Population(resumed).Values.Sum();

        // The note on physics is added only when the games parted: either the world was kept
        // without its physics, or the engine gives a reason why the layout did not fit.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{seed,4}  {kind,-12}  {at,7}  {after,12}  {Frame(apart),17}  {Frame(seen),16}  {Frame(countsApart),18}  {a,5} / {b,-5}  {first}{(apart < 0 ? "" : world.Physics is null ? "; kept mid-change" : resumed.PhysicsLayoutMisfit is { } why ? "; layout not taken up: " + why : "")}"));
    }

    /// <summary>A hundredth of a unit, about a pixel at the usual zoom: less is not seen.</summary>
    private const float SeenApart = 0.01f;

    /// <summary>How far the two crowds stand apart: the farthest any character is from itself, or infinity when they are not the same crowd.</summary>
    private static float Apart(Engine straight, Engine resumed)
    {
        var a = straight.FindInstances<CharacterBehaviour>();
        var b = resumed.FindInstances<CharacterBehaviour>();
        if (a.Count != b.Count)
        {
            return float.PositiveInfinity;
        }

        var most = 0f;
        // Characters are paired by their place in the two lists, so the same people in a different
        // order also count as a different crowd.
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i].Kind != b[i].Kind || a[i].Person?.Id != b[i].Person?.Id)
            {
                return float.PositiveInfinity;
            }

            most = MathF.Max(most, Vector3.Distance(a[i].Transform.Position, b[i].Transform.Position));
        }

        return most;
    }

    /// <summary>What differs first: the chance drawn, the head count, or the first character out of step.</summary>
    public static string FirstDifferenceOf(Engine straight, Engine resumed)
    {
        var a = straight.FindInstances<CharacterBehaviour>();
        var b = resumed.FindInstances<CharacterBehaviour>();
        var chance = straight.Random.State == resumed.Random.State ? "same chance" : "chance apart";
        // Compares only as many characters as both games have. If those all agree, the last line
        // reports the two counts, which is where an extra character at the end of one list shows.
        for (var i = 0; i < Math.Min(a.Count, b.Count); i++)
        {
            if (a[i].Kind != b[i].Kind || a[i].Person?.Id != b[i].Person?.Id)
            {
                return $"{chance}; character {i}: {a[i].Kind} #{a[i].Person?.Id} / {b[i].Kind} #{b[i].Person?.Id}";
            }

            var pa = a[i].Transform.Position;
            var pb = b[i].Transform.Position;
            // The comparison is exact, with no tolerance. A difference in mass alone also stops
            // here and is then printed as a move of 0.
            if (pa != pb || a[i].GetComponent<Body2D>()?.Mass != b[i].GetComponent<Body2D>()?.Mass)
            {
                return string.Create(CultureInfo.InvariantCulture, $"{chance}; {a[i].Kind} #{a[i].Person?.Id} moved {Vector3.Distance(pa, pb):G3} apart");
            }
        }

        return $"{chance}; {a.Count} / {b.Count} characters";
    }

    private static string Frame(int at) => at < 0 ? "never" : at.ToString(CultureInfo.InvariantCulture);

    /// <summary>Every character's kind, person, position and mass, in order.</summary>
    public static long Hash(Engine engine)
    {
        // HashCode is seeded anew in each process, so these values can be compared within one run
        // but not stored or compared with another run's. A character without a person or a body
        // adds 0 in its place.
        var hash = new HashCode();
        foreach (var c in engine.FindInstances<CharacterBehaviour>())
        {
            var p = c.Transform.Position;
            hash.Add((int)c.Kind);
            hash.Add(c.Person?.Id ?? 0);
            hash.Add(p.X);
            hash.Add(p.Y);
            hash.Add(c.GetComponent<Body2D>()?.Mass ?? 0);
        }

        return hash.ToHashCode();
    }
}
