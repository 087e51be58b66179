using System.Runtime.InteropServices;
using Heartfield.Platform.Entities;

namespace Heartfield.Core;

/// <summary>
/// Looking through lists of entities. An entity is only ever equal to itself, so a plain walk comparing
/// references answers as the list's own search would, without a call per entry: a big crowd has thousands
/// in dates, and every date that opens or ends, and every newcomer in view, looks through such a list.
/// </summary>
internal static class EntityLists
{
    public static int IndexOf(List<Entity> list, Entity? entity)
    {
        var items = CollectionsMarshal.AsSpan(list);
        for (var i = 0; i < items.Length; i++)
        {
            if (ReferenceEquals(items[i], entity))
            {
                return i;
            }
        }

        return -1;
    }

    public static bool Contains(List<Entity> list, Entity? entity) => IndexOf(list, entity) >= 0;

    /// <summary>Removes the first entry of <paramref name="entity"/>, if any.</summary>
    public static void Remove(List<Entity> list, Entity? entity)
    {
        var at = IndexOf(list, entity);
        if (at >= 0)
        {
            list.RemoveAt(at);
        }
    }
}
