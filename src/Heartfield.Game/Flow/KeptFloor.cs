using Heartfield.Persistence;
using Heartfield.Platform.Entities;

namespace Heartfield.Flow;

/// <summary>
/// Whether a kept world's floor is the floor the game builds now. Tiles only ever slide by whole tiles between
/// fixed places, so kept tiles more than a quarter tile from the fresh floor's places were laid at another
/// tile size (worlds kept before the tiles grew to their present size).
/// </summary>
public static class KeptFloor
{
    public static bool Fits(WorldData world, IReadOnlyList<Entity?> tiles, float pitchX, float pitchY)
    {
        if (world.Tiles.Length != 2 * tiles.Count)
        {
            return world.Tiles.Length == 0;
        }

        for (var t = 0; t < tiles.Count; t++)
        {
            if (tiles[t] is not { } tile || !float.IsFinite(world.Tiles[2 * t]) || !float.IsFinite(world.Tiles[(2 * t) + 1]))
            {
                continue;
            }

            var place = tile.Transform.Position;
            if (MathF.Abs(world.Tiles[2 * t] - place.X) > pitchX / 4 || MathF.Abs(world.Tiles[(2 * t) + 1] - place.Y) > pitchY / 4)
            {
                return false;
            }
        }

        return true;
    }
}
