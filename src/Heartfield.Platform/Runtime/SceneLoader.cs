using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Runtime;

/// <summary>
/// Loading scenes: a load asked for during a frame waits for the end of it; then every entity not kept
/// across loads is destroyed and the scene's builder makes the new scene.
/// </summary>
internal sealed class SceneLoader
{
    private readonly Engine _engine;
    private readonly SceneRegistry _scenes;
    private readonly EntityRegistry _registry;
    private readonly Destroyer _destroyer;
    private readonly ComponentFinder _finder;
    private string? _pending;

    public SceneLoader(Engine engine, SceneRegistry scenes, EntityRegistry registry, Destroyer destroyer, ComponentFinder finder)
    {
        _engine = engine;
        _scenes = scenes;
        _registry = registry;
        _destroyer = destroyer;
        _finder = finder;
    }

    /// <summary>The scene most recently loaded, or "" before any.</summary>
    public string SceneName { get; private set; } = "";

    public bool HasPending => _pending is not null;

    public static void KeepAcrossLoads(Entity entity)
    {
        if (entity.Parent is not null)
        {
            entity.Transform.SetParent((Transform?)null);
        }

        entity.KeptAcrossLoads = true;
    }

    public void LoadScene(string name)
    {
        _ = _scenes.Get(name);
        if (_engine.InFrame)
        {
            _pending = name;
        }
        else
        {
            LoadNow(name);
        }
    }

    /// <summary>Carries out the load asked for during the frame, if any.</summary>
    public void LoadPending()
    {
        if (_pending is null)
        {
            return;
        }

        var name = _pending;
        _pending = null;
        LoadNow(name);
    }

    private void LoadNow(string name)
    {
        var build = _scenes.Get(name);
        foreach (var e in _registry.Snapshot())
        {
            if (!e.IsDestroyed && e.Parent is null && !e.KeptAcrossLoads)
            {
                _destroyer.DestroyEntityNow(e);
            }
        }

        _destroyer.DestroyQueuedEntities();
        _registry.Compact(now: true);
        _finder.ForgetMainCamera();
        _engine.Factory.ForgetReserves();
        SceneName = name;
        build(_engine);
        _registry.Compact(now: true);
    }
}
