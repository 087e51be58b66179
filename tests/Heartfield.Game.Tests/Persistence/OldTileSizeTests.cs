using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.World;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Game.Tests.Persistence;

public sealed class OldTileSizeTests
{
    private const float B = Tuning.FloorXBase;

    /// <summary>A played world as one kept when the tiles were a quarter of their size: every place on the floor shrunk to match.</summary>
    private static WorldData KeptOnSmallTiles()
    {
        var world = Heartfield.Flow.WorldCapture.Take(KeptWorld.Played(3, KeptWorld.TempFolder(), Kind.SingleMale, 300));
        for (var i = 0; i < world.Tiles.Length; i++)
        {
            world.Tiles[i] /= 4;
        }

        foreach (var c in world.Characters.Where(c => c.Tile >= 0))
        {
            (c.LocalX, c.LocalY) = (c.LocalX / 4, c.LocalY / 4);
            (c.X, c.Y) = (world.Tiles[2 * c.Tile] + c.LocalX, world.Tiles[(2 * c.Tile) + 1] + c.LocalY);
            (c.AimX, c.AimY) = (c.AimX / 4, c.AimY / 4);
        }

        (world.CameraX, world.CameraY) = (world.CameraX / 4, world.CameraY / 4);
        // The player was walking to a point of the old floor when the world was kept.
        var player = world.Characters[world.Player];
        (player.DirectionX, player.DirectionY, player.AimX, player.AimY) = (-1, 0, player.X - 10, player.Y);
        return world;
    }

    [Fact]
    public void A_world_kept_on_smaller_tiles_plays_on_the_floor_as_it_is_with_everyone_where_they_stood_on_their_tile()
    {
        var world = KeptOnSmallTiles();
        var resumed = KeptWorld.Resumed(WorldFile.Write(world), KeptWorld.TempFolder());
        KeptWorld.Run(resumed, 1);

        // The floor is laid at its own places: no tile overlaps another, none leaves a gap.
        var floor = resumed.FindInstance<FloorManager>()!;
        for (var t = 0; t < floor.Tiles.Count; t++)
        {
            Assert.Equal(new Vector2(((2 * (t % 3)) + 1) * B, ((2 * (t / 3)) + 1) * B), floor.Tiles[t]!.Transform.Position.XY());
        }

        // Nobody was set down on a death zone or off the floor; each stands on its tile where it stood before.
        var living = resumed.FindInstances<CharacterBehaviour>().ToDictionary(c => c.Person!.Id);
        foreach (var kept in world.Characters.Where(c => c.Tile >= 0))
        {
            Assert.True(living.TryGetValue(kept.Person, out var c), $"person {kept.Person} did not come back");
            Assert.Same(floor.Tiles[kept.Tile]!.Transform, c!.Transform.Parent);
            var place = c.Transform.Position.XY();
            Assert.InRange(place.X, 0, 6 * B);
            Assert.InRange(place.Y, 0, 6 * B);
        }

        // The view starts on the player, who waits for a touch instead of walking to a place of the old floor.
        var player = resumed.FindInstance<MainCameraController>()!.Player!;
        var camera = resumed.MainCamera!.Transform.Position.XY();
        Assert.True(Vector2.Distance(camera, player.Transform.Position.XY()) < 1, $"the camera is at {camera}, the player at {player.Transform.Position}");
        Assert.Equal(Vector2.Zero, player.GetComponent<PlayerController>()!.Direction);
    }
}
