using Heartfield.Core;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Persistence;

/// <summary>The words the game says when a character kind is unlocked: the kind by the name the cast page and the spawn-as panel give it.</summary>
public static class UnlockMessages
{
    public static string For(Kind kind) => $"You've unlocked {Kinds.Of(kind).DisplayName}";
}
