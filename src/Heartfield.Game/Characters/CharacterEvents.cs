using System.Numerics;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Characters;

/// <summary>Raising events about characters as the rules hold them: bodies, whose persons the events carry.</summary>
public static class CharacterEvents
{
    /// <summary>Raises an event about <paramref name="subject"/> (and <paramref name="other"/>), placed where the subject is.</summary>
    public static GameEvent Raise(this GameEvents events, GameEventKind kind, Entity? subject, Entity? other = null, Kind? from = null, Kind? to = null)
    {
        var at = subject.Exists() ? subject.Transform.Position : Vector3.Zero;
        return events.Raise(kind, People.PersonOf(subject), People.PersonOf(other), from, to, new Vector2(at.X, at.Y));
    }
}
