using System.Numerics;
using Heartfield.Characters;
using Kind = Heartfield.Flow.PrefabHolder.CharacterType;

namespace Heartfield.Flow;

/// <summary>One thing that happened, as it was when it happened.</summary>
public sealed record GameEvent(
    GameEventKind Kind,
    double GameTime,
    Person? Subject,
    Person? Other,
    Kind? From,
    Kind? To,
    Vector2 Position,
    bool InvolvesPlayer);
