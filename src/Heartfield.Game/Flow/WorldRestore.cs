using System.Numerics;
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Persistence;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Runtime;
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
        for (var i = 0; i < world.Characters.Length; i++)
        {
            var saved = world.Characters[i];
            if (prefabs?.Of((Kind)saved.Kind) is { } template)
            {
                var entity = engine.Instantiate(template, new Vector3(saved.X, saved.Y, 0), saved.Facing);
                built[i] = entity.GetComponent<CharacterBehaviour>();
                Fill(built[i], saved, persons[saved.Person]);
            }
        }

        Link(world, built);
        Counted(engine, world, built);
        var player = world.Player >= 0 ? built[world.Player] : null;
        if (player is not null && engine.FindInstance<TestPlayerManager>() is { } players)
        {
            var control = players.MakePlayer(player.Entity);
            var saved = world.Characters[world.Player];
            control.moveSpeed = saved.Speed;
            control._direction = new Vector2(saved.DirectionX, saved.DirectionY);
            control._moveToLocation = new Vector2(saved.AimX, saved.AimY);
        }

        engine.FindInstance<FamilyLine>()?.Resume(world.Line.Select(id => persons[id]), world.LineStartedAt);
        Speed(engine, world.Speed);
        if (engine.MainCamera is { } camera)
        {
            var z = camera.Transform.Position.Z;
            camera.Transform.Position = new Vector3(world.CameraX, world.CameraY, z);
            camera.OrthographicSize = world.CameraSize;
        }

        var counters = GameCounters.Of(engine);
        counters.Deaths = world.Counters.Deaths;
        counters.DatesStarted = world.Counters.DatesStarted;
        counters.DatesCompleted = world.Counters.DatesCompleted;
        counters.Transformations = world.Counters.Transformations;
        counters.FirstDateAt = world.Counters.FirstDateAt;
        counters.FirstCoupleAt = world.Counters.FirstCoupleAt;
        counters.LostAt = world.Counters.LostAt;

        // Last: building the crowd drew names, masses and resistances that the kept values have replaced.
        engine.Time.Resume(world.GameTime, world.RealTime);
        engine.Random.Restore((world.Random[0], world.Random[1], world.Random[2], world.Random[3]));
        People.Of(engine).Resume((world.NameRandom[0], world.NameRandom[1], world.NameRandom[2], world.NameRandom[3]), world.LastPersonId);
    }

    private static Dictionary<int, Person> Persons(WorldData world)
    {
        var persons = new Dictionary<int, Person>(world.Persons.Length);
        foreach (var p in world.Persons)
        {
            persons[p.Id] = People.Recall(p.Id, p.Name, p.Male, p.Kinds.Select(k => (Kind)k), p.FirstSeenAt, p.DiedAt, p.Generation);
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

    private static void Fill(CharacterBehaviour? c, WorldCharacter saved, Person person)
    {
        if (c is null)
        {
            return;
        }

        person.Body = c.Entity;
        c._person = person;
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

        c.FadeWithLife();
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

            if (built[i] is ChildBehaviour child && saved.Parent >= 0 && built[saved.Parent] is { } parent)
            {
                child.Parent = parent.Entity;
                parent.Children.Add(child.Entity);
            }
        }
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

    private static void Speed(Engine engine, float speed)
    {
        if (engine.FindInstance<GameUIManager>()?.GameSpeedSlider is { } slider)
        {
            slider.Value = speed;
        }

        engine.FindInstance<GameSpeedManager>()?.ModifiedGameSpeed(speed);
    }
}
