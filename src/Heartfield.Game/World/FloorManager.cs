using System.Numerics;
using Heartfield.Platform.Entities;

namespace Heartfield.World;

/// <summary>
/// The endless floor: a fixed three-by-three grid of tiles. When the player's character stands on an edge
/// tile, the whole floor shifts one tile the other way: the far line is dropped with everyone on it, the
/// other two lines slide over carrying their characters, and a fresh empty line appears on the player's
/// side. The player's tile ends in the middle and the camera jumps back onto the player, so the field goes on
/// for ever while every position stays in the same small patch of the world.
/// </summary>
/// <remarks>
/// The grid's places never move: columns stand at x = 1, 3 and 5 times <see cref="FloorXBase"/>, rows at
/// y = 1, 3 and 5 times <see cref="FloorYBase"/>. The six line lists are changed in place and never replaced,
/// so <see cref="_edgeFloors"/> keeps pointing at them.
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

    /// <summary>One tile: a <see cref="FloorController"/> and a sensor over the tile.</summary>
    public Template? FloorPrefab;

    /// <summary>The row at y = b_y, left to right.</summary>
    public List<Entity> BottomFloors = new();

    /// <summary>The row at y = 5 b_y, left to right.</summary>
    public List<Entity> UpperFloors = new();

    /// <summary>The column at x = b_x, bottom to top.</summary>
    public List<Entity> LeftFloors = new();

    /// <summary>The column at x = 5 b_x, bottom to top.</summary>
    public List<Entity> RightFloors = new();

    /// <summary>The middle row, left to right.</summary>
    public List<Entity> HorizontalMidFloors = new();

    /// <summary>The middle column, bottom to top.</summary>
    public List<Entity> VerticalMidFloors = new();

    /// <summary>The camera that follows the player; its <see cref="MainCameraController.WatchingFloor"/> is the player's tile.</summary>
    public MainCameraController? Camera;

    /// <summary>
    /// Whether <paramref name="point"/> lies on the floor, at least <paramref name="margin"/> inside its outer edge.
    /// The grid never moves, so the floor always covers [0, 6 b_x] x [0, 6 b_y].
    /// </summary>
    public bool Covers(Vector2 point, float margin) =>
        point.X >= margin && point.X <= (6 * FloorXBase) - margin
        && point.Y >= margin && point.Y <= (6 * FloorYBase) - margin;

    /// <summary>The nearest point that lies <paramref name="margin"/> inside the floor's outer edge.</summary>
    public Vector2 ClampOnto(Vector2 point, float margin) => new(
        Math.Clamp(point.X, margin, MathF.Max(margin, (6 * FloorXBase) - margin)),
        Math.Clamp(point.Y, margin, MathF.Max(margin, (6 * FloorYBase) - margin)));

    /// <summary>The four edge lists, indexed by <see cref="EdgeType"/>.</summary>
    internal readonly List<List<Entity>> _edgeFloors = new();

    internal readonly Dictionary<EdgeType, Action> _moveActionDict = new();

    public override void OnCreate()
    {
        _edgeFloors.Add(BottomFloors);
        _edgeFloors.Add(UpperFloors);
        _edgeFloors.Add(LeftFloors);
        _edgeFloors.Add(RightFloors);
        _moveActionDict[EdgeType.bottom] = MoveUp;
        _moveActionDict[EdgeType.upper] = MoveDown;
        _moveActionDict[EdgeType.left] = MoveRight;
        _moveActionDict[EdgeType.right] = MoveLeft;
    }

    /// <summary>
    /// Each edge is tested against the lists as the previous move left them, so a player on a corner gets
    /// two moves in one late update, the vertical one first, and ends on the centre tile.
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

        for (var i = 0; i < _edgeFloors.Count; i++)
        {
            var watching = Camera.WatchingFloor;
            if (watching is not null && _edgeFloors[i].Contains(watching))
            {
                _moveActionDict[(EdgeType)i]();
                Camera.Player!.GetComponent<PlayerController>()?.FloorShifted(ShiftOf((EdgeType)i));
                Camera.ResetPoistionToPlayer();
            }
        }
    }

    /// <summary>How far a move slides the floor: one pitch away from the watched edge.</summary>
    private Vector2 ShiftOf(EdgeType edge) => edge switch
    {
        EdgeType.bottom => new Vector2(0, 2 * FloorYBase),
        EdgeType.upper => new Vector2(0, -2 * FloorYBase),
        EdgeType.left => new Vector2(2 * FloorXBase, 0),
        _ => new Vector2(-2 * FloorXBase, 0),
    };

    private void MoveLeft()
    {
        var dx = -2 * FloorXBase;
        KillFloor(LeftFloors);
        TransferFloorsWithPoistionDisplacement(VerticalMidFloors, LeftFloors, dx, 0);
        TransferFloorsWithPoistionDisplacement(RightFloors, VerticalMidFloors, dx, 0);
        CreateNewFloors(RightFloors, 5 * FloorXBase, FloorYBase, xGrows: false, yGrows: true);
        TransferInOtherDirectionList(BottomFloors, HorizontalMidFloors, UpperFloors, RightFloors, 0, append: true);
    }

    private void MoveRight()
    {
        var dx = 2 * FloorXBase;
        KillFloor(RightFloors);
        TransferFloorsWithPoistionDisplacement(VerticalMidFloors, RightFloors, dx, 0);
        TransferFloorsWithPoistionDisplacement(LeftFloors, VerticalMidFloors, dx, 0);
        CreateNewFloors(LeftFloors, FloorXBase, FloorYBase, xGrows: false, yGrows: true);
        TransferInOtherDirectionList(BottomFloors, HorizontalMidFloors, UpperFloors, LeftFloors, 2, append: false);
    }

    private void MoveUp()
    {
        var dy = 2 * FloorYBase;
        KillFloor(UpperFloors);
        TransferFloorsWithPoistionDisplacement(HorizontalMidFloors, UpperFloors, 0, dy);
        TransferFloorsWithPoistionDisplacement(BottomFloors, HorizontalMidFloors, 0, dy);
        CreateNewFloors(BottomFloors, FloorXBase, FloorYBase, xGrows: true, yGrows: false);
        TransferInOtherDirectionList(LeftFloors, VerticalMidFloors, RightFloors, BottomFloors, 2, append: false);
    }

    private void MoveDown()
    {
        var dy = -2 * FloorYBase;
        KillFloor(BottomFloors);
        TransferFloorsWithPoistionDisplacement(HorizontalMidFloors, BottomFloors, 0, dy);
        TransferFloorsWithPoistionDisplacement(UpperFloors, HorizontalMidFloors, 0, dy);
        CreateNewFloors(UpperFloors, FloorXBase, 5 * FloorYBase, xGrows: true, yGrows: false);
        TransferInOtherDirectionList(LeftFloors, VerticalMidFloors, RightFloors, UpperFloors, 0, append: true);
    }
}
