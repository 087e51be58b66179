using System.Runtime.CompilerServices;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Runtime;

namespace Heartfield.Story;

/// <summary>
/// The game's memory of its people, written only from the event stream and what the living show: each
/// person's life story (kept beside the person, so it goes when nobody keeps the person any more) and the
/// world's chronicle of notable events (bounded: the oldest lines go first). It only reads the game: it
/// draws no chance and changes nothing, so a game plays the same whether anyone looks at its story or not.
/// </summary>
public sealed partial class StoryBook
{
    /// <summary>The most lines the chronicle keeps; past it the oldest <see cref="DropAtOnce"/> go together.</summary>
    public const int MostEntries = 3000;
    public const int DropAtOnce = 500;

    /// <summary>Game seconds between two samples of every living character's mass and life.</summary>
    public const double SampleSeconds = 5;

    /// <summary>How many of a kind there must have been for its last one to be told.</summary>
    public const int CrowdOfAKind = 3;

    private static readonly EngineLocal<StoryBook> PerEngine = new();
    private readonly Engine _engine;
    private readonly ConditionalWeakTable<Person, LifeStory> _stories = new();
    private readonly List<ChronicleEntry> _chronicle = new();
    private readonly List<CharacterBehaviour> _living = new();
    private readonly int[] _kindCounts = new int[Enum.GetValues<PrefabHolder.CharacterType>().Length];
    private readonly int[] _mostOfKind = new int[Enum.GetValues<PrefabHolder.CharacterType>().Length];
    private double _nextSample;
    private double _nextCount;

    private StoryBook(Engine engine)
    {
        _engine = engine;
        GameEvents.Of(engine).Raised += Heard;
        engine.FrameEnded += FrameEnded;
    }

    public static StoryBook Of(Engine engine)
    {
        var book = PerEngine.Get(engine);
        if (book is null)
        {
            book = new StoryBook(engine);
            PerEngine.Set(engine, book);
        }

        return book;
    }

    /// <summary>The chronicle, oldest first.</summary>
    public IReadOnlyList<ChronicleEntry> Chronicle => _chronicle;

    /// <summary>Chronicle lines dropped to keep it bounded.</summary>
    public int Dropped { get; private set; }

    /// <summary>A scene of its own starts the chronicle afresh (the title's crowd is not the played world's history).</summary>
    public void NewChronicle()
    {
        _chronicle.Clear();
        Dropped = 0;
        Array.Clear(_mostOfKind);
    }

    /// <summary>A kept world's history, in place of this scene's (the oldest first, as it was kept, cut to the bound).</summary>
    public void Resume(IEnumerable<ChronicleEntry> lines, int dropped)
    {
        NewChronicle();
        _chronicle.AddRange(lines);
        Dropped = dropped;
        if (_chronicle.Count > MostEntries)
        {
            Dropped += _chronicle.Count - MostEntries;
            _chronicle.RemoveRange(0, _chronicle.Count - MostEntries);
        }
    }

    /// <summary>The most of each kind seen since it was last told of, and the game times of the next sample and count.</summary>
    public (int[] MostOfKind, int[] LivingByKind, double NextSample, double NextCount) Counts =>
        ([.. _mostOfKind], [.. _kindCounts], _nextSample, _nextCount);

    /// <summary>Goes on counting as a kept world left off (arrays of another length, from another game, are left as they are).</summary>
    public void ResumeCounts(int[] mostOfKind, int[] livingByKind, double nextSample, double nextCount)
    {
        if (mostOfKind.Length == _mostOfKind.Length && livingByKind.Length == _kindCounts.Length)
        {
            mostOfKind.CopyTo(_mostOfKind, 0);
            livingByKind.CopyTo(_kindCounts, 0);
        }

        (_nextSample, _nextCount) = (nextSample, nextCount);
    }

    /// <summary>The person's story, begun empty the first time it is asked for.</summary>
    public LifeStory StoryOf(Person person) => _stories.GetValue(person, static _ => new LifeStory());

    /// <summary>The living by kind at the last count (once a game second), indexed by kind.</summary>
    public ReadOnlySpan<int> LivingByKind => _kindCounts;

    private void FrameEnded()
    {
        var now = _engine.Time.GameTime;
        var sample = now >= _nextSample;
        var count = now >= _nextCount;
        if (!sample && !count)
        {
            return;
        }

        if (sample)
        {
            _nextSample = now + SampleSeconds;
        }

        if (count)
        {
            _nextCount = now + 1;
            Array.Clear(_kindCounts);
        }

        _engine.GetInstances(_living);
        foreach (var c in _living)
        {
            if (count)
            {
                _kindCounts[(int)c.Kind]++;
            }

            if (sample && c.Person is { } person)
            {
                var mass = c.GetComponent<Body2D>()?.Mass ?? 0f;
                var share = c.LifeExpectancy > 0 ? Math.Clamp(c.LifeTime / c.LifeExpectancy, 0f, 1f) : 0f;
                StoryOf(person).Sample(now, mass, share);
            }
        }

        if (count)
        {
            CountedKinds(now);
        }

        _living.Clear();
    }

    /// <summary>A kind seen at least <see cref="CrowdOfAKind"/> strong that is down to one: that one is the last of its kind.</summary>
    /// <remarks>A kind that comes and goes one or two at a time would be told every few seconds; it is told again only once it has been that strong again.</remarks>
    private void CountedKinds(double now)
    {
        for (var k = 0; k < _kindCounts.Length; k++)
        {
            if (_kindCounts[k] == 1 && _mostOfKind[k] >= CrowdOfAKind)
            {
                var last = LastOf((PrefabHolder.CharacterType)k);
                Write(new ChronicleEntry(now, ChronicleTopic.LastOfKind, $"{StoryText.Name(last)} is the last {StoryText.KindName((PrefabHolder.CharacterType)k)}", last, null), IsYours(last, null));
                _mostOfKind[k] = 1;
            }

            _mostOfKind[k] = Math.Max(_mostOfKind[k], _kindCounts[k]);
        }
    }

    private Person? LastOf(PrefabHolder.CharacterType kind)
    {
        foreach (var c in _living)
        {
            if (c.Kind == kind)
            {
                return c.Person;
            }
        }

        return null;
    }

    private void Write(ChronicleEntry entry, bool yours)
    {
        if (_chronicle.Count >= MostEntries)
        {
            _chronicle.RemoveRange(0, DropAtOnce);
            Dropped += DropAtOnce;
        }

        _chronicle.Add(yours ? entry with { Yours = true } : entry);
    }
}
