using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;

namespace Heartfield.Platform.Tests;

/// <summary>
/// A headless engine with its own temporary data folder, stepped in fixed 1/60 s frames, and a shared
/// log that <see cref="Recorder"/> components write their callbacks to.
/// </summary>
public sealed class TestEngine : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public TestEngine(SceneRegistry? scenes = null, ulong seed = 1)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "heartfield-tests", Guid.NewGuid().ToString("N"));
        Engine = new Engine(new EngineOptions { Seed = seed, DataFolder = DataFolder, Scenes = scenes ?? new SceneRegistry() });
    }

    public Engine Engine { get; }

    public string DataFolder { get; }

    public List<string> Log { get; } = new();

    public void Step(int frames = 1, float seconds = FrameSeconds)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Frame(seconds);
        }
    }

    /// <summary>A new entity carrying one recorder named <paramref name="id"/>.</summary>
    public Recorder Spawn(string id, Entity? parent = null, Action<Recorder>? setup = null) =>
        Record(Engine.CreateEntity(id, Vector3.Zero, parent), id, setup);

    public Recorder Record(Entity entity, string id, Action<Recorder>? setup = null) =>
        entity.AddComponent<Recorder>(r => Wire(r, id, setup));

    public void Wire(Recorder r, string id, Action<Recorder>? setup = null)
    {
        r.Log = Log;
        r.Id = id;
        setup?.Invoke(r);
    }

    /// <summary>The log entries of one recorder, without its id.</summary>
    public List<string> LogOf(string id) =>
        Log.Where(e => e.StartsWith(id + ".", StringComparison.Ordinal)).Select(e => e[(id.Length + 1)..]).ToList();

    public void Dispose()
    {
        if (Directory.Exists(DataFolder))
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }
}
