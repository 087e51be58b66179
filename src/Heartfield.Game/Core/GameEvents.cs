using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Core;

/// <summary>
/// The one stream of what happens in a game. The rules raise events where they happen; the family line,
/// the population panel, the feed, the sounds and the headless report listen. One stream per engine.
/// </summary>
public sealed class GameEvents
{
    private static readonly EngineLocal<GameEvents> PerEngine = new();
    private readonly Engine _engine;
    private readonly long[] _counts = new long[Enum.GetValues<GameEventKind>().Length];
    private Func<Person?>? _player;

    private GameEvents(Engine engine) => _engine = engine;

    /// <summary>Raised after each event has been counted.</summary>
    public event Action<GameEvent>? Raised;

    public static GameEvents Of(Engine engine)
    {
        var events = PerEngine.Get(engine);
        if (events is null)
        {
            events = new GameEvents(engine);
            PerEngine.Set(engine, events);
        }

        return events;
    }

    /// <summary>How many events of <paramref name="kind"/> this game has raised.</summary>
    public long Count(GameEventKind kind) => _counts[(int)kind];

    /// <summary>The person of the character the player plays now, if any, as the camera following the player tells it.</summary>
    public Person? PlayerPerson => _player?.Invoke();

    /// <summary>
    /// The camera that follows the player says whom it follows while it is enabled: events that touch that
    /// person are the player's own.
    /// </summary>
    public void PlayerFrom(Func<Person?> player) => _player = player;

    /// <summary>The camera that said whom it follows goes away; a newer camera that already spoke is kept.</summary>
    public void NoPlayerFrom(Func<Person?> player)
    {
        if (_player == player)
        {
            _player = null;
        }
    }

    /// <summary>Raises an event about <paramref name="subject"/> (and <paramref name="other"/>), placed at <paramref name="position"/>.</summary>
    public GameEvent Raise(GameEventKind kind, Person? subject, Person? other, Kind? from, Kind? to, Vector2 position)
    {
        var player = PlayerPerson;
        var involvesPlayer = kind is GameEventKind.PlayerCreated or GameEventKind.LineEnded or GameEventKind.CompanionArrived
            || (player is not null && (subject == player || other == player));
        var e = new GameEvent(kind, _engine.Time.GameTime, subject, other, from, to, position, involvesPlayer);
        _counts[(int)kind]++;
        Raised?.Invoke(e);
        return e;
    }
}
