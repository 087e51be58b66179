using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;

namespace Heartfield.World;

/// <summary>
/// One floor tile. Whatever walks onto it becomes its child, so a shift of the floor carries the tile's
/// characters along and dropping the tile drops them too. The tile a character entered last is its parent;
/// stepping off changes nothing.
/// </summary>
public class FloorController : Component
{
    public override void OnOverlapBegin(Collider other)
    {
        var entered = other.Entity.Transform;
        if (entered.Parent == Transform || IsAncestor(entered))
        {
            return;
        }

        entered.SetParent(Transform, keepWorldPosition: true);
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
