using Heartfield.Platform.Physics;
using Heartfield.Platform.Runtime;

namespace Heartfield.Platform.Entities;

/// <summary>
/// A piece of behaviour on an entity. Callbacks, in the order they run:
/// <list type="number">
/// <item><see cref="OnCreate"/> then <see cref="OnEnable"/>: inside the call that creates the component.</item>
/// <item>Each frame: physics steps with <see cref="OnContactBegin"/>/<see cref="OnContactStay"/>/<see cref="OnContactEnd"/>
/// and <see cref="OnOverlapBegin"/>/<see cref="OnOverlapStay"/>/<see cref="OnOverlapEnd"/>; then
/// <see cref="BeforeFirstFrame"/> (once, before the first <see cref="Update"/>); then <see cref="Update"/>;
/// then routines whose waits are over; then <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisable"/> whenever the component stops being live (disabled, deactivated, destroyed).</item>
/// <item><see cref="OnDestroyed"/>: at the end of the frame in which the entity was destroyed.</item>
/// </list>
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private List<Routine>? _routines;

    private Entity _entity = null!;
    private Transform _transform = null!;

    /// <summary>Set once, when the component is put on its entity.</summary>
    public Entity Entity
    {
        get => _entity;
        internal set
        {
            _entity = value;
            // Kept here as well: a callback about another character reaches its transform in one step
            // instead of two.
            _transform = value.Transform;
        }
    }

    public Engine Engine => Entity.Engine;

    public Transform Transform => _transform;

    /// <summary>Order of creation across the engine; frame callbacks run in this order.</summary>
    public long CreationIndex { get; internal set; }

    public bool Started { get; internal set; }

    /// <summary>True while OnEnable has run without a matching OnDisable.</summary>
    internal bool Live { get; set; }

    internal ComponentTypeInfo TypeInfo { get; set; } = null!;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (IsDestroyed || !Entity.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                Activation.MakeLive(this);
            }
            else
            {
                Activation.MakeDead(this);
            }
        }
    }

    /// <summary>Enabled and on an active entity: the component's frame callbacks run.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Entity.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => Entity.GetComponent<T>();

    public virtual void OnCreate() { }

    public virtual void OnEnable() { }

    public virtual void OnDisable() { }

    public virtual void BeforeFirstFrame() { }

    public virtual void Update() { }

    public virtual void LateUpdate() { }

    public virtual void OnContactBegin(Contact contact) { }

    public virtual void OnContactStay(Contact contact) { }

    public virtual void OnContactEnd(Contact contact) { }

    public virtual void OnOverlapBegin(Collider other) { }

    public virtual void OnOverlapStay(Collider other) { }

    public virtual void OnOverlapEnd(Collider other) { }

    public virtual void OnDestroyed() { }

    /// <summary>
    /// Runs <paramref name="body"/> at once up to its first yield, then resumes it after the frame's updates
    /// whenever its wait is over. The routine belongs to this component: it stops with
    /// <see cref="StopAllRoutines"/> and when the entity is deactivated or destroyed.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait?> body) => ResumeRoutine(body, 0);

    /// <summary>
    /// As <see cref="StartRoutine"/>, with <paramref name="elapsed"/> seconds of its first wait already gone:
    /// a kept world's routine goes on from where its wait stood.
    /// </summary>
    public RoutineHandle ResumeRoutine(IEnumerator<Wait?> body, double elapsed)
    {
        var routine = Engine.Routines.Rent();
        routine.Begin(this, body);
        var handle = new RoutineHandle(routine);
        (_routines ??= Engine.Routines.RentList()).Add(routine);
        Engine.Routines.Start(routine, elapsed);
        return handle;
    }

    public void StopAllRoutines()
    {
        if (_routines is null)
        {
            return;
        }

        for (var i = 0; i < _routines.Count; i++)
        {
            _routines[i].Stop();
        }

        _routines.Clear();
    }

    public void StopRoutine(RoutineHandle routine) => routine.Stop();

    /// <summary>
    /// Adds each of this component's running routines to <paramref name="into"/>, in the order they started,
    /// with where its wait stands: a kept world carries them on.
    /// </summary>
    public void RoutinesWaiting(List<(IEnumerator<Wait?> Body, RoutineWait Wait)> into)
    {
        if (_routines is null)
        {
            return;
        }

        foreach (var routine in _routines)
        {
            if (routine.Body is { } body && routine.Waiting is { } wait)
            {
                into.Add((body, wait));
            }
        }
    }

    internal void ForgetRoutine(Routine routine) => _routines?.Remove(routine);

    /// <summary>Once destroyed, the component stops its routines and hands its routine list back for the next one.</summary>
    internal void ReleaseRoutines()
    {
        if (_routines is null)
        {
            return;
        }

        StopAllRoutines();
        Engine.Routines.ReturnList(_routines);
        _routines = null;
    }
}
