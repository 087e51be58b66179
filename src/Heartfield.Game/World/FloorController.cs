using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;

namespace Heartfield.World;

/// <summary>
/// One floor tile. Whatever walks onto it becomes its child, so a shift of the floor carries the tile's
/// characters along and dropping the tile drops them too. A body belongs to the tile under its centre:
/// the tiles' sensors cover the whole floor without gaps, so a body on a seam touches two tiles, and it
/// changes tile the moment its centre crosses, whichever way it walks. A body the tile carries already is
/// nothing to it, so the physics world never tells the tile of its own children staying.
/// </summary>
[StayQuietForChildren]
public class FloorController : Component
{
    private BoxCollider? _area;

    public override void OnCreate() => _area = GetComponent<BoxCollider>();

    public override void OnOverlapBegin(Collider other) => AdoptIfCentred(other);

    public override void OnOverlapStay(Collider other) => AdoptIfCentred(other);

    private void AdoptIfCentred(Collider other)
    {
        var entered = other.Transform;
        if (entered.Parent == Transform || IsAncestor(entered) || !Under(entered))
        {
            return;
        }

        entered.SetParent(Transform, keepWorldPosition: true);
    }

    /// <summary>Whether the body's centre lies on this tile; the low edges belong to the tile, the high ones to the next.</summary>
    private bool Under(Transform body)
    {
        if (_area is null)
        {
            return true;
        }

        var half = _area.WorldSize / 2;
        var c = _area.WorldCenter;
        var p = body.Position;
        return p.X >= c.X - half.X && p.X < c.X + half.X && p.Y >= c.Y - half.Y && p.Y < c.Y + half.Y;
    }

    // The layer matrix keeps tiles apart; this only guards the hierarchy against a tile adopting its own parent.
    private bool IsAncestor(Transform candidate)
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t == candidate)
            {
                return true;
            }
        }

        return false;
    }
}
