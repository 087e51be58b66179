/*
 * Builds a WorldData from the running engine in one pass. Take fixes an order for the characters,
 * and a character's index in it, its place, is how the rest of the data names that character; -1
 * stands for nobody or for one that is not kept. Persons, by contrast, are named by their Id.
 * Character and its helpers copy one character each, then WorldDates adds the dating bars, a
 * sandbox has its player and line cleared, and the physics layout is taken. Rank comes last,
 * because it renumbers the waits that the earlier steps put into the data.
 */
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;
using Heartfield.Story;
using Heartfield.World;

namespace Heartfield.Flow;

/// <summary>
/// Takes the world as it stands between two frames into a <see cref="WorldData"/>: plain values only, so the
/// packing and writing can run on another thread while the game plays on.
/// </summary>
public static partial class WorldCapture
{
    /// <summary>
    /// Reads the engine and leaves it unchanged; the steps below run in an order that matters,
    /// since later ones fill in or rewrite what the object initializer made.
    /// </summary>
    public static WorldData Take(Engine engine)
    {
        // Characters without a person, already handled as destroyed, or sharing a person with one
        // found earlier are left out. Sorting by creation index fixes the places, and
        // WorldDates.Take depends on that ascending order when it finds where each bar belongs
        // among the characters.
        var characters = engine.FindInstances<CharacterBehaviour>().Where(c => c.Person is not null && !c.DestroyHandled).DistinctBy(c => c.Person)
            .OrderBy(c => c.Entity.CreationIndex).ToList();
        // Maps each kept entity to its index in the list, which is also its index in
        // world.Characters. The two must stay parallel.
        var place = new Dictionary<Entity, int>(characters.Count);
        for (var i = 0; i < characters.Count; i++)
        {
            place[characters[i].Entity] = i;
        }

        var camera = engine.FindInstance<MainCameraController>();
        var tiles = engine.FindInstance<FloorManager>()?.Tiles ?? [];
        var spawner = engine.FindInstance<SpawnManager>();
        // A set, because every character is looked up in it once; without a spawner it is empty
        // and nobody is marked as counted.
        var counted = spawner is null ? [] : new HashSet<Entity>(spawner.Spawned);
        var line = engine.FindInstance<FamilyLine>();
        var people = People.Of(engine).Standing;
        var counters = GameCounters.Of(engine);
        var book = StoryBook.Of(engine);
        var random = engine.Random.State;
        var view = engine.MainCamera;
        // Parts the scene lacks fall back to plain values, such as radius 1 or a view at 0, 0.
        // Tiles holds two floats for each tile, and a null tile writes a NaN pair instead of being
        // skipped, so tile 3 is at 6 and 7 whatever comes before it.
        var world = new WorldData
        {
            Seed = engine.Options.Seed,
            GameTime = engine.Time.GameTime,
            RealTime = engine.Time.RealTime,
            PhysicsCarry = engine.PhysicsCarry,
            Speed = ChosenSpeed(engine),
            Random = [random.S0, random.S1, random.S2, random.S3],
            NameRandom = [people.Names.Item1, people.Names.Item2, people.Names.Item3, people.Names.Item4],
            LastPersonId = people.LastId,
            FloorRadius = engine.FindInstance<FloorManager>()?.Radius ?? 1,
            Tiles = [.. tiles.SelectMany(t => t is null ? [float.NaN, float.NaN] : new[] { t.Transform.Position.X, t.Transform.Position.Y })],
            CameraX = view?.Transform.Position.X ?? 0,
            CameraY = view?.Transform.Position.Y ?? 0,
            CameraSize = view?.OrthographicSize ?? Tuning.CameraSize,
            CameraSpeed = camera?.CameraSpeed,
            Watched = At(place, camera?.Watched),
            Player = camera?.Player is { } p && place.TryGetValue(p, out var at) ? at : -1,
            Characters = Characters(characters, place, counted, tiles),
            Persons = [.. PersonSearch.Reached(characters, line, book.Chronicle).Select(Person)],
            Chronicle = [.. book.Chronicle.Select(Line)],
            ChronicleDropped = book.Dropped,
            ChronicleCounts = Counts(book),
            Line = line is null ? [] : [.. line.Line.Select(p => p.Id)],
            LineStartedAt = line?.StartedAt ?? 0,
            Spawn = spawner is null ? null : Kept(spawner.SpawnWait),
            Counters = new WorldCounters
            {
                Deaths = counters.Deaths,
                LeftAtEdge = counters.LeftAtEdge,
                DatesStarted = counters.DatesStarted,
                DatesCompleted = counters.DatesCompleted,
                Transformations = counters.Transformations,
                FirstDateAt = counters.FirstDateAt,
                FirstCoupleAt = counters.FirstCoupleAt,
                LostAt = counters.LostAt,
            },
        };
        // Needs world.Characters filled already, as it writes each character's Bar into it.
        WorldDates.Take(engine, world, characters, place);
        if (engine.SceneName == SceneNames.Sandbox)
        {
            // Persons was gathered above with the line still at hand and is left as it is; only
            // the player and the line are cleared here.
            Sandbox(engine, world, spawner);
        }

        // The same character list is used here as for the places, so the physics lists begin with
        // the kept characters in place order.
        var (colliders, bodies) = WorldBodies.Of(engine, characters);
        world.Physics = engine.TakePhysicsLayout(colliders, bodies);
        // Must follow everything that adds a wait, since a wait left out would keep its raw order
        // number among the ranks.
        Rank(world);
        return world;
    }

    /// <summary>
    /// A sandbox is kept with its laws and with the hand: a life stepped into is kept as one of the crowd
    /// (its family line with it), and the hand takes up the world again where the view was.
    /// </summary>
    private static void Sandbox(Engine engine, WorldData world, SpawnManager? spawner)
    {
        world.Sandbox = SandboxLaws.Take(WorldLaws.Of(engine), spawner?.Setting ?? new SpawnSetting());
        world.Player = -1;
        world.Line = [];
    }

    /// <summary>
    /// The speed the player chose. The speed control sits under the in-game controls, which the pause menu hides
    /// (and the time scale is 0 then), so it is asked for through the menus that hold it, not only found.
    /// </summary>
    private static float ChosenSpeed(Engine engine) =>
        engine.FindInstance<GameUIManager>()?.GameSpeedSlider?.GetComponent<GameSpeedManager>()?.GameSpeed
        ?? engine.FindInstance<GameSpeedManager>()?.GameSpeed
        ?? engine.Time.TimeScale;

    /// <summary>The waits' places as ranks from 0: only their order matters, and so a world kept twice reads the same.</summary>
    private static void Rank(WorldData world)
    {
        // Gathered in loops: a big crowd has tens of thousands of waits, and a chain of queries would make
        // several objects for each character.
        var waits = new List<WorldWait>(world.Characters.Length * 2);
        // The waits are gathered from all characters together, because their order is compared
        // across the whole world and not within one character. Gather skips null waits and those
        // with negative seconds.
        foreach (var c in world.Characters)
        {
            Gather(waits, c.Seek);
            Gather(waits, c.Grow);
            Gather(waits, c.Cycle);
            foreach (var w in c.Thoughts)
            {
                Gather(waits, w);
            }

            foreach (var w in c.Flights)
            {
                Gather(waits, w);
            }

            foreach (var w in WorldKinds.Waits(c.Ways))
            {
                Gather(waits, w);
            }
        }

        Gather(waits, world.Spawn);
        // Orders 17, 4 and 90 become 1, 0 and 2. The sort is stable, so equal orders stay as they
        // were gathered. The ranks are written into the same WorldWait objects that the characters
        // hold, so nothing has to be copied back.
        var ranked = waits.OrderBy(w => w.Order).ToList();
        for (var i = 0; i < ranked.Count; i++)
        {
            ranked[i].Order = i;
        }
    }

    /// <summary>
    /// Copies one character into plain values. The thoughts list is a scratch buffer that is
    /// cleared and refilled on each use, so nothing may keep hold of it. The tile fields are added
    /// afterwards by OnTile, and Bar by WorldDates.Take.
    /// </summary>
    private static WorldCharacter Character(CharacterBehaviour c, Dictionary<Entity, int> place, HashSet<Entity> counted, List<(bool RunningAway, Platform.Runtime.RoutineWait Wait)> thoughts)
    {
        var t = c.Transform;
        var control = c.Control;
        // Each kind of partner keeps the other in a member of its own; they all end up in the one
        // Spouse place.
        var spouse = c switch
        {
            HusbandBehaviour h => h.Wife,
            WifeBehaviour w => w.Husband,
            FallenBehaviour f => f.PlateTaker,
            PlateTakerBehaviour pt => pt.FallenWife,
            _ => null,
        };
        var parent = (c as ChildBehaviour)?.Parent;
        // A character without a control gets zeros and false for its movement. For the waits, null
        // means that the component or role is missing, while WorldWait.None means it is there with
        // nothing waiting. Kept is passed to WorldKinds.Take so that waits in Ways are converted
        // in the same way.
        return new WorldCharacter
        {
            Kind = (int)c.Kind,
            Person = c.Person!.Id,
            X = t.Position.X,
            Y = t.Position.Y,
            Facing = t.Rotation,
            DirectionX = control?.Direction.X ?? 0,
            DirectionY = control?.Direction.Y ?? 0,
            AimX = control?.MoveToLocation.X ?? 0,
            AimY = control?.MoveToLocation.Y ?? 0,
            Speed = control?.moveSpeed ?? 0,
            Mass = c.GetComponent<Platform.Physics.Body2D>()?.Mass ?? 1,
            Scale = t.LocalScale.X,
            TurnTime = c._turnTimer,
            TurnLeft = c._turnTimerCurrent,
            Life = c.LifeTime,
            LifeTotal = c.LifeExpectancy,
            Spouse = spouse is not null && place.TryGetValue(spouse, out var s) ? s : -1,
            Parent = parent is not null && place.TryGetValue(parent, out var pa) ? pa : -1,
            Counted = counted.Contains(c.Entity),
            State = StateOf(c),
            Seek = c.GetComponent<CharacterController>() is { } seeker ? Kept(seeker.SeekWait) : null,
            Target = At(place, c.Target),
            Chase = At(place, control?.TargetTransform),
            Follow = At(place, control?.FollowTransform),
            Seeking = c.IsSeeking,
            ShouldSeek = c.ShouldSeek,
            Stopping = control?.IsStopping ?? false,
            RunningAway = control?.IsRunningAway ?? false,
            NotOfInterest = Places(place, c._nonInterestCharacter),
            Borne = c.GetComponent<Fertility>()?.ChildrenCount ?? 0,
            Pregnant = c.GetComponent<Fertility>()?.IsCarrying ?? false,
            Cycle = c.GetComponent<Fertility>() is { } cycle ? Kept(cycle.CycleWait) : null,
            Grow = c is IGrowing young ? Kept(young.GrowWait) : null,
            GrowthSpeed = (c as IGrowing)?.GrowthSpeed,
            Priority = c.currentTargetPriority,
            Type = c switch { MaleBehaviour m => (int)m.CharacterType, FemaleBehaviour f => (int)f.CharacterType, _ => null },
            Dating = At(place, c.DatingCharacter),
            InLove = c is FemaleBehaviour { isInLove: true },
            Thoughts = Thoughts(c, false, thoughts),
            Flights = Thoughts(c, true, thoughts),
            Ways = WorldKinds.Take(c, place, Kept),
            Unstarted = !c.Started && !c._resumedFromWorld,
        };
    }

    private static WorldChronicleCounts Counts(StoryBook book)
    {
        var (most, living, sample, count) = book.Counts;
        return new WorldChronicleCounts { MostOfKind = most, LivingByKind = living, NextSample = sample, NextCount = count };
    }

    /// <summary>
    /// Adds the tile's place, the position relative to it and the rank among its children, but only
    /// when the direct parent is one of the floor's tiles. Otherwise the record is returned
    /// untouched.
    /// </summary>
    private static WorldCharacter OnTile(WorldCharacter saved, CharacterBehaviour c, IReadOnlyList<Entity?> tiles)
    {
        var t = c.Transform;
        if (t.Parent is { } parent && IndexOf(tiles, parent.Entity) is var tile and >= 0)
        {
            saved.Tile = tile;
            saved.LocalX = t.LocalPosition.X;
            saved.LocalY = t.LocalPosition.Y;
            saved.TileOrder = IndexOf(parent.Children, t);
        }

        return saved;
    }

    /// <summary>
    /// Compares by reference and returns the first match, or -1. It scans the whole list when
    /// nothing matches, and it runs for each character that has a parent.
    /// </summary>
    private static int IndexOf<T>(IReadOnlyList<T> list, T item) where T : class?
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == item)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// The place of an entity, or -1 when it is null or not among the kept characters.
    /// </summary>
    private static int At(Dictionary<Entity, int> place, Entity? e) => e is not null && place.TryGetValue(e, out var at) ? at : -1;

    /// <summary>
    /// Order is copied raw here and becomes a rank only in Rank.
    /// </summary>
    private static WorldWait Kept(Platform.Runtime.RoutineWait? wait) =>
        wait is { } w ? new WorldWait { Seconds = w.Seconds, Elapsed = w.Elapsed, Order = w.Order } : WorldWait.None;

    /// <summary>
    /// The first test that holds wins: a character on a date that also has a target is "dating",
    /// not "chasing". The facts behind the word are kept in fields of their own as well.
    /// </summary>
    private static string StateOf(CharacterBehaviour c) =>
        c.DatingCharacter.Exists() ? "dating"
        : c.Control?.FollowTransform.Exists() == true ? "following"
        : c.Target.Exists() ? "chasing"
        : c.Control?.IsStopping == true ? "still"
        : "wandering";

    /// <summary>
    /// Relatives are written as Ids, with 0 where there is no parent, so the family graph needs no
    /// object references. Kinds and Ending are stored as enum numbers, so reordering those enums
    /// would change what a kept world means.
    /// </summary>
    private static WorldPerson Person(Person p) => new()
    {
        Id = p.Id,
        Name = p.Name,
        Male = p.IsMale,
        Generation = p.Generation,
        Parent = p.Parent?.Id ?? 0,
        OtherParent = p.OtherParent?.Id ?? 0,
        Children = Ids(p.Children),
        Spouses = Ids(p.Spouses),
        Kinds = Kinds(p.Kinds),
        FirstSeenAt = p.FirstSeenAt,
        DiedAt = p.DiedAt,
        Ending = (int)p.Ending,
    };

    /// <summary>
    /// Subject and Other are person Ids, 0 when the entry names nobody; Topic is an enum number.
    /// </summary>
    private static WorldChronicleLine Line(ChronicleEntry e) => new()
    {
        At = e.At,
        Topic = (int)e.Topic,
        Text = e.Text,
        Subject = e.Subject?.Id ?? 0,
        Other = e.Other?.Id ?? 0,
        Yours = e.Yours,
    };
}
