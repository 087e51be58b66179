using Heartfield.Platform.Entities;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Core;

/// <summary>
/// Who a character is, beyond its kind: a name, its family and the kinds it has been. A character keeps
/// its person through every transformation, so the wife who falls is still the woman who married.
/// </summary>
public sealed class Person
{
    /// <summary>A person nobody is yet: the game's people are made a batch at a time, and each is given its identity once.</summary>
    internal Person()
    {
    }

    /// <summary>Unique within one game, in order of first appearance.</summary>
    public int Id { get; private set; }

    public string Name { get; private set; } = "";

    public bool IsMale { get; private set; }

    /// <summary>1 for anyone who appeared from nowhere; one more than the parent for a child born in play.</summary>
    public int Generation { get; internal set; } = 1;

    /// <summary>The character it was born to (its mother, as a rule).</summary>
    public Person? Parent { get; internal set; }

    /// <summary>The parent's spouse at the birth, if any.</summary>
    public Person? OtherParent { get; internal set; }

    // Made with room for a family (persons are made a batch at a time), so a wedding or a birth grows no list.
    public List<Person> Children { get; } = new(4);

    /// <summary>Everyone it married or took in, in order.</summary>
    public List<Person> Spouses { get; } = new(2);

    /// <summary>The kinds it has been, the first one first.</summary>
    public List<Kind> Kinds { get; } = new(KindsRoom);

    public Kind Kind => Kinds[^1];

    /// <summary>Game seconds at which it first appeared.</summary>
    public double FirstSeenAt { get; private set; }

    /// <summary>Game seconds at which it died; negative while it lives.</summary>
    public double DiedAt { get; private set; } = -1;

    /// <summary>How its life ended; <see cref="LifeEnding.Living"/> while it lives.</summary>
    public LifeEnding Ending { get; private set; }

    /// <summary>The body it lives in now; null once it has died.</summary>
    public Entity? Body { get; internal set; }

    /// <summary>Ends the life at <paramref name="at"/> game seconds, once: the first way it ended is the one told.</summary>
    internal void End(LifeEnding how, double at)
    {
        if (DiedAt >= 0)
        {
            return;
        }

        DiedAt = at;
        Ending = how;
        _ended?.Invoke(this);
    }

    /// <summary>Game seconds lived up to <paramref name="now"/> (or up to its death).</summary>
    public double SecondsLived(double now) => (DiedAt >= 0 ? DiedAt : now) - FirstSeenAt;

    public override string ToString() => Name;

    private Action<Person>? _ended;

    // Room for the kinds a life usually goes through (a girl, a single woman, a wife, a fallen woman).
    private const int KindsRoom = 4;

    internal void Recalled(int id, string name, bool isMale, IEnumerable<Kind> kinds, double firstSeenAt, double diedAt, int generation, LifeEnding ending)
    {
        Ending = diedAt >= 0 ? ending : LifeEnding.Living;
        Id = id;
        Name = name;
        IsMale = isMale;
        Kinds.AddRange(kinds);
        FirstSeenAt = firstSeenAt;
        DiedAt = diedAt;
        Generation = generation;
    }

    /// <summary>Who hears of this person's end, to free the name (a kept world's person is told so when counted).</summary>
    internal void BelongTo(Action<Person> ended) => _ended = ended;

    /// <summary>Makes this blank person the one who first appears as <paramref name="kind"/>.</summary>
    internal Person Become(int id, string name, bool isMale, Kind kind, double firstSeenAt, Entity body, Action<Person> ended)
    {
        _ended = ended;
        Id = id;
        Name = name;
        IsMale = isMale;
        Kinds.Add(kind);
        FirstSeenAt = firstSeenAt;
        Body = body;
        return this;
    }
}
