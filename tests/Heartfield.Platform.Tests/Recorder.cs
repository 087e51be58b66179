using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Tests;

/// <summary>
/// Appends "id.Callback" to a shared log for every lifecycle callback and runs the action hooked to
/// that callback name, so a test can make a component act at an exact point of the frame.
/// </summary>
public class Recorder : Component
{
    public List<string> Log = new();

    public string Id = "r";

    /// <summary>Any value a template sets, to check it is in place before callbacks run.</summary>
    public int Setting;

    public Dictionary<string, Action<Recorder>> On { get; } = new();

    public override void OnCreate() => Note(nameof(OnCreate));

    public override void OnEnable() => Note(nameof(OnEnable));

    public override void OnDisable() => Note(nameof(OnDisable));

    public override void BeforeFirstFrame() => Note(nameof(BeforeFirstFrame));

    public override void Update() => Note(nameof(Update));

    public override void LateUpdate() => Note(nameof(LateUpdate));

    public override void OnDestroyed() => Note(nameof(OnDestroyed));

    public void Write(string what) => Log.Add($"{Id}.{what}");

    private void Note(string callback)
    {
        Write(callback);
        if (On.TryGetValue(callback, out var act))
        {
            act(this);
        }
    }
}

/// <summary>A recorder subclass, for lookups that must count subclasses.</summary>
public sealed class SubRecorder : Recorder
{
}
