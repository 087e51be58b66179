using System.Numerics;
using Heartfield.Platform.Entities;

namespace Heartfield.World;

/// <summary>
/// The endless floor: a fixed square grid of tiles, three by three by default (a radius of one tile round the
/// middle; a big crowd gets a wider one). When the player's character leaves the centre tile, the whole floor
/// shifts one tile the other way: the far line is dropped with everyone on it, the other lines slide over
/// carrying their characters, and a fresh empty line appears on the player's side. The player's tile ends in
/// the middle and the camera jumps back onto the player, so the field goes on for ever while every position
/// stays in the same patch of the world.
/// </summary>
/// <remarks>
/// The grid's places never move: column c stands at x = (2c + 1) times <see cref="FloorXBase"/>, row r at
/// y = (2r + 1) times <see cref="FloorYBase"/>. The six line lists are the outer, middle and far lines of the
/// grid; they are changed in place and never replaced, so <see cref="_edgeFloors"/> keeps pointing at them.
/// </remarks>
public partial class FloorManager : Component
{
    public enum EdgeType
    {
        bottom = 0,
        upper = 1,
        left = 2,
        right = 3,
    }

    /// <summary>Half the tile pitch across, in world units.</summary>
    public float FloorXBase;

    /// <summary>Half the tile pitch up, in world units.</summary>
    public float FloorYBase;

    /// <summary>Tiles from the centre tile to the edge: 1 is the three-by-three floor.</summary>
    public int Radius = 1;

    /// <summary>One tile: a <see cref="FloorController"/> and a sensor over the tile.</summary>
    public Template? FloorPrefab;

    /// <summary>The bottom row, left to right.</summary>
    public List<Entity> BottomFloors = new();

    /// <summary>The top row, left to right.</summary>
    public List<Entity> UpperFloors = new();

    /// <summary>The left column, bottom to top.</summary>
    public List<Entity> LeftFloors = new();

    /// <summary>The right column, bottom to top.</summary>
    public List<Entity> RightFloors = new();

    /// <summary>The middle row, left to right.</summary>
    public List<Entity> HorizontalMidFloors = new();

    /// <summary>The middle column, bottom to top.</summary>
    public List<Entity> VerticalMidFloors = new();

    /// <summary>The camera that follows the player; its <see cref="MainCameraController.WatchingFloor"/> is the player's tile.</summary>
    public MainCameraController? Camera;

    /// <summary>Tiles across (and up): 2 <see cref="Radius"/> + 1.</summary>
    public int Side => (2 * Radius) + 1;

    /// <summary>The tiles row by row from the bottom left; a kept world names a character's tile by its place here.</summary>
    public IReadOnlyList<Entity?> Tiles => _grid;

    /// <summary>
    /// Whether <paramref name="point"/> lies on the floor, at least <paramref name="margin"/> inside its outer edge.
    /// The grid never moves, so the floor always covers [0, 2 n b_x] x [0, 2 n b_y] for n tiles a side.
    /// </summary>
    public bool Covers(Vector2 point, float margin) =>
        point.X >= margin && point.X <= (2 * Side * FloorXBase) - margin
        && point.Y >= margin && point.Y <= (2 * Side * FloorYBase) - margin;

    /// <summary>The nearest point that lies <paramref name="margin"/> inside the floor's outer edge.</summary>
    public Vector2 ClampOnto(Vector2 point, float margin) => new(
        Math.Clamp(point.X, margin, MathF.Max(margin, (2 * Side * FloorXBase) - margin)),
        Math.Clamp(point.Y, margin, MathF.Max(margin, (2 * Side * FloorYBase) - margin)));

    /// <summary>The four edge lists, indexed by <see cref="EdgeType"/>.</summary>
    internal readonly List<List<Entity>> _edgeFloors = new();

    /// <summary>Every tile, row by row from the bottom, each row left to right: tile (c, r) at r n + c.</summary>
    private Entity?[] _grid = [];

    public override void OnCreate()
    {
        _edgeFloors.Add(BottomFloors);
        _edgeFloors.Add(UpperFloors);
        _edgeFloors.Add(LeftFloors);
        _edgeFloors.Add(RightFloors);
        if (_grid.Length == 0 && Radius == 1)
        {
            GridFromLines();
        }
    }

    /// <summary>Lays the tiles out: row by row from the bottom, each row left to right, n times n of them.</summary>
    public void SetTiles(IReadOnlyList<Entity> tiles)
    {
        var n = Side;
        if (tiles.Count != n * n)
        {
            throw new ArgumentException($"A floor of radius {Radius} has {n * n} tiles, got {tiles.Count}.", nameof(tiles));
        }

        _grid = [.. tiles];
        RefreshLines();
    }

    /// <summary>
    /// The vertical move comes first and the horizontal one after, each as often as it takes to bring the
    /// player's tile into the middle, so a player on a corner tile ends on the centre tile in one late update.
    /// </summary>
    public override void LateUpdate()
    {
        if (!Camera.Exists())
        {
            Camera = Engine.FindInstance<MainCameraController>();
            if (Camera is null)
            {
                return;
            }
        }

        var watching = Camera.WatchingFloor;
        if (watching is null || _grid.Length == 0 || watching == _grid[(Radius * Side) + Radius])
        {
            return;
        }

        var at = Array.IndexOf(_grid, watching);
        if (at < 0)
        {
            return;
        }

        int column = at % Side, row = at / Side;
        for (; row < Radius; row++)
        {
            Shifted(EdgeType.bottom);
        }

        for (; row > Radius; row--)
        {
            Shifted(EdgeType.upper);
        }

        for (; column < Radius; column++)
        {
            Shifted(EdgeType.left);
        }

        for (; column > Radius; column--)
        {
            Shifted(EdgeType.right);
        }
    }

    private void Shifted(EdgeType watched)
    {
        switch (watched)
        {
            case EdgeType.bottom: MoveUp(); break;
            case EdgeType.upper: MoveDown(); break;
            case EdgeType.left: MoveRight(); break;
            default: MoveLeft(); break;
        }

        RefreshLines();
        Camera!.Player!.GetComponent<PlayerController>()?.FloorShifted(ShiftOf(watched));
        Camera.ResetPoistionToPlayer();
    }

    /// <summary>How far a move slides the floor: one pitch away from the watched edge.</summary>
    private Vector2 ShiftOf(EdgeType edge) => edge switch
    {
        EdgeType.bottom => new Vector2(0, 2 * FloorYBase),
        EdgeType.upper => new Vector2(0, -2 * FloorYBase),
        EdgeType.left => new Vector2(2 * FloorXBase, 0),
        _ => new Vector2(-2 * FloorXBase, 0),
    };
}
