/*
 * Checks that the floor also works at radius 2, where it must bring the player back over more than
 * one tile at a time. Places are given in units of B, half a tile, so tile centres lie at 1, 3, 5,
 * 7 and 9 and the floor runs from 0 to 10. The tests put characters on it, step the engine, and
 * compare tiles and characters with where the shifts should leave them. The last test checks the
 * radius GameBoot picks for a given crowd.
 */
using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Scenes;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.World;

/// <summary>A floor wider than three by three, as a big crowd gets: five by five here.</summary>
public class WideFloorTests
{
    private const float B = Tuning.FloorXBase;
    /// <summary>
    /// Rings of tiles around the centre one: 2 x 2 + 1 = 5 tiles a side. It is also the index of
    /// the centre tile in both middle lines.
    /// </summary>
    private const int Radius = 2;

    /// <summary>
    /// Makes a character with no move speed, so a change in its position comes from the floor and
    /// not from walking.
    /// </summary>
    private static Entity Still(GameFixture game, Kind kind, Vector2 at)
    {
        var e = game.Spawn(kind, at);
        e.GetComponent<CharacterController>()!.moveSpeed = 0;
        return e;
    }

    /// <summary>Every grid place holds exactly one live tile, and the line lists are the grid's lines.</summary>
    private static void AssertGrid(GameFixture game, FloorManager floor)
    {
        // Takes the tiles from the engine and not from the floor's lists, so a dropped tile left
        // alive or a place filled twice breaks the comparison. Sorting by row and then column
        // matches the order of the expected places.
        var places = game.Engine.FindInstances<FloorController>()
            .Select(t => t.Transform.Position.XY() / B)
            .OrderBy(p => p.Y).ThenBy(p => p.X)
            .ToList();
        var expected = Enumerable.Range(0, 5).SelectMany(r => Enumerable.Range(0, 5).Select(c => new Vector2((2 * c) + 1, (2 * r) + 1))).ToList();
        Assert.Equal(expected, places);
        Assert.Equal([1f, 3, 5, 7, 9], floor.BottomFloors.Select(t => t.Transform.Position.X / B));
        Assert.All(floor.BottomFloors, t => Assert.Equal(B, t.Transform.Position.Y));
        Assert.All(floor.UpperFloors, t => Assert.Equal(9 * B, t.Transform.Position.Y));
        Assert.All(floor.HorizontalMidFloors, t => Assert.Equal(5 * B, t.Transform.Position.Y));
        Assert.Equal([1f, 3, 5, 7, 9], floor.LeftFloors.Select(t => t.Transform.Position.Y / B));
        Assert.All(floor.LeftFloors, t => Assert.Equal(B, t.Transform.Position.X));
        Assert.All(floor.RightFloors, t => Assert.Equal(9 * B, t.Transform.Position.X));
        Assert.All(floor.VerticalMidFloors, t => Assert.Equal(5 * B, t.Transform.Position.X));
    }

    /// <summary>
    /// Each tile of shift moves the player by 2. From (3.2, 0.5) it is one tile off in x and two in
    /// y, so it gains 2 and 4 and ends at (5.2, 4.5), keeping its place within the tile.
    /// </summary>
    public static TheoryData<Vector2, Vector2> FarTiles => new()
    {
        // the player's start (in units of b), where it stands after the shifts
        { new Vector2(5, 5), new Vector2(5, 5) },
        { new Vector2(7, 5), new Vector2(5, 5) },
        { new Vector2(9.5f, 5.5f), new Vector2(5.5f, 5.5f) },
        { new Vector2(1, 9), new Vector2(5, 5) },
        { new Vector2(3.2f, 0.5f), new Vector2(5.2f, 4.5f) },
    };

    [Theory]
    [MemberData(nameof(FarTiles))]
    public void A_player_off_the_centre_tile_is_brought_back_onto_it_tile_by_tile(Vector2 start, Vector2 end)
    {
        using var game = new GameFixture().WithPlayScene();
        var floor = SceneParts.Floor(game.Engine, game.Camera!, Radius);
        var player = game.SpawnPlayer(Kind.SingleMale, start * B);

        game.Step(3);

        // The centre tile lies on both middle lines, so both must name the one the player stands
        // on.
        Assert.Same(floor.HorizontalMidFloors[Radius], player.Parent);
        Assert.Same(floor.VerticalMidFloors[Radius], player.Parent);
        AssertGrid(game, floor);
        var at = player.Transform.Position;
        Assert.Equal(end.X * B, at.X, 3);
        Assert.Equal(end.Y * B, at.Y, 3);
        Assert.Equal(new Vector3(at.X, at.Y, MainCameraController.CameraZ), game.CameraController!.Transform.Position);
    }

    [Fact]
    public void Shifting_two_tiles_drops_the_two_far_columns_and_carries_the_rest_and_the_edge_is_deadly_only_at_the_wide_floors_edge()
    {
        using var game = new GameFixture().WithPlayScene();
        SceneParts.Floor(game.Engine, game.Camera!, Radius);
        var player = game.SpawnPlayer(Kind.SingleMale, new Vector2(5 * B, 5 * B));
        // The floor ends at 10 x B: this one stands 2 inside the edge and must live, the next one
        // 2 outside and must not.
        var nearEdge = Still(game, Kind.SingleFemale, new Vector2((10 * B) - 2, 5 * B));
        var beyond = Still(game, Kind.SingleFemale, new Vector2((10 * B) + 2, 3 * B));
        // Stands in the second column from the left, which is lost only if the floor shifts by two
        // tiles. A single shift would spare it.
        var secondColumn = Still(game, Kind.Girl, new Vector2(3 * B, 7 * B));
        var middle = Still(game, Kind.Boy, new Vector2((5 * B) + 2, (7 * B) + 1));
        game.Step(3);
        Assert.True(nearEdge.Exists());
        Assert.False(beyond.Exists());

        // Puts the player two tiles right of the centre, so everything carried along moves left by
        // 4 x B: the boy from 5B + 2 to B + 2, the woman near the edge from 10B - 2 to 6B - 2.
        player.Transform.Position = new Vector3(9 * B, 5 * B, 0);
        game.Step(3);

        Assert.False(secondColumn.Exists());
        Assert.Equal(new Vector3(B + 2, (7 * B) + 1, 0), middle.Transform.Position);
        Assert.Equal(new Vector3(5 * B, 5 * B, 0), player.Transform.Position);
        Assert.Equal(new Vector3((6 * B) - 2, 5 * B, 0), nearEdge.Transform.Position);
    }

    /// <summary>
    /// Even a crowd of 0 gets radius 1, the smallest floor, so those cases are excused from the
    /// check that a smaller one would not do.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(400, 1)]
    [InlineData(1_000, 1)]
    [InlineData(10_000, 2)]
    [InlineData(50_000, 3)]
    [InlineData(100_000, 5)]
    public void A_placed_crowd_gets_the_smallest_floor_that_holds_its_disc(int crowd, int radius)
    {
        Assert.Equal(radius, GameBoot.FloorRadiusFor(crowd));
        // From the middle of the centre tile to the floor's edge: radius 1 gives 1.5 tiles of 2 x
        // B, which is 3 x B.
        var halfWidth = (radius + 0.5f) * 2 * B;
        Assert.True(GameBoot.CrowdRadius(crowd) + Tuning.CrowdFloorMargin <= halfWidth);
        // And no smaller floor would do.
        Assert.True(radius == 1 || GameBoot.CrowdRadius(crowd) + Tuning.CrowdFloorMargin > halfWidth - (2 * B));
        Assert.True(radius == 1 || GameBoot.CrowdRadius(crowd) + Tuning.CrowdFloorMargin > halfWidth - (2 * B));
    }
}
