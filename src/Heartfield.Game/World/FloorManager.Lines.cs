using System.Numerics;
using Heartfield.Platform.Entities;

namespace Heartfield.World;

/// <summary>The line operations the four moves are made of.</summary>
public partial class FloorManager
{
    /// <summary>
    /// Drops a line. Its characters go with it, without their destroy handling: they simply vanish, and the
    /// spawner keeps counting them.
    /// </summary>
    private void KillFloor(List<Entity> floors)
    {
        for (var i = 0; i < floors.Count; i++)
        {
            Engine.Destroy(floors[i]);
        }

        floors.Clear();
    }

    /// <summary>Slides every tile of a line by one pitch; the tiles' children ride along.</summary>
    private static void TransferFloorsWithPoistionDisplacement(List<Entity> from, List<Entity> to, float xOffset, float yOffset)
    {
        for (var i = 0; i < from.Count; i++)
        {
            var tile = from[i];
            var p = tile.Transform.Position;
            tile.Transform.Position = new Vector3(p.X + xOffset, p.Y + yOffset, 0);
            to.Add(tile);
        }

        from.Clear();
    }

    /// <summary>Three empty tiles, left to right or bottom to top, at a = 1, 3, 5 along the growing axis.</summary>
    private void CreateNewFloors(List<Entity> floors, float xStart, float yStart, bool xGrows, bool yGrows)
    {
        if (FloorPrefab is null)
        {
            return;
        }

        for (var a = 1; a <= 5; a += 2)
        {
            var x = xGrows ? a * xStart : xStart;
            var y = yGrows ? a * yStart : yStart;
            floors.Add(Engine.Instantiate(FloorPrefab, new Vector3(x, y, 0)));
        }
    }

    /// <summary>Keeps the three lines of the other direction in step: each loses its dropped tile and gains a new one.</summary>
    private static void TransferInOtherDirectionList(
        List<Entity> first, List<Entity> second, List<Entity> third, List<Entity> source, int index, bool append)
    {
        Replace(first, source, 0, index, append);
        Replace(second, source, 1, index, append);
        Replace(third, source, 2, index, append);
    }

    private static void Replace(List<Entity> line, List<Entity> source, int k, int index, bool append)
    {
        if (index < line.Count)
        {
            line.RemoveAt(index);
        }

        if (k >= source.Count)
        {
            return;
        }

        if (append)
        {
            line.Add(source[k]);
        }
        else
        {
            line.Insert(0, source[k]);
        }
    }
}
