using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Dating;
using Heartfield.World;
using Heartfield.Platform.Runtime;

namespace Heartfield.Flow;

/// <summary>Counts for the headless run and the benchmarks.</summary>
public static class GameStats
{
    /// <summary>Live characters by kind; every kind is listed, also with a count of zero.</summary>
    public static SortedDictionary<string, int> Population(Engine engine)
    {
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var name in Enum.GetNames<PrefabHolder.CharacterType>())
        {
            counts[name] = 0;
        }

        foreach (var behaviour in engine.FindInstances<CharacterBehaviour>())
        {
            var kind = behaviour.Kind.ToString();
            counts[kind] = counts.TryGetValue(kind, out var n) ? n + 1 : 1;
        }

        return counts;
    }

    /// <summary>Event counters of the run so far (dates, deaths, ...), added to the headless report.</summary>
    public static SortedDictionary<string, double> Counters(Engine engine)
    {
        var counters = GameCounters.Of(engine);
        return new SortedDictionary<string, double>(StringComparer.Ordinal)
        {
            ["spawned"] = engine.FindInstance<SpawnManager>()?.Spawned.Count ?? 0,
            ["deaths"] = counters.Deaths,
            ["leftAtEdge"] = counters.LeftAtEdge,
            ["datesStarted"] = counters.DatesStarted,
            ["datesCompleted"] = counters.DatesCompleted,
            ["datesOpen"] = engine.FindInstance<DatingProgressManager>()?.ActiveBars.Count ?? 0,
            ["transformations"] = counters.Transformations,
            ["firstDateSeconds"] = Math.Round(counters.FirstDateAt, 2),
            ["firstCoupleSeconds"] = Math.Round(counters.FirstCoupleAt, 2),
            ["lostSeconds"] = Math.Round(counters.LostAt, 2),
        };
    }
}
