/*
 * Runs pregnancies and childhoods on a stepped clock and checks the counts, moments, sizes and
 * masses that result. World builds a play scene with a spawner that adds nobody by itself, and
 * Mother places a woman whose waits are fixed numbers, so a birth falls on a known second. The
 * tests then advance the game with Step or StepSeconds and read the mother, the child and the
 * camera between advances. StepSeconds counts stepped seconds, so a test that changes TimeScale
 * divides or multiplies by it to get game seconds.
 */
using System.Numerics;
using Heartfield.Scenes;
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Characters;

public class FertilityTests
{
    /// <summary>
    /// The maximum goes into the spawner's settings, where zero makes it refuse births. The default
    /// of 1000 is far above the handful of characters these tests place, so there the cap plays no
    /// part.
    /// </summary>
    private static (GameFixture Game, SpawnManager Spawner) World(int maximum = 1000)
    {
        using var game = new GameFixture().WithPlayScene().WithDating();
        var setting = SpawnSettings.Player();
        setting.MaxiumSpawnAllowed = maximum;
        var spawner = game.Engine.CreateEntity("SpawnManager").AddComponent<SpawnManager>(m =>
        {
            m.Setting = setting;
            m.prefabs = game.Prefabs;
            m.MainCamera = game.CameraController;
            m.AutoSpawning = false;
        });
        return (game, spawner);
    }

    /// <summary>
    /// One cycle is 30 seconds of waiting plus 60 of carrying, so births can come at 90, 180, 270
    /// and so on. A chance of 1.01 lies above one and makes her tests succeed, while 0 makes them
    /// fail.
    /// </summary>
    private static Fertility Mother(GameFixture game, float chance, bool canFertile = true)
    {
        var mother = game.Spawn(Kind.Wife, new Vector2(50, 50));
        // Equal ends leave the random lifetime one possible value. At 10,000 seconds she outlives
        // the longest run here, about 720 seconds, so old age cannot cut a count short.
        mother.GetComponent<CharacterBehaviour>()!.LifetimeMin = 10_000;
        mother.GetComponent<CharacterBehaviour>()!.LifetimeMax = 10_000;
        var fertility = mother.GetComponent<Fertility>()!;
        fertility.FertileChance = chance;
        fertility.CanFertile = canFertile;
        fertility.FertileBetweenTime = 30;
        fertility.CarryMinTime = fertility.CarryMaxTime = 60;
        return fertility;
    }

    [Fact]
    public void A_mother_whose_every_test_succeeds_bears_seven_children_at_90_second_steps_also_while_paused()
    {
        var (game, _) = World();
        using var __ = game;
        var mother = Mother(game, 1.01f);
        game.Engine.Time.TimeScale = 0;

        // The first birth is due at 30 + 60 = 90 seconds. This stops at 89.9 and the next advance
        // ends at 90.1, so the birth is pinned between them. With TimeScale at zero, the waits
        // must be running on stepped time.
        game.StepSeconds(89.9f);
        Assert.Equal(0, mother.ChildrenCount);
        game.StepSeconds(0.2f);
        Assert.Equal(1, mother.ChildrenCount);
        var first = mother.GetComponent<CharacterBehaviour>()!.Children[0];
        Assert.Same(mother.Entity, first.GetComponent<ChildBehaviour>()!.Parent);

        // The clock now reaches 720.1 seconds, which has room for eight births at 90 seconds each.
        // A count of seven therefore shows a limit on children, not a lack of time.
        game.StepSeconds(90 * 7);
        Assert.Equal(7, mother.ChildrenCount);
        Assert.Equal(7, mother.GetComponent<CharacterBehaviour>()!.Children.Count);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    public void A_faster_game_brings_births_and_growing_up_as_many_game_seconds_sooner(float speed)
    {
        // At four times the speed the waits must not stretch to four times the game seconds: a life would
        // end before its first child or before growing up.
        var (game, _) = World();
        using var __ = game;
        var mother = Mother(game, 1.01f);
        game.Engine.Time.TimeScale = speed;

        // Dividing by the speed keeps the game seconds equal in both cases: at speed 4, 22.375
        // stepped seconds make 89.5 game seconds, half a second short of the birth.
        game.StepSeconds(89.5f / speed);
        Assert.Equal(0, mother.ChildrenCount);
        game.StepSeconds(1f / speed);
        var child = Assert.Single(mother.GetComponent<CharacterBehaviour>()!.Children);
        var young = child.GetComponent<ChildBehaviour>()!;
        // The longest childhood is 240 seconds, so more than 250 left to live means the child
        // cannot die of age before it grows up.
        Assert.True(young.LifeTime > 250);

        // A childhood lasts 120 to 240 of these seconds.
        game.StepSeconds(119f / speed);
        // Born at 90 and first checked at 90.5, the child is now about 119.5 seconds old, just
        // under the shortest childhood.
        Assert.True(child.Exists());
        game.StepSeconds(122f / speed);
        // At about 241.5 seconds even the longest childhood is over. The child's entity is gone,
        // but its Person lives on with an adult kind and must still be listed under the mother's
        // Person.
        Assert.False(child.Exists());
        Assert.Contains(young.Person!, mother.GetComponent<CharacterBehaviour>()!.Person!.Children);
        Assert.NotEqual(Kind.Girl, young.Person!.Kind);
        Assert.NotEqual(Kind.Boy, young.Person!.Kind);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1.01f, false)]
    public void A_failed_first_test_or_an_infertile_mother_never_has_a_child(float chance, bool canFertile)
    {
        var (game, _) = World();
        using var __ = game;
        var mother = Mother(game, chance, canFertile);

        // Four full cycles fit into 400 seconds. A failed first test must therefore end the matter
        // for good, not just delay it to the next cycle.
        game.StepSeconds(400);

        Assert.Equal(0, mother.ChildrenCount);
        Assert.False(mother.IsCarrying);
    }

    [Fact]
    public void A_birth_refused_by_the_spawner_counts_no_child_and_the_cycle_goes_on()
    {
        var (game, spawner) = World(maximum: 0);
        using var __ = game;
        var mother = Mother(game, 1.01f);

        game.StepSeconds(91);
        Assert.Equal(0, mother.ChildrenCount);

        // The birth due at 90 seconds was refused. Raising the cap now lets the one due at 180
        // through, and the check at 181 finds one child: the refused birth is neither counted nor
        // made up later.
        spawner.Setting!.MaxiumSpawnAllowed = 10;
        game.StepSeconds(90);
        Assert.Equal(1, mother.ChildrenCount);
    }

    [Fact]
    public void A_child_grows_to_full_size_and_passes_through_others()
    {
        var (game, spawner) = World();
        using var __ = game;
        var mother = game.Spawn(Kind.Wife, Vector2.Zero);
        var child = spawner.SpawnChild(mother)!;
        Assert.True(child.GetComponent<CircleCollider>()!.IsSensor);
        Assert.Equal(Tuning.NewbornScale, child.Transform.LocalScale.X);
        var speed = child.GetComponent<ChildBehaviour>()!.GrowSpeed;
        // A childhood long enough to see the size reach its cap at a hundred times the speed.
        child.GetComponent<ChildBehaviour>()!.GrowUpTimeMin = child.GetComponent<ChildBehaviour>()!.GrowUpTimeMax = 10_000;

        game.StepSeconds(10);
        // Scale grows by GrowSpeed / 500 a second, so ten seconds add a fiftieth of GrowSpeed to
        // the newborn scale.
        Assert.Equal(Tuning.NewbornScale + speed * 10 / 500f, child.Transform.LocalScale.X, 2);
        Assert.Equal(child.Transform.LocalScale.X, child.Transform.LocalScale.Y);

        game.Engine.Time.TimeScale = 100;
        // Three stepped seconds are 300 game seconds here. The check that follows asks for exactly
        // 1, so growth must be clamped there and not run past it.
        game.StepSeconds(3);
        Assert.Equal(1f, child.Transform.LocalScale.X);
    }

    [Fact]
    public void A_boy_gains_mass_from_other_women_but_not_from_his_mother()
    {
        var (game, spawner) = World();
        using var __ = game;
        var mother = game.Spawn(Kind.Wife, Vector2.Zero);
        // Mother and child are both held at speed zero so that their bodies go on overlapping
        // where they were placed. The gain depends on that contact.
        mother.GetComponent<CharacterController>()!.moveSpeed = 0;
        mother.GetComponent<Body2D>()!.Mass = 40;
        game.Step();
        var child = spawner.SpawnChild(mother)!;
        var behaviour = child.GetComponent<ChildBehaviour>()!;
        behaviour.isBoy = true;
        child.GetComponent<CharacterController>()!.moveSpeed = 0;
        var body = child.GetComponent<Body2D>()!;
        var start = body.Mass;

        game.StepSeconds(1);
        Assert.Equal(start, body.Mass, 4);

        // Clearing Parent makes a stranger of the same woman without moving anyone, so the parent
        // link alone separates this second from the one before. The gain expected is 0.8.
        behaviour.Parent = null;
        var before = body.Mass;
        game.StepSeconds(1);
        // Her body and her sensor both overlap his body: two pairs of 40 x 0.01 a second. Pairs with his own
        // sensor feed him nothing.
        Assert.Equal(before + 2 * 0.4f, body.Mass, 2);
    }

    [Fact]
    public void A_grown_up_child_of_the_player_keeps_control_life_and_mass()
    {
        var (game, _) = World();
        using var __ = game;
        var boy = game.SpawnPlayer(Kind.Boy);
        var child = boy.GetComponent<ChildBehaviour>()!;
        child.GrowUpTimeMin = child.GrowUpTimeMax = 2f;
        game.Step();
        boy.GetComponent<Body2D>()!.Mass = 1.75f;

        game.StepSeconds(2.1f);

        Assert.False(boy.Exists());
        // The man is a new entity, so he is found through the camera, which must have been moved
        // over to him. The boy's component can still be read after his entity is gone, which gives
        // the life expectancy to compare.
        var man = game.CameraController!.Player!;
        Assert.Equal("SingleMale", man.Name);
        Assert.NotNull(man.GetComponent<PlayerController>());
        Assert.Equal(1.75f, man.GetComponent<Body2D>()!.Mass);
        Assert.Equal(child.LifeExpectancy, man.GetComponent<CharacterBehaviour>()!.LifeExpectancy);
    }
}
