using System.Diagnostics;
using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Services;

namespace Heartfield.Platform.Runtime;

/// <summary>Scene loads, keeping entities across them, and quitting.</summary>
public sealed partial class Engine
{
    // ---- scenes and quitting ---------------------------------------------------------------------

    /// <summary>The entity (with everything below it) survives scene loads.</summary>
    public void KeepAcrossLoads(Entity entity)
    {
        if (entity.Parent is not null)
        {
            entity.Transform.SetParent((Transform?)null);
        }

        entity.KeptAcrossLoads = true;
    }

    /// <summary>Loads a scene at the end of this frame: every entity not kept is destroyed, then the scene is built.</summary>
    public void LoadScene(string name)
    {
        _ = _scenes.Get(name);
        if (InFrame)
        {
            _pendingScene = name;
        }
        else
        {
            LoadSceneNow(name);
        }
    }

    private void LoadSceneNow(string name)
    {
        var build = _scenes.Get(name);
        foreach (var e in _entities.ToArray())
        {
            if (!e.IsDestroyed && e.Parent is null && !e.KeptAcrossLoads)
            {
                DestroyEntityNow(e);
            }
        }

        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyEntityNow(_destroyQueue[i]);
        }

        _destroyQueue.Clear();
        Compact(now: true);
        _mainCamera = null;
        SceneName = name;
        build(this);
        Compact(now: true);
    }

    /// <summary>Asks the game to end: raises <see cref="Quitting"/> once.</summary>
    public void Quit()
    {
        if (_quitting)
        {
            return;
        }

        _quitting = true;
        Quitting?.Invoke();
    }
}
