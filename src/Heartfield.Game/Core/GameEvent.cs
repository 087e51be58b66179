using System.Numerics;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Core;

/// <summary>
/// One thing that happened, as it was when it happened. A value, not an object: a crowd raises several a
/// frame (every date that starts), and raising one allocates nothing.
/// </summary>
public readonly record struct GameEvent(
    GameEventKind Kind,
    double GameTime,
    Person? Subject,
    Person? Other,
    Kind? From,
    Kind? To,
    Vector2 Position,
    bool InvolvesPlayer);
