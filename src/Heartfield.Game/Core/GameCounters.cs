using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;

namespace Heartfield.Core;

/// <summary>What has happened in a run, for the headless report: one set of counters per engine.</summary>
public sealed class GameCounters
{
    private static readonly EngineLocal<GameCounters> PerEngine = new();

    /// <summary>Characters whose lifetime ran out.</summary>
    public long Deaths;

    /// <summary>Characters that walked off the floor's edge.</summary>
    public long LeftAtEdge;

    public long DatesStarted;
    public long DatesCompleted;
    public long Transformations;

    /// <summary>Game seconds at which the first date started and the first date completed; -1 until then.</summary>
    public double FirstDateAt = -1;
    public double FirstCoupleAt = -1;

    /// <summary>Game seconds at which the game was lost; -1 while it is not.</summary>
    public double LostAt = -1;

    public void DateStarted(Engine engine)
    {
        if (DatesStarted++ == 0)
        {
            FirstDateAt = engine.Time.GameTime;
        }
    }

    public void DateCompleted(Engine engine)
    {
        if (DatesCompleted++ == 0)
        {
            FirstCoupleAt = engine.Time.GameTime;
        }
    }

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
