using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;
using Heartfield.Platform.Services;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Characters;

/// <summary>
/// Gives every character a person when it first appears. Names come from a stream of chance of their own,
/// seeded from the game's seed: the same seed names the same crowd, and naming never shifts the draws that
/// decide who dates whom. A new name is one nobody living wears and nobody in the player's family line bore,
/// while there is such a name: a stranger must not pass for the player's late husband.
/// </summary>
public sealed class People
{
    private static readonly EngineLocal<People> PerEngine = new();
    private readonly GameRandom _names;
    private const int MinBatch = 16;

    /// <summary>
    /// The most blank persons made at once: a batch grows with the crowd's churn only up to here, so a long
    /// game's pool of blanks stays the size of a busy minute's, not a quarter of everyone ever made.
    /// </summary>
    internal const int MaxBatch = 256;
    private readonly Stack<Person> _blank = new();
    private int _nextId;
    private int _made;
    private readonly Engine _engine;
    private readonly NamesInUse _male = new(FirstNames.Male);
    private readonly NamesInUse _female = new(FirstNames.Female);
    private string? _scene;
    private readonly Action<Person> _ended;

    /// <summary>Blank persons made ahead and not yet given out.</summary>
    internal int Blanks => _blank.Count;

    private People(Engine engine)
    {
        _engine = engine;
        _ended = Ended;
        _names = new GameRandom(engine.Options.Seed ^ 0x6E616D6573UL);
    }

    public static People Of(Engine engine)
    {
        var people = PerEngine.Get(engine);
        if (people is null)
        {
            people = new People(engine);
            PerEngine.Set(engine, people);
        }

        return people;
    }

    /// <summary>A fresh person for a character that has just been made from its template.</summary>
    internal Person Arrive(Entity body, bool isMale, Kind kind, double now)
    {
        if (_engine.SceneName != _scene)
        {
            // A scene load takes its crowd away without a word: count again from those still here.
            _scene = _engine.SceneName;
            Recount();
        }

        var inUse = isMale ? _male : _female;
        var name = inUse.Draw(_names);
        if (_blank.Count == 0)
        {
            // Every character made takes a person, a transformation's successor too (it then goes on as the
            // old one's): a batch at a time, a quarter of those made so far up to a bound, so a changing crowd
            // allocates in few frames.
            var more = Math.Clamp(_made / 4, MinBatch, MaxBatch);
            _made += more;
            for (var i = 0; i < more; i++)
            {
                _blank.Push(new Person());
            }
        }

        var person = _blank.Pop().Become(++_nextId, name, isMale, kind, now, body, _ended);
        inUse.Wear(name);
        return person;
    }

    /// <summary>A person's life ended: its name is free again, unless the player's line keeps it.</summary>
    internal void Ended(Person person) => (person.IsMale ? _male : _female).TakeOff(person.Name);

    /// <summary>A person made for a successor that goes on as its predecessor's person: its name was never worn.</summary>
    internal void Discard(Person person)
    {
        if (person.DiedAt < 0)
        {
            Ended(person);
        }
    }

    /// <summary>A member of the player's family line: nobody new gets this name while the line is shown.</summary>
    public void KeepName(Person person) => (person.IsMale ? _male : _female).Keep(person.Name);

    /// <summary>A new line begins: the old line's names may be drawn again.</summary>
    public void ReleaseKeptNames()
    {
        _male.ReleaseKept();
        _female.ReleaseKept();
    }

    private void Recount()
    {
        _male.ClearWorn();
        _female.ClearWorn();
        foreach (var character in _engine.FindInstances<CharacterBehaviour>())
        {
            if (character.Person is { DiedAt: < 0 } p && p.Body == character.Entity)
            {
                p.BelongTo(_ended);
                (p.IsMale ? _male : _female).Wear(p.Name);
            }
        }
    }

    /// <summary>Where naming stands: its stream of chance and the last id given, so a kept world names on as it would have.</summary>
    internal ((uint, uint, uint, uint) Names, int LastId) Standing => (_names.State, _nextId);

    /// <summary>Goes on naming from a kept <see cref="Standing"/>.</summary>
    internal void Resume((uint, uint, uint, uint) names, int lastId)
    {
        _names.Restore(names);
        _nextId = lastId;
        // The kept world's people replaced those its crowd was built with: count the names they wear.
        Recount();
    }

    /// <summary>A person of a kept world, as it was saved; family links are made once everyone is back.</summary>
    internal static Person Recall(int id, string name, bool isMale, IEnumerable<Kind> kinds, double firstSeenAt, double diedAt, int generation, LifeEnding ending = LifeEnding.Living)
    {
        var person = new Person();
        person.Recalled(id, name, isMale, kinds, firstSeenAt, diedAt, generation, ending);
        return person;
    }

    /// <summary>The person of a character; null for anything that is not one.</summary>
    public static Person? PersonOf(Entity? character) =>
        character.Exists() ? character.GetComponent<CharacterBehaviour>()?.Person : null;

    /// <summary>The kind of a character; null for anything that is not one.</summary>
    public static Kind? KindOf(Entity? entity) => entity.Exists() ? entity.GetComponent<CharacterBehaviour>()?.Kind : null;
}
