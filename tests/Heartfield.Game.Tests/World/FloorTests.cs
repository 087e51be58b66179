using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Flow;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Scenes;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.World;

public class FloorTests
{
    /// <summary>
    /// Half a tile's width, the unit for the places below. Tile centres lie at 1, 3 and 5 times B,
    /// the seams at 2 and 4, and the floor's edges at 0 and 6.
    /// </summary>
    private const float B = Tuning.FloorXBase;

    private static (GameFixture Game, FloorManager Floor) PlayFloor()
    {
        using var game = new GameFixture().WithPlayScene();
        var floor = SceneParts.Floor(game.Engine, game.Camera!);
        return (game, floor);
    }

    /// <summary>A computer-driven character that stays where it is put.</summary>
    private static Entity Still(GameFixture game, Kind kind, Vector2 at)
    {
        var e = game.Spawn(kind, at);
        e.GetComponent<CharacterController>()!.moveSpeed = 0;
        return e;
    }

    /// <summary>Every line holds three live tiles at the grid's fixed places, in its order, nine tiles in all.</summary>
    private static void AssertGrid(FloorManager floor)
    {
        // Each tile stands in one horizontal and one vertical list, so the 18 entries must come
        // down to nine different tiles. A shift has to update both sets of lists alike.
        var lines = new (List<Entity> Tiles, Func<int, Vector2> Place)[]
        {
            (floor.BottomFloors, i => new Vector2((2 * i) + 1, 1)),
            (floor.HorizontalMidFloors, i => new Vector2((2 * i) + 1, 3)),
            (floor.UpperFloors, i => new Vector2((2 * i) + 1, 5)),
            (floor.LeftFloors, i => new Vector2(1, (2 * i) + 1)),
            (floor.VerticalMidFloors, i => new Vector2(3, (2 * i) + 1)),
            (floor.RightFloors, i => new Vector2(5, (2 * i) + 1)),
        };
        foreach (var (tiles, place) in lines)
        {
            Assert.Equal(3, tiles.Count);
            for (var i = 0; i < 3; i++)
            {
                Assert.True(tiles[i].Exists());
                // The comparison is exact: after a shift the tiles must be back on the fixed grid,
                // with no offset left over.
                Assert.Equal(new Vector3(place(i) * B, 0), tiles[i].Transform.Position);
            }
        }

        Assert.Equal(9, lines.SelectMany(l => l.Tiles).Distinct().Count());
    }

    [Fact]
    public void A_player_on_the_centre_tile_or_on_no_tile_shifts_nothing()
    {
        var (game, floor) = PlayFloor();
        using var _ = game;
        // Kept from before the steps, so finding the same tile in the centre afterwards proves
        // that nothing has shifted.
        var centre = floor.HorizontalMidFloors[1];
        var player = game.SpawnPlayer(Kind.SingleMale, new Vector2(3 * B, 3 * B));
        game.Step(3);

        Assert.Same(centre, player.Parent);
        AssertGrid(floor);
        Assert.Same(centre, floor.VerticalMidFloors[1]);

        // After a loss the camera follows a bare marker that no tile adopts: the floor stays put.
        game.CameraController!.Player = game.Engine.CreateEntity("Player", new Vector3(5 * B, 3 * B, 0));
        // A copy is needed, because comparing the live list with itself would pass even after a
        // shift. The marker stands on the middle right tile, where a player would have set one
        // off.
        var right = floor.RightFloors.ToArray();
        game.Step(3);
        Assert.Equal(right, floor.RightFloors);
    }

    /// <summary>
    /// A shift moves the player by 2 units, one whole tile, on each axis where it is off the
    /// centre. The place within the tile is kept: x 5.4 becomes 3.4 while y 2.6 stays.
    /// </summary>
    public static TheoryData<Vector2, Vector2> EdgeTiles => new()
    {
        // the player's start (in tile units of b), where it stands after the shift
        { new Vector2(3, 1), new Vector2(3, 3) },
        { new Vector2(3, 5), new Vector2(3, 3) },
        { new Vector2(1, 3), new Vector2(3, 3) },
        { new Vector2(5.4f, 2.6f), new Vector2(3.4f, 2.6f) },
        { new Vector2(5, 1), new Vector2(3, 3) },
        { new Vector2(1.2f, 5), new Vector2(3.2f, 3) },
    };

    [Theory]
    [MemberData(nameof(EdgeTiles))]
    public void A_player_on_an_edge_tile_ends_on_the_centre_tile_with_the_camera_on_it(Vector2 start, Vector2 end)
    {
        var (game, floor) = PlayFloor();
        using var _ = game;
        // The tile is found before the player exists, as the one whose centre is nearest to the
        // start. The three horizontal lists together hold all nine tiles.
        var tile = floor.HorizontalMidFloors.Concat(floor.BottomFloors).Concat(floor.UpperFloors)
            .MinBy(t => Vector2.Distance(t.Transform.Position.XY(), start * B))!;
        var player = game.SpawnPlayer(Kind.SingleMale, start * B);

        game.Step(3);

        Assert.Same(tile, player.Parent);

        // A corner tile gets both moves in the same late update.
        Assert.Same(tile, floor.HorizontalMidFloors[1]);
        Assert.Same(tile, floor.VerticalMidFloors[1]);
        AssertGrid(floor);
        var at = player.Transform.Position;
        Assert.Equal(end.X * B, at.X, 3);
        Assert.Equal(end.Y * B, at.Y, 3);
        // The camera must stand exactly on the player, not glide after it, or the shift would be
        // seen as a jump.
        Assert.Equal(new Vector3(at.X, at.Y, MainCameraController.CameraZ), game.CameraController!.Transform.Position);
    }

    [Fact]
    public void A_shift_carries_characters_with_their_tiles_and_drops_those_on_the_far_line_from_the_count()
    {
        var (game, floor) = PlayFloor();
        using var _ = game;
        var spawner = game.Engine.CreateEntity("SpawnManager").AddComponent<SpawnManager>(s =>
        {
            s.AutoSpawning = false;
            s.Setting = new SpawnSetting { MaxiumSpawnAllowed = 1 };
        });
        var player = game.SpawnPlayer(Kind.SingleMale, new Vector2(3 * B, 3 * B));
        var dropped = Still(game, Kind.SingleFemale, new Vector2(B + 2, 3 * B));
        var carried = Still(game, Kind.SingleFemale, new Vector2((3 * B) + 2, (3 * B) + 4));
        // Nothing a tile can feel: it keeps its world place.
        var loose = game.Engine.CreateEntity("Marker", new Vector3(2 * B, 2 * B, 0));
        spawner.Spawned.Add(dropped);
        var told = new List<GameEvent>();
        GameEvents.Of(game.Engine).Raised += told.Add;
        var droppedPerson = dropped.GetComponent<CharacterBehaviour>()!.Person!;
        game.Step(3);
        var leftTile = floor.LeftFloors[1];
        Assert.Same(leftTile, dropped.Parent);
        Assert.Null(loose.Parent);

        player.Transform.Position = new Vector3(5 * B, 3 * B, 0);
        game.Step(3);

        Assert.False(leftTile.Exists());
        Assert.False(dropped.Exists());
        // The dropped character no longer holds its place: the crowd can fill up again.
        Assert.DoesNotContain(dropped, spawner.Spawned);
        Assert.True(spawner.CanSpawn);
        // Left behind at the world's edge: the story ends that life, rather than calling it living for ever.
        Assert.Equal(LifeEnding.Edge, droppedPerson.Ending);
        Assert.True(droppedPerson.DiedAt >= 0);
        Assert.Contains(told, e => e.Kind == GameEventKind.WanderedOff && e.Subject == droppedPerson);
        Assert.DoesNotContain(told, e => e.Kind == GameEventKind.WanderedOff && e.Subject == carried.GetComponent<CharacterBehaviour>()!.Person);
        Assert.Equal(new Vector3(B + 2, (3 * B) + 4, 0), carried.Transform.Position);
        Assert.Equal(new Vector3(2 * B, 2 * B, 0), loose.Transform.Position);
        Assert.Equal(new Vector3(3 * B, 3 * B, 0), player.Transform.Position);
        Assert.All(floor.RightFloors, t => Assert.Empty(t.Transform.Children));
    }

    [Fact]
    public void A_character_belongs_to_the_tile_under_its_centre_also_walking_back_over_a_seam()
    {
        var (game, floor) = PlayFloor();
        using var _ = game;
        var walker = Still(game, Kind.SingleMale, new Vector2(3 * B, 3 * B));
        game.Step(3);
        Assert.Same(floor.HorizontalMidFloors[1], walker.Parent);

        // The walker is not the player, so the floor stays where it is while the walker changes
        // tiles.
        walker.Transform.Position = new Vector3((4 * B) + 1f, 3 * B, 0);
        game.Step(3);
        Assert.Same(floor.HorizontalMidFloors[2], walker.Parent);

        // On the seam the centre decides: the low edge belongs to the tile beyond it.
        walker.Transform.Position = new Vector3(4 * B, 3 * B, 0);
        game.Step(3);
        Assert.Same(floor.HorizontalMidFloors[2], walker.Parent);

        // Half over the seam, centre back on the first tile: it belongs there again without leaving the second.
        walker.Transform.Position = new Vector3((4 * B) - 0.3f, 3 * B, 0);
        game.Step(3);
        Assert.Same(floor.HorizontalMidFloors[1], walker.Parent);

        walker.Transform.Position = new Vector3((4 * B) - 1f, 3 * B, 0);
        game.Step(3);
        Assert.Same(floor.HorizontalMidFloors[1], walker.Parent);
        // Changing the parent must not move the character in the world.
        Assert.Equal(new Vector3((4 * B) - 1f, 3 * B, 0), walker.Transform.Position);
    }

    [Fact]
    public void A_walk_over_a_seam_still_ends_at_the_touched_place_and_walking_back_shifts_the_floor_back()
    {
        var (game, floor) = PlayFloor();
        using var _ = game;
        // The start is 3 units before the seam at 4 * B and the touched place 3 units behind it,
        // so the walk crosses onto the right tile and sets off one shift.
        var player = game.SpawnPlayer(Kind.SingleMale, new Vector2((4 * B) - 3, 3 * B));
        game.Step(3);
        var first = player.Parent;

        game.TouchWorld(new Vector2((4 * B) + 3, 3 * B));
        game.StepSeconds(2);

        // The floor slid one pitch left under the walk, and the touched place with it.
        Assert.NotSame(first, player.Parent);
        Assert.Same(player.Parent, floor.HorizontalMidFloors[1]);
        Assert.InRange(Vector2.Distance(player.Transform.Position.XY(), new Vector2((2 * B) + 3, 3 * B)), 0, 0.1f);
        Assert.Equal(new Vector2((2 * B) + 3, 3 * B), Assert.Single(game.Arrows!.ActiveArrows).Transform.Position.XY());

        // In the shifted floor this is 6 units back, across the seam at 2 * B. The floor then
        // slides right by 2 * B, which turns 2 * B - 3 into the first start, 4 * B - 3.
        game.TouchWorld(new Vector2((2 * B) - 3, 3 * B));
        game.StepSeconds(2);

        // The first tile was only moved aside to the left by the first shift, not destroyed, so
        // the very same tile returns to the centre.
        Assert.Same(first, player.Parent);
        Assert.Same(first, floor.HorizontalMidFloors[1]);
        Assert.InRange(Vector2.Distance(player.Transform.Position.XY(), new Vector2((4 * B) - 3, 3 * B)), 0, 0.1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_player_who_walks_into_a_death_zone_hands_over_or_loses(bool hasChild)
    {
        var (game, _) = PlayFloor();
        using var __ = game;
        var manager = game.Engine.CreateEntity("GameManager").AddComponent<GameManager>();
        var player = game.SpawnPlayer(Kind.Wife, new Vector2(3 * B, 3 * B));
        var child = Still(game, Kind.Boy, new Vector2((3 * B) + 3, 3 * B));
        if (hasChild)
        {
            // The child stands beside the player in both cases. Only its entry in Children makes
            // it an heir.
            player.GetComponent<CharacterBehaviour>()!.Children.Add(child);
        }

        game.Step(3);
        // One unit beyond the left edge at 0, where no tile but a death zone waits.
        player.Transform.Position = new Vector3(-1, 3 * B, 0);
        game.Step(3);

        Assert.False(player.Exists());
        Assert.Equal(!hasChild, manager.isLost);
        // With an heir, the camera follows the child and the child gets the player's controls.
        // Without one, neither may happen and the game counts as lost.
        Assert.Equal(hasChild, game.CameraController!.Player == child);
        Assert.Equal(hasChild, child.GetComponent<PlayerController>() is not null);
    }

    [Fact]
    public void A_death_zone_destroys_characters_after_their_destroy_handling_and_other_bodies_as_they_are()
    {
        var (game, _) = PlayFloor();
        using var __ = game;
        var spawner = game.Engine.CreateEntity("SpawnManager").AddComponent<SpawnManager>(s => s.AutoSpawning = false);
        // Two units beyond the right edge at 6 * B. It is entered in Spawned to show that it also
        // leaves the crowd's count.
        var walker = Still(game, Kind.SingleFemale, new Vector2((6 * B) + 2, 3 * B));
        spawner.Spawned.Add(walker);
        var crate = game.Engine.CreateEntity("Crate", new Vector3(3 * B, -2, 0));
        // The crate has no character behaviour, only a body and a collider for the zone to feel,
        // and lies below the lower edge.
        crate.AddComponent<Body2D>();
        crate.AddComponent<CircleCollider>(c => c.Radius = 0.5f);

        game.Step(3);

        Assert.False(walker.Exists());
        Assert.DoesNotContain(walker, spawner.Spawned);
        Assert.False(crate.Exists());
    }

    [Fact]
    public void A_player_walking_along_a_seam_still_shifts_the_floor_and_never_reaches_its_edge()
    {
        var (game, floor) = PlayFloor();
        using var __ = game;
        var player = game.SpawnPlayer(Kind.SingleMale, new Vector2(3 * B, 2 * B));
        game.Step(3);

        // Straight along the seam between two rows of tiles, four tiles far: past where the floor once ended.
        game.TouchWorld(new Vector2(11 * B, 2 * B));
        // Long enough to walk two tiles: well past the centre tile's edge.
        game.StepSeconds(4 * B / Tuning.MaleMoveSpeed);

        // Each shift slides the point it walks to back with the floor: it arrived short of where it was sent,
        // on the grid, and on a tile of it.
        Assert.True(player.Exists());
        var walk = player.GetComponent<PlayerController>()!;
        Assert.True(walk.MoveToLocation.X < 11 * B - 1, $"walked to {walk.MoveToLocation.X}: the floor never shifted");
        Assert.InRange(player.Transform.Position.X, 0, 6 * B);
        Assert.NotNull(player.Parent);
        AssertGrid(floor);
    }
}
