using System.Diagnostics;
using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Services;

namespace Heartfield.Platform.Runtime;

/// <summary>Finding live components.</summary>
public sealed partial class Engine
{
    // ---- finding --------------------------------------------------------------------------------

    /// <summary>The first live, active component of type T or a subclass, in creation order.</summary>
    public T? FindInstance<T>() where T : class
    {
        Component? best = null;
        foreach (var (type, list) in _byType)
        {
            if (!typeof(T).IsAssignableFrom(type))
            {
                continue;
            }

            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsActiveAndEnabled)
                {
                    if (best is null || c.CreationIndex < best.CreationIndex)
                    {
                        best = c;
                    }

                    break;
                }
            }
        }

        return best as T;
    }

    /// <summary>Every live, active component of type T or a subclass, in creation order.</summary>
    public List<T> FindInstances<T>() where T : class
    {
        var found = new List<Component>();
        foreach (var (type, list) in _byType)
        {
            if (!typeof(T).IsAssignableFrom(type))
            {
                continue;
            }

            foreach (var c in list)
            {
                if (c.IsActiveAndEnabled)
                {
                    found.Add(c);
                }
            }
        }

        found.Sort(static (a, b) => a.CreationIndex.CompareTo(b.CreationIndex));
        return found.ConvertAll(static c => (T)(object)c);
    }

    /// <summary>
    /// Fills <paramref name="into"/> with every live, active component of type T or a subclass (grouped by
    /// class, creation order within a class) without allocating beyond the list's growth: the host's per-frame query.
    /// </summary>
    public void GetInstances<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var (type, list) in _byType)
        {
            if (!typeof(T).IsAssignableFrom(type))
            {
                continue;
            }

            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsActiveAndEnabled)
                {
                    into.Add((T)(object)c);
                }
            }
        }
    }

    /// <summary>Counts live components of type T or a subclass without allocating.</summary>
    public int CountInstances<T>() where T : class
    {
        var n = 0;
        foreach (var (type, list) in _byType)
        {
            if (!typeof(T).IsAssignableFrom(type))
            {
                continue;
            }

            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].IsActiveAndEnabled)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
