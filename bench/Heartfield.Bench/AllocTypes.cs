using System.Diagnostics.Tracing;
using Heartfield.Core;
using Heartfield.Platform.Runtime;
using Heartfield.Scenes;

namespace Heartfield.Bench;

/// <summary>"alloctypes [N [SEED]]": which types the steady game allocates, from the runtime's sampled allocation events.</summary>
public sealed class AllocTypes : EventListener
{
    private readonly Dictionary<string, long> _bytes = new();
    private bool _on;

    public static int Run(string[] args)
    {
        var n = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 2000;
        var folder = Directory.CreateTempSubdirectory("heartfield-bench-");
        using var listener = new AllocTypes();
        var engine = new Engine(GameBoot.CreateOptions(args.Length > 1 ? ulong.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : GameReport.DefaultSeed, folder.FullName, floorRadius: GameBoot.FloorRadiusFor(n)));
        GameBoot.Start(engine, PrefabHolder.CharacterType.SingleMale);
        engine.Frame(CrowdRun.FrameSeconds);
        GameBoot.PlaceCrowd(engine, n);
        for (var i = 0; i < CrowdRun.WarmupFrames; i++)
        {
            engine.Frame(CrowdRun.FrameSeconds);
        }

        listener._on = true;
        var before = GC.GetAllocatedBytesForCurrentThread();
        const int Frames = 1200;
        for (var i = 0; i < Frames; i++)
        {
            engine.Frame(CrowdRun.FrameSeconds);
        }

        listener._on = false;
        Console.WriteLine($"N {n}: {(GC.GetAllocatedBytesForCurrentThread() - before) / Frames} bytes a frame on average; sampled types:");
        lock (listener._bytes)
        {
            foreach (var (type, bytes) in listener._bytes.OrderByDescending(kv => kv.Value).Take(25))
            {
                Console.WriteLine($"{bytes,12} {type}");
            }
        }

        folder.Delete(recursive: true);
        return 0;
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null)
        {
            return;
        }

        var type = e.PayloadNames is { } names ? e.Payload[names.IndexOf("TypeName")] as string ?? "?" : "?";
        var amount = e.PayloadNames is { } n2 && n2.Contains("AllocationAmount64") ? Convert.ToInt64(e.Payload[n2.IndexOf("AllocationAmount64")], System.Globalization.CultureInfo.InvariantCulture) : 100_000;
        lock (_bytes)
        {
            _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
        }
    }
}
