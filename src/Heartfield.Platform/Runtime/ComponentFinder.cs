/*
 * Answers component queries by scanning lists keyed by exact class and taking those whose class is
 * assignable to the asked type, so T may also be an interface. The dictionary reference is taken
 * once, at construction, so answers stay current only while the registry goes on filling that same
 * dictionary. Destroyed or inactive components may still be listed, and each query filters on
 * IsActiveAndEnabled. The main camera is the one cached answer, re-checked on every read.
 */
using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;

namespace Heartfield.Platform.Runtime;

/// <summary>
/// Finding live, active components by class (a class and its subclasses) over the registry's per-class
/// lists, and keeping track of the main camera.
/// </summary>
internal sealed class ComponentFinder
{
    private readonly Dictionary<Type, List<Component>> _byType;
    private Camera? _mainCamera;

    public ComponentFinder(EntityRegistry registry)
    {
        _byType = registry.ByType;
    }

    /// <summary>The first live camera, in creation order.</summary>
    public Camera? MainCamera
    {
        get
        {
            // A cached camera is kept while it stays usable, so enabling one created earlier does
            // not displace it. With no active camera, null is stored and the next read searches
            // again.
            if (_mainCamera is null || _mainCamera.IsDestroyed || !_mainCamera.IsActiveAndEnabled)
            {
                _mainCamera = FindInstance<Camera>();
            }

            return _mainCamera;
        }
    }

    /// <summary>A scene load starts over: the next question for the main camera looks again.</summary>
    public void ForgetMainCamera() => _mainCamera = null;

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

                    // Each list must be in creation order: its first active entry then has the
                    // list's lowest index, and later ones cannot win.
                    break;
                }
            }
        }

        return best as T;
    }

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

        // Merging lists breaks creation order: 3 and 9 from one class and 5 from another become 3,
        // 5, 9.
        found.Sort(static (a, b) => a.CreationIndex.CompareTo(b.CreationIndex));
        return found.ConvertAll(static c => (T)(object)c);
    }

    public void GetInstances<T>(List<T> into) where T : class
    {
        // Old contents go even when nothing matches.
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
