using System.Numerics;
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;

namespace Heartfield.World;

/// <summary>
/// Keeps a crowd round the player: every <see cref="SpawnSetting.SpawnInterval"/> game seconds it draws a
/// kind by the setting's chances and creates it within the spawn radius, while fewer than the maximum
/// spawned characters are counted. It also makes the children born in play.
/// </summary>
public class SpawnManager : Component
{
    public bool AutoSpawning = true;

    /// <summary>Refreshed in every frame update only, so a burst of calls in one frame is not capped.</summary>
    internal bool _canSpawn = true;

    public SpawnSetting? Setting;

    public SpawnSetting? Default;

    /// <summary>Number of equally likely values of one draw.</summary>
    public int odds = 1000;

    internal int _singleSpawnRange;
    internal int _pairSpawnRange;
    internal int _cheatfulSpawnRange;
    internal int _youngSpawnRange;
    internal int _ntrSpawnRange;
    internal int _randomVal;

    public PrefabHolder? prefabs;

    public MainCameraController? MainCamera;

    /// <summary>How far inside the floor's outer edge a newcomer lands, clear of the death zones beyond it.</summary>
    public float FloorMargin = 1f;

    /// <summary>Draws of a spawn point before one that keeps falling beyond the floor is pulled onto it.</summary>
    public int SpawnPointTries = 16;

    private FloorManager? _floor;

    /// <summary>The characters counted against the maximum, in order of creation; entries of characters that are gone are dropped in the frame update.</summary>
    public List<Entity> Spawned = new();

    private RoutineHandle _spawning;

    public bool CanSpawn => _canSpawn;

    public int LastDraw => _randomVal;

    public (int Single, int Pair, int Cheatful, int Young, int Ntr) Bands =>
        (_singleSpawnRange, _pairSpawnRange, _cheatfulSpawnRange, _youngSpawnRange, _ntrSpawnRange);

    /// <summary>The placement of the entity the camera follows: the centre of spawning.</summary>
    public Transform? PlayerTransform => MainCamera is { } camera && camera.Player.Exists() ? camera.Player.Transform : null;

    // ---- lifecycle, in the order it runs ----

    public override void OnCreate()
    {
        if (Setting is null)
        {
            var settings = Engine.FindInstance<SettingManager>();
            Setting = settings?.playerSetting ?? Default;
        }

        BuildBands();
    }

    public override void BeforeFirstFrame()
    {
        if (AutoSpawning && !_resumed)
        {
            _spawning = StartRoutine(Spawning());
        }

        _resumed = false;
    }

    /// <summary>Where the wait for the next draw stands, or null while not spawning.</summary>
    public RoutineWait? SpawnWait => _spawning.Waiting;

    /// <summary>Goes on as a kept world left it: waiting out the rest of the wait after its last draw.</summary>
    public void ResumeSpawning(float seconds, double elapsed)
    {
        _resumed = true;
        StopRoutine(_spawning);
        if (AutoSpawning && seconds >= 0)
        {
            var run = (SpawnRun)Spawning();
            run.Kept = seconds;
            _spawning = ResumeRoutine(run, elapsed);
        }
    }

    private bool _resumed;

    public override void Update()
    {
        // A character that left without its destroy handling (with a dropped floor line) must not hold its
        // place for ever: an entry counts only while its character is still there.
        Spawned.RemoveAll(static e => !e.Exists());
        _canSpawn = Spawned.Count < (Setting?.MaxiumSpawnAllowed ?? 0);
    }

    // ---- spawning ----

    /// <summary>One draw: nothing, one character or a married couple.</summary>
    public void RandomSpawning()
    {
        if (!_canSpawn)
        {
            return;
        }

        var r = Engine.Random.Range(0, odds);
        _randomVal = r;
        if (r < _singleSpawnRange)
        {
            Spawn(Pick(PrefabHolder.CharacterType.SingleFemale, PrefabHolder.CharacterType.SingleMale));
        }
        else if (r < _pairSpawnRange)
        {
            SpawnCouple();
        }
        else if (r < _cheatfulSpawnRange)
        {
            Spawn(Pick(PrefabHolder.CharacterType.GreenTea, PrefabHolder.CharacterType.SeaKing));
        }
        else if (r < _youngSpawnRange)
        {
            Spawn(Pick(PrefabHolder.CharacterType.Girl, PrefabHolder.CharacterType.Boy));
        }
        else if (r < _ntrSpawnRange)
        {
            Spawn(Pick(PrefabHolder.CharacterType.FoxSpirit, PrefabHolder.CharacterType.NTR));
        }
    }

    /// <summary>Creates one character at a random point round the player and counts it.</summary>
    public Entity? Spawn(Template? template)
    {
        if (!_canSpawn || template is null)
        {
            return null;
        }

        var character = Engine.Instantiate(template, new Vector3(SpawnPoint(), 0), 0);
        Spawned.Add(character);
        GameEvents.Of(Engine).Raise(GameEventKind.Appeared, character);
        return character;
    }

    /// <summary>Creates a married husband and wife at one point; couples are never counted.</summary>
    public void SpawnCouple()
    {
        var husbandTemplate = prefabs?.Of(PrefabHolder.CharacterType.Husband);
        var wifeTemplate = prefabs?.Of(PrefabHolder.CharacterType.Wife);
        if (!_canSpawn || husbandTemplate is null || wifeTemplate is null)
        {
            return;
        }

        var at = new Vector3(SpawnPoint(), 0);
        var husband = Engine.Instantiate(husbandTemplate, at, 0);
        var wife = Engine.Instantiate(wifeTemplate, at, 0);
        var husbandBehaviour = husband.GetComponent<HusbandBehaviour>();
        if (husbandBehaviour is not null)
        {
            husbandBehaviour.Wife = wife;
        }

        var wifeBehaviour = wife.GetComponent<WifeBehaviour>();
        if (wifeBehaviour is not null)
        {
            wifeBehaviour.Husband = husband;
        }

        if (husbandBehaviour?.Person is { } him && wifeBehaviour?.Person is { } her)
        {
            him.Spouses.Add(her);
            her.Spouses.Add(him);
        }

        var events = GameEvents.Of(Engine);
        events.Raise(GameEventKind.Appeared, husband);
        events.Raise(GameEventKind.Appeared, wife);
    }

    /// <summary>Creates a newborn at its mother's place; none when spawning is not allowed.</summary>
    public Entity? SpawnChild(Entity parent)
    {
        if (!_canSpawn || prefabs is null)
        {
            return null;
        }

        var u = Engine.Random.Value;
        var isBoy = u >= 0.5f;
        var template = isBoy ? prefabs.Of(PrefabHolder.CharacterType.Boy) : prefabs.Of(PrefabHolder.CharacterType.Girl);
        if (template is null)
        {
            return null;
        }

        var child = Engine.Instantiate(template, parent.Transform.Position, parent.Transform.Rotation);
        parent.GetComponent<ObjectManager>()?.OnBirth(isBoy);
        var childBehaviour = child.GetComponent<ChildBehaviour>();
        if (childBehaviour is not null)
        {
            childBehaviour.Parent = parent;
            Family(childBehaviour, parent);
        }

        Spawned.Add(child);
        GameEvents.Of(Engine).Raise(GameEventKind.Born, child, parent);
        return child;
    }

    /// <summary>A newborn is one generation below its parent, and a child of the parent's spouse too.</summary>
    private static void Family(ChildBehaviour child, Entity parent)
    {
        var behaviour = parent.GetComponent<CharacterBehaviour>();
        if (child.Person is not { } person || behaviour?.Person is not { } mother)
        {
            return;
        }

        person.Parent = mother;
        person.Generation = mother.Generation + 1;
        mother.Children.Add(person);
        var spouse = behaviour switch
        {
            WifeBehaviour wife => wife.Husband,
            FallenBehaviour fallen => fallen.PlateTaker,
            _ => null,
        };
        if (People.PersonOf(spouse) is { } father)
        {
            person.OtherParent = father;
            father.Children.Add(person);
        }
    }

    public void OnSpawnedDestroyed(Entity character) => Spawned.Remove(character);

    public void StopSpawning()
    {
        StopRoutine(_spawning);
    }

    /// <summary>The nearest integer, a half going to the even neighbour; the product is formed in single precision.</summary>
    public static int Nearest(float chance, int odds)
    {
        var product = chance * (float)odds;
        return (int)MathF.Round(product, MidpointRounding.ToEven);
    }

    private void BuildBands()
    {
        var s = Setting ?? new SpawnSetting();
        _singleSpawnRange = Nearest(s.SingleSpawnChance, odds);
        _pairSpawnRange = _singleSpawnRange + Nearest(s.PairSpawnChance, odds);
        _cheatfulSpawnRange = _pairSpawnRange + Nearest(s.CheatfulSpawnChance, odds);
        _youngSpawnRange = _cheatfulSpawnRange + Nearest(s.YoungSpawnChance, odds);
        _ntrSpawnRange = _youngSpawnRange + Nearest(s.NTRSpawnChance, odds);
    }

    /// <summary>One draw, the wait of an interval, then the next run: runs come back to this manager, so spawning allocates nothing.</summary>
    private IEnumerator<Wait?> Spawning() => _idleRuns.Count > 0 ? _idleRuns.Pop().Start() : new SpawnRun(this);

    // Each run starts the next before it ends itself: two serve for ever.
    private readonly Stack<SpawnRun> _idleRuns = new(2);

    private sealed class SpawnRun : TwoPartRun
    {
        private readonly SpawnManager _owner;

        public SpawnRun(SpawnManager owner)
        {
            _owner = owner;
            Restart();
        }

        public SpawnRun Start()
        {
            Restart();
            return this;
        }

        /// <summary>The wait of a draw already made (a kept world's), or negative to draw now.</summary>
        public float Kept { get; set; } = -1;

        protected override Wait? FirstPart()
        {
            if (Kept >= 0)
            {
                var wait = Wait.GameSeconds(Kept);
                Kept = -1;
                return wait;
            }

            _owner.RandomSpawning();
            return Wait.GameSeconds(_owner.Setting?.SpawnInterval ?? 0f);
        }

        protected override void RestPart()
        {
            if (_owner.AutoSpawning)
            {
                _owner._spawning = _owner.StartRoutine(_owner.Spawning());
            }
        }

        protected override void Release() => _owner._idleRuns.Push(this);
    }

    private Template? Pick(PrefabHolder.CharacterType below, PrefabHolder.CharacterType otherwise)
    {
        var u = Engine.Random.Value;
        return prefabs is null ? null : prefabs.Of(u < 0.5f ? below : otherwise);
    }

    /// <summary>
    /// A uniform point of the spawn disc round the player that lies on the floor. The disc may reach past the
    /// floor's edge (the radius slider goes further than the floor does): a newcomer there would belong to no
    /// tile and stand beyond every death zone, holding its place in the count for a whole life out of play. So a
    /// point beyond the floor is drawn again, and one that keeps falling beyond is pulled onto it. With no floor
    /// in the scene (the title) every point of the disc is good.
    /// </summary>
    private Vector2 SpawnPoint()
    {
        var radius = (float)(Setting?.SpawnRadius ?? 0);
        var c = PlayerTransform?.Position ?? Vector3.Zero;
        var centre = new Vector2(c.X, c.Y);
        var point = Engine.Random.InsideUnitCircle() * radius + centre;
        if (!_floor.Exists())
        {
            _floor = Engine.FindInstance<FloorManager>();
            if (_floor is null)
            {
                return point;
            }
        }

        for (var i = 1; i < SpawnPointTries && !_floor.Covers(point, FloorMargin); i++)
        {
            point = Engine.Random.InsideUnitCircle() * radius + centre;
        }

        return _floor.Covers(point, FloorMargin) ? point : _floor.ClampOnto(point, FloorMargin);
    }
}
