/*
 * Measures what a running game allocates per frame, both as exact byte counts from the GC and as a
 * split by type from runtime events. Run boots a game, plays it through a warm-up, then sets a
 * flag that lets the listener's callbacks start adding to two dictionaries. It clears the flag
 * before working out the averages and printing. Callbacks can arrive on whichever thread
 * allocated, so the dictionaries are filled and read under their own locks.
 */
using System.Diagnostics.Tracing;
using System.Globalization;
using Heartfield.Core;
using Heartfield.Platform.Runtime;
using Heartfield.Scenes;

namespace Heartfield.Bench;

/// <summary>
/// "alloctypes [N [SEED]] [--warmup FRAMES] [--frames FRAMES] [--no-autosave]": the bytes the steady game
/// allocates a frame on every thread, measured after the first game minute (3,600 frames of 1/60 s) unless
/// told otherwise, and which types they went to, from the runtime's sampled allocation events (one event
/// each 100 KB or so). "--no-autosave" leaves the minute's autosave out, to see the rest of the game alone.
/// </summary>
public sealed class AllocTypes : EventListener
{
    /// <summary>One game minute of frames: the crowd has settled and every pool has grown to its need.</summary>
    public const int MinuteFrames = 3600;

    /// <summary>
    /// Bytes by type name, added up from allocation ticks; it doubles as its own lock.
    /// </summary>
    private readonly Dictionary<string, long> _bytes = new();
    /// <summary>
    /// Sampled bytes by the runtime's type id rather than by name, kept apart from the ticks
    /// because both describe the same allocations and would count twice if summed.
    /// </summary>
    private readonly Dictionary<string, long> _sampled = new();
    private bool _on;

    public static int Run(string[] args)
    {
        var noAutosave = args.Contains("--no-autosave");
        // Flags and options are cut out first, so that whatever remains can be read by position as
        // N and then SEED.
        args = Array.FindAll(args, a => a != "--no-autosave");
        var warmup = TakeOption(ref args, "--warmup", MinuteFrames);
        var frames = TakeOption(ref args, "--frames", 1200);
        var n = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2000;
        var seed = args.Length > 1 ? ulong.Parse(args[1], CultureInfo.InvariantCulture) : GameReport.DefaultSeed;
        var folder = Directory.CreateTempSubdirectory("heartfield-bench-");
        using var listener = new AllocTypes();
        var engine = new Engine(GameBoot.CreateOptions(seed, folder.FullName, floorRadius: GameBoot.FloorRadiusFor(n)));
        GameBoot.Start(engine, PrefabHolder.CharacterType.SingleMale);
        engine.Frame(CrowdRun.FrameSeconds);
        GameBoot.PlaceCrowd(engine, n);
        // Set before the warm-up, so the interval is already out of reach when frames start to
        // count.
        if (noAutosave && engine.FindInstance<Heartfield.Flow.WorldKeeper>() is { } keeper)
        {
            keeper.AutosaveSeconds = float.MaxValue;
        }

        // The peak carries over from warm-up into measuring. With a warm-up peak of 2,010 and then
        // 2,008, 2,012, 2,011 and 2,013 alive, two frames count as new highs.
        var most = 0;
        for (var i = 0; i < warmup; i++)
        {
            engine.Frame(CrowdRun.FrameSeconds);
            most = Math.Max(most, engine.CountInstances<Heartfield.Characters.Base.CharacterBehaviour>());
        }

        listener._on = true;
        var before = GC.GetTotalAllocatedBytes(precise: true);
        var beforeHere = GC.GetAllocatedBytesForCurrentThread();
        var allocating = 0;
        var above = 0;
        for (var i = 0; i < frames; i++)
        {
            var frameBefore = GC.GetAllocatedBytesForCurrentThread();
            engine.Frame(CrowdRun.FrameSeconds);
            // Compared before the head count below, so the count's own allocations cannot mark a
            // frame as allocating.
            if (GC.GetAllocatedBytesForCurrentThread() != frameBefore)
            {
                allocating++;
            }

            var alive = engine.CountInstances<Heartfield.Characters.Base.CharacterBehaviour>();
            if (alive > most)
            {
                above++;
                most = alive;
            }
        }

        listener._on = false;
        var all = (GC.GetTotalAllocatedBytes(precise: true) - before) / (double)frames;
        var here = (GC.GetAllocatedBytesForCurrentThread() - beforeHere) / (double)frames;
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"N {n}, seed {seed}{(noAutosave ? ", no autosave" : "")}: after {warmup} frames, {frames} frames measured: {all:F1} bytes a frame on all threads ({here:F1} on the game's), {allocating} frames allocating, {above} frames setting a new high-water mark of the crowd (now {most}); sampled types:"));
        // A callback that passed the flag check before it was cleared may still be adding, and a
        // dictionary must not change while it is enumerated.
        lock (listener._bytes)
        {
            foreach (var (type, bytes) in listener._bytes.OrderByDescending(kv => kv.Value).Take(40))
            {
                Console.WriteLine($"{bytes,12} {type}");
            }
        }

        lock (listener._sampled)
        {
            Console.WriteLine($"sampled object allocations: {listener._sampled.Count} types, {listener._sampled.Values.Sum() / (double)frames:F1} bytes a frame");
        }

        folder.Delete(recursive: true);
        return 0;
    }

    /// <summary>
    /// Reads the integer after the name and removes both from args: "500 --frames 60" gives 60 and
    /// leaves "500". The name must have a number after it; without the name, args stays as it is.
    /// </summary>
    private static int TakeOption(ref string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        if (at < 0)
        {
            return fallback;
        }

        var value = int.Parse(args[at + 1], CultureInfo.InvariantCulture);
        args = [.. args[..at], .. args[(at + 2)..]];
        return value;
    }

    /// <summary>
    /// The base constructor already calls this for existing sources, before Run holds the listener,
    /// so events can flow while the flag is still off.
    /// </summary>
    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // GC events, and the sampled object allocations (each names its type and size).
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)(0x1 | 0x200000));
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is null || e.Payload is null)
        {
            return;
        }

        // Matching by prefix also accepts event names with a version suffix, and fields are found
        // by name, not position.
        if (e.EventName.StartsWith("GCSampledObjectAllocation", StringComparison.Ordinal) && e.PayloadNames is { } sampled)
        {
            var size = Convert.ToInt64(e.Payload[sampled.IndexOf("TotalSizeForTypeSample")], CultureInfo.InvariantCulture);
            var typeId = e.Payload[sampled.IndexOf("TypeID")]?.ToString() ?? "?";
            lock (_sampled)
            {
                _sampled[typeId] = _sampled.GetValueOrDefault(typeId) + size;
            }

            return;
        }

        if (!e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal))
        {
            return;
        }

        var type = e.PayloadNames is { } names ? e.Payload[names.IndexOf("TypeName")] as string ?? "?" : "?";
        // A tick without the amount field counts as 100,000 bytes, about the sampling interval.
        var amount = e.PayloadNames is { } n2 && n2.Contains("AllocationAmount64") ? Convert.ToInt64(e.Payload[n2.IndexOf("AllocationAmount64")], CultureInfo.InvariantCulture) : 100_000;
        lock (_bytes)
        {
            _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
        }
    }
}
