/*
 * Finds the first frame in which a resumed game parts from the straight one and shows which random
 * draws led there. Run plays a game to a settled frame, resumes a second engine from its packed
 * world, and hooks both generators so that each draw records its call path through Where. Both are
 * then stepped together until the generator states or the crowd hashes differ. It prints the draws
 * around the parting and returns 1, or returns 0 if the games agree to the end.
 */
using System.Diagnostics;
using System.Globalization;
using Heartfield.Core;
using Heartfield.Flow;
using Heartfield.Persistence;
using Heartfield.Platform.Runtime;
using Heartfield.Scenes;

namespace Heartfield.Bench;

/// <summary>
/// "world trace SEED KIND K [FRAMES]": a game played straight on and the same game kept at frame K (or the
/// first frame after it with no body on its way in or out, as the autosave waits for) and taken up again,
/// frame by frame, until they part; then where each drew its chance in that frame, side by side.
/// </summary>
public static class WorldTrace
{
    public static int Run(string[] args)
    {
        // The first three arguments are required, and the kind must match an enum name including
        // its case; otherwise this throws.
        var seed = ulong.Parse(args[0], CultureInfo.InvariantCulture);
        var kind = Enum.Parse<PrefabHolder.CharacterType>(args[1]);
        var k = int.Parse(args[2], CultureInfo.InvariantCulture);
        var frames = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 3000;
        var straight = Started(seed, kind);
        for (var i = 0; i < k || !straight.Physics.Settled; i++)
        {
            straight.Frame(CrowdRun.FrameSeconds);
        }

        // Unlike the report's comparison, the straight game itself is captured here and then
        // played on.
        var world = WorldFile.Read(WorldFile.Write(WorldCapture.Take(straight)));
        var resumed = new Engine(GameBoot.CreateOptions(world.Seed, Directory.CreateTempSubdirectory("heartfield-bench-").FullName, floorRadius: world.FloorRadius));
        GameBoot.Start(resumed);
        GameBoot.StartWorld(resumed, world);
        var a = new List<string>();
        var b = new List<string>();
        // The hooks are set after both games stand, so draws made while building the resumed one
        // are not recorded. The lists are cleared before each frame and hold that frame's draws
        // only.
        straight.Random.Drawing = () => a.Add(Where());
        resumed.Random.Drawing = () => b.Add(Where());
        for (var f = 1; f <= frames; f++)
        {
            a.Clear();
            b.Clear();
            straight.Frame(CrowdRun.FrameSeconds);
            resumed.Frame(CrowdRun.FrameSeconds);
            // Both checks are needed: the generators can part while the crowd still looks the
            // same, and positions can part without a different draw.
            var chance = straight.Random.State == resumed.Random.State;
            var same = WorldReport.Hash(straight) == WorldReport.Hash(resumed);
            if (chance && same)
            {
                continue;
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {f} after {k}: chance {(chance ? "same" : "apart")}, crowd {(same ? "same" : "apart")}; draws {a.Count} / {b.Count}"));
            var n = 0;
            // Counts the leading draws made from the same call path; n ends as the index of the
            // first that differs, or as the shorter list's length.
            while (n < a.Count && n < b.Count && a[n] == b[n])
            {
                n++;
            }

            Console.WriteLine($"the first {n} draws agree");
            // Shows up to two agreeing draws and then up to four from the parting on: with n at 5,
            // indexes 3 to 8. A dash marks a game that made no such draw.
            for (var i = Math.Max(0, n - 2); i < Math.Min(n + 4, Math.Max(a.Count, b.Count)); i++)
            {
                Console.WriteLine($"  straight: {(i < a.Count ? a[i] : "-")}");
                Console.WriteLine($"  resumed:  {(i < b.Count ? b[i] : "-")}");
            }

            Console.WriteLine(WorldReport.FirstDifferenceOf(straight, resumed));
            Console.WriteLine(world.Physics is null ? "the physics was kept mid-change: its standing pairs were found afresh"
                : resumed.PhysicsLayoutMisfit is null ? "the physics layout was taken up" : "the physics layout did not fit: " + resumed.PhysicsLayoutMisfit);
            Console.WriteLine(world.Physics is null ? "the physics was kept mid-change: its standing pairs were found afresh"
                : resumed.PhysicsLayoutMisfit is null ? "the physics layout was taken up" : "the physics layout did not fit: " + resumed.PhysicsLayoutMisfit);
            return 1;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"the same for {frames} frames after {k}"));
        return 0;
    }

    /// <summary>
    /// Runs no frame and places no crowd, so K counts from the very first frame, whereas the
    /// report's save frames count from the second.
    /// </summary>
    private static Engine Started(ulong seed, PrefabHolder.CharacterType kind)
    {
        var engine = new Engine(GameBoot.CreateOptions(seed, Directory.CreateTempSubdirectory("heartfield-bench-").FullName, floorRadius: GameBoot.FloorRadiusFor(0)));
        GameBoot.Start(engine, kind);
        return engine;
    }

    /// <summary>The game's own calls that led to a draw, innermost first, with the drawing character.</summary>
    private static string Where()
    {
        // Skips two frames, this method and the hook's lambda, so the path starts at the code that
        // raised the draw.
        var frames = new StackTrace(2, false).GetFrames();
        // Drops library calls and the Platform.Services namespace, then keeps the ten innermost
        // that remain. The prefix also lets this bench's own methods through, so they can end a
        // short path.
        var names = frames.Select(f => f.GetMethod()).Where(m => m?.DeclaringType?.Namespace?.StartsWith("Heartfield", StringComparison.Ordinal) == true && m.DeclaringType.Namespace != "Heartfield.Platform.Services")
            .Take(10).Select(m => m!.DeclaringType!.Name + "." + m.Name);
        return string.Join(" < ", names);
    }
}
