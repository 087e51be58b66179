using Heartfield.Platform.Entities;

namespace Heartfield.Core;

/// <summary>The table of character templates, one per kind, indexed by the kind and set in the scene.</summary>
public sealed class PrefabHolder : Component
{
    /// <summary>Every character kind. The numbers are stored in save data and passed by the spawn-as buttons.</summary>
    public enum CharacterType
    {
        Boy = 0,
        Girl = 1,
        Loser = 2,
        Husband = 3,
        PlateTaker = 4,
        SingleMale = 5,
        SeaKing = 6,
        NTR = 7,
        Bachelor = 8,
        LeftOverLady = 9,
        Wife = 10,
        SingleFemale = 11,
        Fallen = 12,
        FoxSpirit = 13,
        GreenTea = 14,
    }

    private readonly Template?[] _templates = new Template?[Enum.GetValues<CharacterType>().Length];

    /// <summary>The template of a kind; null for a kind the scene gave none, or a number outside the fifteen.</summary>
    public Template? Of(CharacterType kind) => (uint)kind < (uint)_templates.Length ? _templates[(int)kind] : null;

    /// <summary>Gives the scene's template for a kind.</summary>
    public void Set(CharacterType kind, Template? template) => _templates[(int)kind] = template;
}
