using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;

namespace Heartfield.World;

/// <summary>The four moves and the line lists kept in step with the grid.</summary>
public partial class FloorManager
{
    /// <summary>The player is on the right: the left column goes, the others slide left, a new right column comes.</summary>
    private void MoveLeft()
    {
        var n = Side;
        KillLine(0, n);
        for (var c = 1; c < n; c++)
        {
            SlideLine(c, n, -1, -2 * FloorXBase, 0);
        }

        NewLine(n - 1, n, column => new Vector3(((2 * n) - 1) * FloorXBase, ((2 * column) + 1) * FloorYBase, 0));
    }

    /// <summary>The player is on the left: the right column goes, the others slide right, a new left column comes.</summary>
    private void MoveRight()
    {
        var n = Side;
        KillLine(n - 1, n);
        for (var c = n - 2; c >= 0; c--)
        {
            SlideLine(c, n, 1, 2 * FloorXBase, 0);
        }

        NewLine(0, n, row => new Vector3(FloorXBase, ((2 * row) + 1) * FloorYBase, 0));
    }

    /// <summary>The player is at the bottom: the top row goes, the others slide up, a new bottom row comes.</summary>
    private void MoveUp()
    {
        var n = Side;
        KillLine((n - 1) * n, 1);
        for (var r = n - 2; r >= 0; r--)
        {
            SlideLine(r * n, 1, n, 0, 2 * FloorYBase);
        }

        NewLine(0, 1, column => new Vector3(((2 * column) + 1) * FloorXBase, FloorYBase, 0));
    }

    /// <summary>The player is at the top: the bottom row goes, the others slide down, a new top row comes.</summary>
    private void MoveDown()
    {
        var n = Side;
        KillLine(0, 1);
        for (var r = 1; r < n; r++)
        {
            SlideLine(r * n, 1, -n, 0, -2 * FloorYBase);
        }

        NewLine((n - 1) * n, 1, column => new Vector3(((2 * column) + 1) * FloorXBase, ((2 * n) - 1) * FloorYBase, 0));
    }

    /// <summary>
    /// Drops a line (the n tiles from <paramref name="first"/>, <paramref name="stride"/> apart). Its characters
    /// go with it, without their destroy handling: they simply vanish, and the spawner keeps counting them.
    /// They are left behind at the world's edge, and the story says so.
    /// </summary>
    private void KillLine(int first, int stride)
    {
        for (var k = 0; k < Side; k++)
        {
            var at = first + (k * stride);
            if (_grid[at] is { } tile)
            {
                foreach (var child in tile.Transform.Children)
                {
                    child.Entity.GetComponent<CharacterBehaviour>()?.LeftBehindWithTheFloor();
                }

                Engine.Destroy(tile);
            }

            _grid[at] = null;
        }
    }

    /// <summary>
    /// Slides a line's tiles by one pitch, in line order, into the line <paramref name="towards"/> places on;
    /// the tiles' children ride along.
    /// </summary>
    private void SlideLine(int first, int stride, int towards, float xOffset, float yOffset)
    {
        for (var k = 0; k < Side; k++)
        {
            var at = first + (k * stride);
            if (_grid[at] is { } tile)
            {
                var p = tile.Transform.Position;
                tile.Transform.Position = new Vector3(p.X + xOffset, p.Y + yOffset, 0);
            }

            _grid[at + towards] = _grid[at];
            _grid[at] = null;
        }
    }

    /// <summary>Fresh empty tiles along a line, left to right or bottom to top.</summary>
    private void NewLine(int first, int stride, Func<int, Vector3> place)
    {
        if (FloorPrefab is null)
        {
            return;
        }

        for (var k = 0; k < Side; k++)
        {
            _grid[first + (k * stride)] = Engine.Instantiate(FloorPrefab, place(k));
        }
    }

    /// <summary>The three-by-three grid as the six line lists give it.</summary>
    private void GridFromLines()
    {
        if (BottomFloors.Count != 3 || HorizontalMidFloors.Count != 3 || UpperFloors.Count != 3)
        {
            return;
        }

        _grid = [.. BottomFloors, .. HorizontalMidFloors, .. UpperFloors];
    }

    /// <summary>The outer, middle and far lines of the grid, in their orders.</summary>
    private void RefreshLines()
    {
        var n = Side;
        Line(BottomFloors, 0, 1);
        Line(HorizontalMidFloors, Radius * n, 1);
        Line(UpperFloors, (n - 1) * n, 1);
        Line(LeftFloors, 0, n);
        Line(VerticalMidFloors, Radius, n);
        Line(RightFloors, n - 1, n);
    }

    private void Line(List<Entity> line, int first, int stride)
    {
        line.Clear();
        for (var k = 0; k < Side; k++)
        {
            if (_grid[first + (k * stride)] is { } tile)
            {
                line.Add(tile);
            }
        }
    }
}
