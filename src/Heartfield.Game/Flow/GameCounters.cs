using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;

namespace Heartfield.Flow;

/// <summary>What has happened in a run, for the headless report: one set of counters per engine.</summary>
public sealed class GameCounters
{
    private static readonly EngineLocal<GameCounters> PerEngine = new();

    /// <summary>Characters whose lifetime ran out.</summary>
    public long Deaths;

    public long DatesStarted;
    public long DatesCompleted;
    public long Transformations;

    public static GameCounters Of(Engine engine)
    {
        var counters = PerEngine.Get(engine);
        if (counters is null)
        {
            counters = new GameCounters();
            PerEngine.Set(engine, counters);
        }

        return counters;
    }
}
