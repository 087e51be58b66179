using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Runtime;

/// <summary>
/// Switching components live and dead: one at a time as they are enabled and disabled, and a whole tree
/// when an entity's active flag changes.
/// </summary>
internal sealed class Activation
{
    private readonly EntityListPool _lists;

    public Activation(EntityListPool lists)
    {
        _lists = lists;
    }

    public static void MakeLive(Component c)
    {
        c.Live = true;
        c.OnEnable();
    }

    public static void MakeDead(Component c)
    {
        if (!c.Live)
        {
            return;
        }

        c.Live = false;
        c.OnDisable();
    }

    public void ActivateTree(Entity root)
    {
        var list = _lists.Rent();
        CollectActiveSubtree(root, list);
        foreach (var e in list)
        {
            if (e.IsDestroyed || !e.ActiveInHierarchy)
            {
                continue;
            }

            for (var i = 0; i < e.Components.Count; i++)
            {
                var c = e.Components[i];
                if (!c.IsDestroyed && c.Enabled && !c.Live)
                {
                    MakeLive(c);
                }
            }
        }

        _lists.Return(list);
    }

    public void DeactivateTree(Entity root)
    {
        var list = _lists.Rent();
        CollectActiveSubtree(root, list);
        foreach (var e in list)
        {
            for (var i = 0; i < e.Components.Count; i++)
            {
                var c = e.Components[i];
                c.StopAllRoutines();
                MakeDead(c);
            }
        }

        _lists.Return(list);
    }

    /// <summary>The entity and those below it whose own active flag is set (the ones an activation change reaches).</summary>
    private static void CollectActiveSubtree(Entity root, List<Entity> into)
    {
        into.Add(root);
        for (var i = 0; i < into.Count; i++)
        {
            var children = into[i].Transform.Children;
            for (var k = 0; k < children.Count; k++)
            {
                if (children[k].Entity.ActiveSelf)
                {
                    into.Add(children[k].Entity);
                }
            }
        }
    }
}
