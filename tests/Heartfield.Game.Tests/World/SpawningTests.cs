/*
 * Tests SpawnManager: how chances become bands, where newcomers land, which of them count towards
 * the maximum, and when the timed routine draws. Most tests build a bare spawner through the
 * Spawner helper and call its methods by hand; the timing tests switch on AutoSpawning and let
 * game time drive it. The Spawned list is the count held against MaxiumSpawnAllowed. Couples stay
 * out of it, so tests that involve them look for behaviours in the engine instead.
 */
using System.Numerics;
using Heartfield.Characters;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Scenes;
using Heartfield.World;

namespace Heartfield.Game.Tests.World;

public class SpawningTests
{
    /// <summary>
    /// Builds a spawner from the player settings, with the caller's changes made before the
    /// component receives them. With auto left false nothing is drawn unless the test asks, so
    /// counts depend on its own calls alone.
    /// </summary>
    private static (GameFixture Game, SpawnManager Spawner) Spawner(Action<SpawnSetting> setting, bool auto = false)
    {
        using var game = new GameFixture().WithPlayScene();
        var s = SpawnSettings.Player();
        setting(s);
        var spawner = game.Engine.CreateEntity("SpawnManager").AddComponent<SpawnManager>(m =>
        {
            m.Setting = s;
            m.prefabs = game.Prefabs;
            m.MainCamera = game.CameraController;
            m.AutoSpawning = auto;
        });
        return (game, spawner);
    }

    /// <summary>
    /// The bounds are running totals in thousandths: 0.4, 0.2 and 0.1 give 400, 600 and 700. A
    /// chance of 0 repeats the bound before it, which leaves that band empty, and totals above 1000
    /// are kept as they are, as the second case shows with 1400.
    /// </summary>
    public static TheoryData<float[], int[]> BandCases => new()
    {
        // single, pair, cheatful, young, seducer chances -> upper bounds of the bands
        { new[] { 0.4f, 0.2f, 0.1f, 0.1f, 0.1f }, new[] { 400, 600, 700, 800, 900 } },
        { new[] { 0.6f, 0.3f, 0.2f, 0.2f, 0.1f }, new[] { 600, 900, 1100, 1300, 1400 } },
        { new[] { 0.5f, 0f, 0.25f, 0f, 0.25f }, new[] { 500, 500, 750, 750, 1000 } },
        // 0.0005 x 1000 = 0.5 rounds to the even 0; 0.0015 x 1000 = 1.5 rounds to 2.
        { new[] { 0.0005f, 0.0015f, 0f, 0f, 0f }, new[] { 0, 2, 2, 2, 2 } },
    };

    [Theory]
    [MemberData(nameof(BandCases))]
    public void Bands_are_built_from_the_chances_rounded_half_to_even(float[] chances, int[] bounds)
    {
        var (game, spawner) = Spawner(s =>
        {
            s.SingleSpawnChance = chances[0];
            s.PairSpawnChance = chances[1];
            s.CheatfulSpawnChance = chances[2];
            s.YoungSpawnChance = chances[3];
            s.NTRSpawnChance = chances[4];
        });
        using var _ = game;

        Assert.Equal((bounds[0], bounds[1], bounds[2], bounds[3], bounds[4]), spawner.Bands);
    }

    [Fact]
    public void Each_band_makes_its_own_kinds_and_a_zero_chance_band_never_draws()
    {
        var (game, spawner) = Spawner(s =>
        {
            s.SingleSpawnChance = 0.5f;
            s.PairSpawnChance = 0f;
            s.CheatfulSpawnChance = 0.5f;
            s.YoungSpawnChance = 0f;
            s.NTRSpawnChance = 0f;
            // Well above the 400 draws below, so the maximum can't cut the crowd short.
            s.MaxiumSpawnAllowed = 10_000;
        });
        using var _ = game;
        for (var i = 0; i < 400; i++)
        {
            spawner.RandomSpawning();
        }

        // The two chances of 0.5 fill the whole range, so each draw makes one counted character
        // and only the kinds of the single and cheatful bands may turn up.
        var kinds = spawner.Spawned.Select(e => e.Name).Distinct().Order().ToArray();
        Assert.Equal(new[] { "GreenTea", "SeaKing", "SingleFemale", "SingleMale" }, kinds);
        Assert.Equal(400, spawner.Spawned.Count);
        // Couples never enter Spawned, so a pair drawn by mistake would only show up as a husband
        // in the engine.
        Assert.Empty(game.Engine.FindInstances<HusbandBehaviour>());
    }

    [Fact]
    public void A_maximum_of_0_stops_everything_after_the_first_frame_update_children_included()
    {
        var (game, spawner) = Spawner(s => s.MaxiumSpawnAllowed = 0);
        using var _ = game;
        var mother = game.Spawn(PrefabHolder.CharacterType.Wife, Vector2.Zero);

        // The maximum takes hold with the first frame update, so a child asked for before it is
        // still born although the maximum is 0.
        Assert.NotNull(spawner.SpawnChild(mother));
        game.Step();
        // Counts entities rather than Spawned, because a couple that slipped through would not be
        // in that list.
        var before = game.Engine.EntityCount;
        for (var i = 0; i < 50; i++)
        {
            spawner.RandomSpawning();
            spawner.SpawnCouple();
        }

        Assert.Null(spawner.SpawnChild(mother));
        Assert.Equal(before, game.Engine.EntityCount);
    }

    [Fact]
    public void A_child_is_born_at_its_mothers_place_with_her_as_parent_and_is_counted()
    {
        var (game, spawner) = Spawner(_ => { });
        using var __ = game;
        var mother = game.Spawn(PrefabHolder.CharacterType.Wife, new Vector2(3, 1));
        // A turn other than 0, so the check below can tell a copied rotation from a default one.
        mother.Transform.Rotation = 1f;

        var child = spawner.SpawnChild(mother)!;

        Assert.Contains(child.Name, new[] { "Boy", "Girl" });
        Assert.Equal(mother.Transform.Position, child.Transform.Position);
        Assert.Equal(1f, child.Transform.Rotation, 5);
        Assert.Same(mother, child.GetComponent<ChildBehaviour>()!.Parent);
        // Boy or girl is drawn at random, so the flag is compared with the name of the prefab that
        // came out.
        Assert.Equal(child.Name == "Boy", child.GetComponent<ChildBehaviour>()!.isBoy);
        // The mother was made by the fixture and not by the spawner, so the child is the only one
        // counted.
        Assert.Same(child, Assert.Single(spawner.Spawned));
    }

    [Fact]
    public void Radius_0_puts_every_character_on_the_player()
    {
        var (game, spawner) = Spawner(s => s.SpawnRadius = 0);
        using var _ = game;
        game.SpawnPlayer(PrefabHolder.CharacterType.SingleMale, new Vector2(7, -3));
        for (var i = 0; i < 10; i++)
        {
            spawner.Spawn(game.Prefabs!.Of(PrefabHolder.CharacterType.SingleFemale));
        }

        // No frame runs after the spawning, so nobody has walked away from the place it was given.
        Assert.All(spawner.Spawned, e => Assert.Equal(new Vector3(7, -3, 0), e.Transform.Position));
    }

    [Fact]
    public void Spawns_land_within_the_radius_of_the_player()
    {
        var (game, spawner) = Spawner(s => s.SpawnRadius = 25);
        using var _ = game;
        game.SpawnPlayer(PrefabHolder.CharacterType.SingleMale, new Vector2(100, 0));
        for (var i = 0; i < 100; i++)
        {
            spawner.Spawn(game.Prefabs!.Of(PrefabHolder.CharacterType.SingleFemale));
        }

        Assert.All(spawner.Spawned, e => Assert.InRange(Vector2.Distance(e.Transform.Position.XY(), new Vector2(100, 0)), 0, 25));
    }

    [Fact]
    public void A_spawn_radius_reaching_past_the_floor_still_puts_every_newcomer_on_it()
    {
        using var game = new GameFixture().WithPlayScene();
        SceneParts.Floor(game.Engine, game.Camera!);
        var spawner = SceneParts.Spawner(game.Engine, game.Prefabs!, game.Camera!);
        // Near a corner of the centre tile: most of the disc lies beyond the floor.
        var player = new Vector2((2 * Tuning.FloorXBase) + 1, (2 * Tuning.FloorYBase) + 1);
        // Two tiles: from there the disc reaches past all four edges of the three-by-three floor.
        var radius = (int)(4 * Tuning.FloorXBase);
        // A tile is two bases wide, so this radius is four bases. The player stands just past two
        // bases on a floor six bases wide, and the disc overshoots the low and the high edges
        // alike.
        spawner.Setting!.SpawnRadius = radius;
        game.SpawnPlayer(PrefabHolder.CharacterType.SingleMale, player);
        for (var i = 0; i < 200; i++)
        {
            spawner.Spawn(game.Prefabs!.Of(PrefabHolder.CharacterType.SingleFemale));
            spawner.SpawnCouple();
        }

        // The player has a CharacterBehaviour too and is left out by its position, which is still
        // exact because no frame has run.
        var newcomers = game.Engine.FindInstances<Heartfield.Characters.Base.CharacterBehaviour>()
            .Select(b => b.Transform.Position.XY()).Where(p => p != player).ToList();
        // Each of the 200 rounds adds one single and one couple: 200 x 3 = 600.
        Assert.Equal(600, newcomers.Count);
        // Three tiles of two bases make the floor six bases wide. The margin keeps newcomers a
        // whole body width inside it.
        float edge = 6 * Tuning.FloorXBase, margin = 2 * Tuning.BodyRadius;
        Assert.All(newcomers, p =>
        {
            Assert.True(p.X >= margin && p.X <= edge - margin && p.Y >= margin && p.Y <= edge - margin, $"{p} is not on the floor");
            Assert.InRange(Vector2.Distance(p, player), 0, radius);
        });
        // Still spread over the reachable floor, not heaped up along its edge.
        Assert.Contains(newcomers, p => p.X > edge - Tuning.FloorXBase);
        Assert.Contains(newcomers, p => p.Y > edge - Tuning.FloorYBase);
        // The player stands nearer the low edges, so simply clamping points to the floor would
        // heap many of them there. Fewer than 30 of the 600 may lie within one unit of those
        // margins.
        Assert.True(newcomers.Count(p => p.X < margin + 1 || p.Y < margin + 1) < 30);
    }

    [Fact]
    public void Interval_0_draws_once_a_frame()
    {
        var (game, spawner) = Spawner(s =>
        {
            s.SpawnInterval = 0;
            // One sure single per draw makes the length of Spawned equal to the number of draws.
            s.SingleSpawnChance = 1f;
            s.PairSpawnChance = s.CheatfulSpawnChance = s.YoungSpawnChance = s.NTRSpawnChance = 0;
        }, auto: true);
        using var _ = game;

        game.Step(10);

        // The first draw comes before the first frame update; then one each frame.
        Assert.Equal(10, spawner.Spawned.Count);
    }

    [Fact]
    public void The_routine_draws_once_per_interval_in_game_seconds()
    {
        var (game, spawner) = Spawner(s =>
        {
            s.SpawnInterval = 1.5f;
            s.SingleSpawnChance = 1f;
            s.PairSpawnChance = s.CheatfulSpawnChance = s.YoungSpawnChance = s.NTRSpawnChance = 0;
        }, auto: true);
        using var _ = game;

        // Draws at 0, 1.5, 3, 4.5 and 6 game seconds.
        game.StepSeconds(6.1f);
        Assert.Equal(5, spawner.Spawned.Count);
        // With game time stopped the frames still run, but the interval must not advance.
        game.Engine.Time.TimeScale = 0;
        game.StepSeconds(6);
        Assert.Equal(5, spawner.Spawned.Count);

        // Stopped before time resumes. Otherwise the six seconds from 6.1 to 12.1 would bring
        // draws at 7.5, 9, 10.5 and 12.
        spawner.StopSpawning();
        game.Engine.Time.TimeScale = 1;
        game.StepSeconds(6);
        Assert.Equal(5, spawner.Spawned.Count);
    }

    [Fact]
    public void Couples_are_married_and_never_counted()
    {
        var (game, spawner) = Spawner(s => s.MaxiumSpawnAllowed = 1);
        using var _ = game;

        for (var i = 0; i < 5; i++)
        {
            spawner.SpawnCouple();
            // The maximum counts only after a frame update, so stepping after each couple puts the
            // later ones under a working limit of 1.
            game.Step();
        }

        Assert.Empty(spawner.Spawned);
        Assert.True(spawner.CanSpawn);
        var husbands = game.Engine.FindInstances<HusbandBehaviour>();
        Assert.Equal(5, husbands.Count);
        // Checks the marriage from both sides: the husband's wife must point back to that same
        // husband.
        Assert.All(husbands, h => Assert.Same(h.Entity, h.Wife!.GetComponent<WifeBehaviour>()!.Husband));
    }

    [Fact]
    public void A_dead_spawn_leaves_the_count()
    {
        var (game, spawner) = Spawner(_ => { });
        using var __ = game;
        var spawned = spawner.Spawn(game.Prefabs!.Of(PrefabHolder.CharacterType.SingleMale))!;
        game.Step();
        // So little life is left that the next frame uses it up.
        spawned.GetComponent<Heartfield.Characters.Base.CharacterBehaviour>()!.LifeTime = 0.001f;

        game.Step();

        Assert.Empty(spawner.Spawned);
    }

    [Fact]
    public void The_title_serves_all_120_starting_requests_past_the_maximum()
    {
        using var game = new GameFixture();
        GameBoot.Start(game.Engine);
        // Lowered after the boot but before the first frame, so the starting requests are served
        // with a maximum of 10 in place.
        game.Engine.FindInstance<Heartfield.Persistence.SettingManager>()!.playerSetting!.MaxiumSpawnAllowed = 10;
        var spawner = game.Engine.FindInstance<SpawnManager>()!;

        game.Step();

        // Singles and the other one-character bands are counted; couples are not.
        Assert.InRange(spawner.Spawned.Count, 40, 110);
        // Counts everyone in the scene, the uncounted couples included, so it can be higher than
        // Spawned.
        var crowd = game.Engine.CountInstances<Heartfield.Characters.Base.CharacterBehaviour>();
        Assert.InRange(crowd, 100, 170);
        game.Step(200);
        // After the opening crowd the number must hold still: 200 more frames bring no newcomer
        // and lose nobody.
        Assert.Equal(crowd, game.Engine.CountInstances<Heartfield.Characters.Base.CharacterBehaviour>());
    }
}
