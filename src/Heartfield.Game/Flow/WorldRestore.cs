using System.Numerics;
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Runtime;
using Heartfield.Story;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Flow;

/// <summary>
/// Builds a kept world into a freshly built play scene (which made no crowd and no player of its own):
/// everyone where they stood, with their persons, marriages and children, the player's character under
/// the player's hand, and the clocks and chances where they were.
/// </summary>
public static class WorldRestore
{
    public static void Apply(Engine engine, WorldData world)
    {
        var prefabs = engine.FindInstance<PrefabHolder>();
        var persons = Persons(world);
        var built = new CharacterBehaviour?[world.Characters.Length];
        var bars = new List<Entity?>(world.Bars.Length);
        for (var i = 0; i < world.Characters.Length; i++)
        {
            WorldDates.MakeBefore(engine, world, i, bars);
            var saved = world.Characters[i];
            if (prefabs?.Of((Kind)saved.Kind) is { } template)
            {
                var entity = engine.Instantiate(template, new Vector3(saved.X, saved.Y, 0), saved.Facing);
                built[i] = entity.GetComponent<CharacterBehaviour>();
                Fill(built[i], saved, persons[saved.Person]);
            }
        }

        WorldDates.MakeBefore(engine, world, world.Characters.Length, bars);
        var floorFits = OnTiles(engine, world, built);
        Link(world, built);
        WorldDates.Apply(engine, world, built, bars);
        Counted(engine, world, built);
        var player = world.Player >= 0 ? built[world.Player] : null;
        if (player is not null && engine.FindInstance<TestPlayerManager>() is { } players)
        {
            var control = players.MakePlayer(player.Entity);
            var saved = world.Characters[world.Player];
            control.moveSpeed = saved.Speed;
            control._direction = new Vector2(saved.DirectionX, saved.DirectionY);
            control._moveToLocation = new Vector2(saved.AimX, saved.AimY);
            Steer(control, saved, built);
            if (!floorFits)
            {
                // Its kept aim is a place on the old floor: it stands until the player touches the new one.
                control._moveToLocation = player.Transform.Position.XY();
                control._direction = Vector2.Zero;
            }
        }

        Waits(engine, world, built);
        engine.FindInstance<FamilyLine>()?.Resume(world.Line.Select(id => persons[id]), world.LineStartedAt);
        Chronicle(engine, world, persons);
        Speed(engine, world.Speed);
        if (engine.MainCamera is { } camera)
        {
            var z = camera.Transform.Position.Z;
            camera.Transform.Position = new Vector3(world.CameraX, world.CameraY, z);
            camera.OrthographicSize = world.CameraSize;
        }

        // On a floor of another tile size everyone stands where they stood on their tile, so the kept view is
        // somewhere else: the camera starts on whom it watches.
        var look = floorFits ? new Vector2(world.CameraX, world.CameraY) : Looked(world, built);
        if (!floorFits && engine.MainCamera is { } moved)
        {
            moved.Transform.Position = new Vector3(look, moved.Transform.Position.Z);
        }

        if (world.CameraSpeed is { } speed && engine.FindInstance<MainCameraController>() is { } follow)
        {
            follow.Resume(look, speed, world.Watched >= 0 ? built[world.Watched]?.Entity : null);
        }

        var counters = GameCounters.Of(engine);
        counters.Deaths = world.Counters.Deaths;
        counters.LeftAtEdge = world.Counters.LeftAtEdge;
        counters.DatesStarted = world.Counters.DatesStarted;
        counters.DatesCompleted = world.Counters.DatesCompleted;
        counters.Transformations = world.Counters.Transformations;
        counters.FirstDateAt = world.Counters.FirstDateAt;
        counters.FirstCoupleAt = world.Counters.FirstCoupleAt;
        counters.LostAt = world.Counters.LostAt;

        // Last: building the crowd drew names, masses and resistances that the kept values have replaced.
        engine.Time.Resume(world.GameTime, world.RealTime);
        var (colliders, bodies) = WorldBodies.Of(engine, built);
        // The kept contacts were between bodies and tiles of the old floor's size: found afresh on another.
        engine.ResumePhysics(world.PhysicsCarry, floorFits ? world.Physics : null, colliders, bodies);
        engine.Random.Restore((world.Random[0], world.Random[1], world.Random[2], world.Random[3]));
        People.Of(engine).Resume((world.NameRandom[0], world.NameRandom[1], world.NameRandom[2], world.NameRandom[3]), world.LastPersonId);
    }

    private static Dictionary<int, Person> Persons(WorldData world)
    {
        var persons = new Dictionary<int, Person>(world.Persons.Length);
        foreach (var p in world.Persons)
        {
            var ending = Enum.IsDefined((LifeEnding)p.Ending) ? (LifeEnding)p.Ending : LifeEnding.Living;
            persons[p.Id] = People.Recall(p.Id, p.Name, p.Male, p.Kinds.Select(k => (Kind)k), p.FirstSeenAt, p.DiedAt, p.Generation, ending);
        }

        foreach (var p in world.Persons)
        {
            var person = persons[p.Id];
            person.Parent = p.Parent == 0 ? null : persons[p.Parent];
            person.OtherParent = p.OtherParent == 0 ? null : persons[p.OtherParent];
            person.Children.AddRange(p.Children.Select(id => persons[id]));
            person.Spouses.AddRange(p.Spouses.Select(id => persons[id]));
        }

        return persons;
    }

    /// <summary>The world's history as it was kept; a line about something this game does not know is left out.</summary>
    private static void Chronicle(Engine engine, WorldData world, Dictionary<int, Person> persons)
    {
        Person? Named(int id) => id == 0 ? null : persons[id];
        var lines = world.Chronicle.Where(l => Enum.IsDefined((ChronicleTopic)l.Topic))
            .Select(l => new ChronicleEntry(l.At, (ChronicleTopic)l.Topic, l.Text, Named(l.Subject), Named(l.Other)) { Yours = l.Yours });
        StoryBook.Of(engine).Resume(lines, world.ChronicleDropped);
        if (world.ChronicleCounts is { } counts)
        {
            StoryBook.Of(engine).ResumeCounts(counts.MostOfKind, counts.LivingByKind, counts.NextSample, counts.NextCount);
        }
    }

    private static void Fill(CharacterBehaviour? c, WorldCharacter saved, Person person)
    {
        if (c is null)
        {
            return;
        }

        person.Body = c.Entity;
        c._person = person;
        c._resumedFromWorld = !saved.Unstarted;
        c.LifeTime = saved.Life;
        c.LifeExpectancy = saved.LifeTotal;
        c._turnTimer = saved.TurnTime;
        c._turnTimerCurrent = saved.TurnLeft;
        if (c.GetComponent<Body2D>() is { } body)
        {
            body.Mass = saved.Mass;
        }

        c.Transform.LocalScale = new Vector3(saved.Scale, saved.Scale, c.Transform.LocalScale.Z);
        if (c.Control is { } control)
        {
            control.moveSpeed = saved.Speed;
            control._direction = new Vector2(saved.DirectionX, saved.DirectionY);
            control._moveToLocation = new Vector2(saved.AimX, saved.AimY);
        }

        if (c is IGrowing young && saved.GrowthSpeed is { } growth)
        {
            young.GrowthSpeed = growth;
        }

        c.FadeWithLife();
    }

    /// <summary>Where the camera starts on a floor of another tile size: on whom it watches, else the player, else the kept place.</summary>
    private static Vector2 Looked(WorldData world, CharacterBehaviour?[] built)
    {
        var watched = world.Watched >= 0 ? world.Watched : world.Player;
        return watched >= 0 && built[watched] is { } seen ? seen.Transform.Position.XY() : new Vector2(world.CameraX, world.CameraY);
    }

    /// <summary>
    /// Everyone back on the tile they stood on, where on it, in the order the tile took them. A floor kept at
    /// another tile size keeps the fresh floor's places (its own would overlap and leave gaps) and everyone keeps
    /// their place on their tile; false then.
    /// </summary>
    private static bool OnTiles(Engine engine, WorldData world, CharacterBehaviour?[] built)
    {
        var floor = engine.FindInstance<FloorManager>();
        var tiles = floor?.Tiles ?? [];
        var fits = floor is null || KeptFloor.Fits(world, tiles, 2 * floor.FloorXBase, 2 * floor.FloorYBase);
        if (fits && world.Tiles.Length == 2 * tiles.Count)
        {
            for (var t = 0; t < tiles.Count; t++)
            {
                if (tiles[t] is { } tile && float.IsFinite(world.Tiles[2 * t]) && float.IsFinite(world.Tiles[(2 * t) + 1]))
                {
                    tile.Transform.Position = new Vector3(world.Tiles[2 * t], world.Tiles[(2 * t) + 1], tile.Transform.Position.Z);
                }
            }
        }

        var standing = Enumerable.Range(0, built.Length).Where(i => built[i] is not null && world.Characters[i].Tile >= 0 && world.Characters[i].Tile < tiles.Count)
            .OrderBy(i => world.Characters[i].TileOrder);
        foreach (var i in standing)
        {
            var saved = world.Characters[i];
            if (tiles[saved.Tile] is { } tile)
            {
                var t = built[i]!.Transform;
                t.SetParent(tile.Transform, keepWorldPosition: false);
                t.LocalPosition = new Vector3(saved.LocalX, saved.LocalY, t.LocalPosition.Z);
            }
        }

        return fits;
    }

    /// <summary>Marriages and children, made as the spawner makes a couple and a birth.</summary>
    private static void Link(WorldData world, CharacterBehaviour?[] built)
    {
        for (var i = 0; i < built.Length; i++)
        {
            var saved = world.Characters[i];
            var spouse = saved.Spouse >= 0 ? built[saved.Spouse]?.Entity : null;
            switch (built[i])
            {
                case HusbandBehaviour h: h.Wife = spouse; break;
                case WifeBehaviour w: w.Husband = spouse; break;
                case FallenBehaviour f: f.PlateTaker = spouse; break;
                case PlateTakerBehaviour pt: pt.FallenWife = spouse; break;
            }

            if (built[i] is { } c)
            {
                Heed(c, saved, built);
            }

            if (built[i] is ChildBehaviour child && saved.Parent >= 0 && built[saved.Parent] is { } parent)
            {
                child.Parent = parent.Entity;
                parent.Children.Add(child.Entity);
            }
        }
    }

    /// <summary>Whom it had its eye on and walked after, and whom it no longer cared for.</summary>
    private static void Heed(CharacterBehaviour c, WorldCharacter saved, CharacterBehaviour?[] built)
    {
        Entity? At(int place) => place >= 0 ? built[place]?.Entity : null;
        c.Target = At(saved.Target);
        c.currentTargetPriority = saved.Priority;
        c.IsSeeking = saved.Seeking ?? c.IsSeeking;
        c.ShouldSeek = saved.ShouldSeek ?? c.ShouldSeek;
        foreach (var n in saved.NotOfInterest)
        {
            if (At(n) is { } other)
            {
                c._nonInterestCharacter.Add(other);
            }
        }

        if (c.Control is { } control)
        {
            Steer(control, saved, built);
        }
    }

    private static void Steer(CharacterController control, WorldCharacter saved, CharacterBehaviour?[] built)
    {
        control._targetTransform = saved.Chase >= 0 ? built[saved.Chase]?.Entity : null;
        control._followTransform = saved.Follow >= 0 ? built[saved.Follow]?.Entity : null;
        control.IsStopping = saved.Stopping;
        control.IsRunningAway = saved.RunningAway;
    }

    private static void Counted(Engine engine, WorldData world, CharacterBehaviour?[] built)
    {
        if (engine.FindInstance<SpawnManager>() is not { } spawner)
        {
            return;
        }

        for (var i = 0; i < built.Length; i++)
        {
            if (world.Characters[i].Counted && built[i] is { } c)
            {
                spawner.Spawned.Add(c.Entity);
            }
        }
    }

    /// <summary>
    /// The seeking and spawning waits, started again in the order they ran in (the order draws on the
    /// game's chance); a file without them leaves each to start afresh, as when the world was first kept.
    /// </summary>
    private static void Waits(Engine engine, WorldData world, CharacterBehaviour?[] built)
    {
        var waits = new List<(int Order, WorldWait Wait, Action Go)>();
        for (var i = 0; i < built.Length; i++)
        {
            // One made in the frame the world was kept has begun nothing yet: it begins as it would have.
            var fresh = world.Characters[i].Unstarted;
            if (fresh)
            {
                if (built[i] is { } newborn)
                {
                    WorldKinds.Apply(newborn, world.Characters[i].Ways, built, []);
                }

                continue;
            }

            if (world.Characters[i].Seek is { } seek && built[i]?.GetComponent<CharacterController>() is { } seeker)
            {
                waits.Add((seek.Order, seek, () => seeker.ResumeSeeking(seek.Seconds, seek.Elapsed)));
            }

            if (world.Characters[i] is { Cycle: { } cycle } woman && built[i]?.GetComponent<Fertility>() is { } fertility)
            {
                waits.Add((cycle.Order, cycle, () => fertility.ResumeCycle(woman.Borne, woman.Pregnant, cycle.Seconds, cycle.Elapsed)));
            }

            if (world.Characters[i].Grow is { } grow && built[i] is IGrowing young)
            {
                waits.Add((grow.Order, grow, () => young.ResumeGrowing(grow.Seconds, grow.Elapsed)));
            }

            if (built[i] is { } thinker)
            {
                WorldKinds.Apply(thinker, world.Characters[i].Ways, built, waits);
                foreach (var t in world.Characters[i].Thoughts.Where(t => t.Seconds >= 0))
                {
                    waits.Add((t.Order, t, () => thinker.ResumeThought(false, t.Seconds, t.Elapsed)));
                }

                foreach (var t in world.Characters[i].Flights.Where(t => t.Seconds >= 0))
                {
                    waits.Add((t.Order, t, () => thinker.ResumeThought(true, t.Seconds, t.Elapsed)));
                }
            }
        }

        if (world.Spawn is { } spawn && engine.FindInstance<SpawnManager>() is { } spawner)
        {
            waits.Add((spawn.Order, spawn, () => spawner.ResumeSpawning(spawn.Seconds, spawn.Elapsed)));
        }

        // Nothing waiting (negative seconds) has no place: it only says not to start afresh.
        foreach (var (_, _, go) in waits.OrderBy(w => w.Wait.Seconds < 0 ? -1 : w.Order))
        {
            go();
        }
    }

    private static void Speed(Engine engine, float speed)
    {
        if (engine.FindInstance<GameUIManager>()?.GameSpeedSlider is { } slider)
        {
            slider.Value = speed;
        }

        engine.FindInstance<GameSpeedManager>()?.ModifiedGameSpeed(speed);

        // The speed applies from the first frame on, as it did in the frame after the world was kept.
        engine.Time.TimeScale = speed;
    }
}
