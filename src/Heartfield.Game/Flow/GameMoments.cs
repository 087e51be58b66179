using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;

namespace Heartfield.Flow;

/// <summary>The big moments of a life, as they happen: what and where, for whoever shows or plays them.</summary>
public enum MomentKind
{
    DateCompleted,
    Wedding,
    Birth,
    WifeFell,
    DeathOfAge,
}

public readonly record struct Moment(MomentKind Kind, Vector2 Position, double GameTime);

/// <summary>
/// The latest moments of one engine in a fixed ring, so recording one never allocates and a run that nobody
/// watches (headless) keeps only the last few. Each reader keeps its own place: <see cref="Count"/> grows by one
/// per moment, and a reader asks for the ones after the count it saw last.
/// </summary>
public sealed class GameMoments
{
    public const int Capacity = 512;
    private static readonly EngineLocal<GameMoments> PerEngine = new();
    private readonly Moment[] _ring = new Moment[Capacity];

    /// <summary>Moments recorded since the engine started.</summary>
    public long Count { get; private set; }

    public static GameMoments Of(Engine engine)
    {
        var moments = PerEngine.Get(engine);
        if (moments is null)
        {
            moments = new GameMoments();
            PerEngine.Set(engine, moments);
        }

        return moments;
    }

    public static void Record(Engine engine, MomentKind kind, Vector3 position) =>
        Of(engine).Add(new Moment(kind, new Vector2(position.X, position.Y), engine.Time.GameTime));

    public void Add(Moment moment)
    {
        _ring[Count % Capacity] = moment;
        Count++;
    }

    /// <summary>The moment numbered <paramref name="index"/> (0 is the first ever), while the ring still holds it.</summary>
    public bool TryGet(long index, out Moment moment)
    {
        if (index < 0 || index >= Count || index < Count - Capacity)
        {
            moment = default;
            return false;
        }

        moment = _ring[index % Capacity];
        return true;
    }
}
