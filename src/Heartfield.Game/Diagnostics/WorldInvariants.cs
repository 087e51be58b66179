using Heartfield.Characters;
using Heartfield.Dating;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;
using Heartfield.World;

namespace Heartfield.Diagnostics;

/// <summary>
/// What must hold between two frames of any game, however long it runs: nobody is in two dates, the
/// date registry, the bar pool and the bars in use tell the same story, the spawner counts nobody who is
/// gone, spouses name each other, and nothing stands at a position that is not a number. Call
/// <see cref="Check"/> after every frame; the soak run and the tests share it.
/// </summary>
public sealed class WorldInvariants
{
    /// <summary>Messages kept per rule; the counts go on past it.</summary>
    public const int MessagesKeptPerRule = 5;

    public const string TwoDates = "twoDates";
    public const string DateRegistry = "dateRegistry";
    public const string BarPool = "barPool";
    public const string SpawnedGone = "spawnedGone";
    public const string CoupleLinks = "coupleLinks";
    public const string NotANumber = "notANumber";

    private readonly Engine _engine;
    private readonly Dictionary<string, long> _counts = new(StringComparer.Ordinal);
    private readonly List<string> _messages = new();
    private readonly Dictionary<Entity, int> _seen = new();
    private readonly HashSet<Entity> _twice = new();
    private readonly HashSet<Entity> _bars = new();
    private readonly HashSet<Entity> _pooled = new();
    private readonly HashSet<Entity> _goneLastFrame = new();
    private readonly HashSet<Entity> _goneNow = new();
    private readonly List<HusbandBehaviour> _husbands = new();
    private readonly List<WifeBehaviour> _wives = new();
    private SpawnManager? _spawner;

    public WorldInvariants(Engine engine)
    {
        _engine = engine;
        foreach (var rule in Rules)
        {
            _counts[rule] = 0;
        }
    }

    public static IReadOnlyList<string> Rules { get; } = [TwoDates, DateRegistry, BarPool, SpawnedGone, CoupleLinks, NotANumber];

    /// <summary>Frames checked so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Violations by rule, every rule listed.</summary>
    public IReadOnlyDictionary<string, long> Counts => _counts;

    public long Violations { get; private set; }

    /// <summary>The first few violations of each rule, with the frame and game time they were seen at.</summary>
    public IReadOnlyList<string> Messages => _messages;

    /// <summary>Checks every rule against the world as the last frame left it; returns the violations found now.</summary>
    public int Check()
    {
        Frames++;
        var before = Violations;
        CheckDates();
        CheckSpawned();
        CheckCouples();
        CheckPositions();
        return (int)(Violations - before);
    }

    private void Report(string rule, string what)
    {
        Violations++;
        var n = ++_counts[rule];
        if (n <= MessagesKeptPerRule)
        {
            _messages.Add($"frame {_engine.Time.FrameCount}, {_engine.Time.GameTime:0.###} s: {rule}: {what}");
        }
    }

    private void CheckDates()
    {
        var manager = _engine.FindInstance<DatingProgressManager>();
        if (manager is null)
        {
            return;
        }

        // The registry lists each character once; every active bar's pair is on it and nobody else is.
        _seen.Clear();
        _twice.Clear();
        foreach (var character in manager.InDatingCharacters)
        {
            // Listed twice is one fault; the tally below then counts the character once.
            if (!_seen.TryAdd(character, 1) && _twice.Add(character))
            {
                Report(TwoDates, $"{Describe(character)} is on the date registry twice");
            }
        }

        _bars.Clear();
        var pairs = 0;
        foreach (var bar in manager.ActiveBars)
        {
            if (!_bars.Add(bar))
            {
                Report(BarPool, $"bar {bar.Name} is in use twice");
                continue;
            }

            if (!bar.Exists() || !bar.ActiveSelf)
            {
                Report(BarPool, $"bar {bar.Name} is in use but {(bar.Exists() ? "inactive" : "gone")}");
            }

            var date = bar.GetComponent<DatingProgressController>();
            pairs += OnRegistry(bar, date?.Male) + OnRegistry(bar, date?.Female);
        }

        if (pairs != manager.InDatingCharacters.Count)
        {
            foreach (var (character, left) in _seen)
            {
                if (left > 0)
                {
                    Report(DateRegistry, $"{Describe(character)} is on the registry with no bar in use");
                }
            }
        }

        _pooled.Clear();
        foreach (var bar in manager.PooledBars)
        {
            if (!_pooled.Add(bar))
            {
                Report(BarPool, $"bar {bar.Name} is pooled twice");
            }
            else if (_bars.Contains(bar))
            {
                Report(BarPool, $"bar {bar.Name} is both pooled and in use");
            }
            else if (bar.Exists() && bar.ActiveSelf)
            {
                Report(BarPool, $"pooled bar {bar.Name} is active");
            }
        }

        // Every bar the manager ever made is in one of its two lists.
        foreach (var child in manager.Transform.Children)
        {
            var bar = child.Entity;
            if (bar.GetComponent<DatingProgressController>() is not null && !_bars.Contains(bar) && !_pooled.Contains(bar))
            {
                Report(BarPool, $"bar {bar.Name} is neither pooled nor in use");
            }
        }
    }

    /// <summary>Takes one partner of a bar in use off the tally of the registry; 1 when the registry had them.</summary>
    private int OnRegistry(Entity bar, Entity? partner)
    {
        if (partner is null)
        {
            Report(DateRegistry, $"bar {bar.Name} is in use with a partner missing");
            return 0;
        }

        if (!_seen.TryGetValue(partner, out var n) || n == 0)
        {
            Report(DateRegistry, $"{Describe(partner)} dates on a bar in use but is not on the registry, or dates on two bars");
            return 0;
        }

        _seen[partner] = n - 1;
        return 1;
    }

    /// <summary>
    /// The spawner drops a gone character when it refreshes its permission in its frame update, so an entry
    /// found gone after one frame must be off the list after the next.
    /// </summary>
    private void CheckSpawned()
    {
        var spawner = _engine.FindInstance<SpawnManager>();
        if (spawner != _spawner)
        {
            _spawner = spawner;
            _goneLastFrame.Clear();
        }

        if (spawner is null)
        {
            return;
        }

        _goneNow.Clear();
        foreach (var entry in spawner.Spawned)
        {
            if (entry.Exists())
            {
                continue;
            }

            if (_goneLastFrame.Contains(entry))
            {
                Report(SpawnedGone, $"{Describe(entry)} is gone but still counted as spawned");
            }

            _goneNow.Add(entry);
        }

        _goneLastFrame.Clear();
        _goneLastFrame.UnionWith(_goneNow);
    }

    private void CheckCouples()
    {
        _engine.GetInstances(_husbands);
        foreach (var husband in _husbands)
        {
            if (husband.Wife.Exists() && husband.Wife.GetComponent<WifeBehaviour>() is var wife && wife?.Husband != husband.Entity)
            {
                Report(CoupleLinks, $"{Describe(husband.Entity)} names {Describe(husband.Wife)} as his wife, who names {(wife is null ? "nobody, not being a wife" : Describe(wife.Husband))}");
            }
        }

        _engine.GetInstances(_wives);
        foreach (var wife in _wives)
        {
            if (wife.Husband.Exists() && wife.Husband.GetComponent<HusbandBehaviour>() is var husband && husband?.Wife != wife.Entity)
            {
                Report(CoupleLinks, $"{Describe(wife.Entity)} names {Describe(wife.Husband)} as her husband, who names {(husband is null ? "nobody, not being a husband" : Describe(husband.Wife))}");
            }
        }
    }

    private void CheckPositions()
    {
        foreach (var entity in _engine.Entities)
        {
            var p = entity.Transform.Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                Report(NotANumber, $"{Describe(entity)} stands at {p}");
            }
        }
    }

    private static string Describe(Entity? entity) =>
        entity is null ? "nobody" : $"{entity.Name}#{entity.GetHashCode():x}{(entity.IsDestroyed ? " (gone)" : "")}";
}
