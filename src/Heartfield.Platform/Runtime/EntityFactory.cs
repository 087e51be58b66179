using System.Numerics;
using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Runtime;

/// <summary>
/// Making entities, empty or from a template, and adding components at run time.
/// A template the game makes over and over (characters, dating bars, turning visuals) has its objects
/// built a batch at a time ahead of need, so a crowd where someone changes kind or starts a date in most
/// frames allocates in few of them. What waits in a reserve is in no list of the engine and has heard no
/// callback: it joins the lists, takes its creation order and runs OnCreate and OnEnable only when the
/// template is instantiated, exactly as an entity built on the spot.
/// </summary>
internal sealed class EntityFactory
{
    // A template is built ahead once it has been made this many times, a quarter of its count so far at a
    // time, and never more than the largest batch.
    private const int ReserveAfter = 4;
    private const int LargestBatch = 64;

    private readonly EntityRegistry _registry;
    private readonly List<TemplateReserve> _reserves = new();

    // OnCreate may instantiate another template: each instantiation takes its own list of what it built.
    private readonly Stack<List<Component>> _createdLists = new();

    public EntityFactory(EntityRegistry registry)
    {
        _registry = registry;
    }

    public Entity CreateEntity(string name, Vector3 position, Entity? parent)
    {
        var entity = _registry.NewEntity(name);
        if (parent is not null)
        {
            entity.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        }

        entity.Transform.Position = position;
        return entity;
    }

    /// <summary>
    /// Builds the whole tree first, so every template value is in place, then runs OnCreate and OnEnable of
    /// each component in the order they were built.
    /// </summary>
    public Entity Instantiate(Template template, Vector3 position, float rotation, Entity? parent)
    {
        var created = _createdLists.Count > 0 ? _createdLists.Pop() : new List<Component>();
        var shell = TakeShell(template);
        int entityAt = 0, componentAt = 0;
        var root = Build(template.Root, parent, created, shell, ref entityAt, ref componentAt);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        for (var i = 0; i < created.Count; i++)
        {
            RunCreation(created[i]);
        }

        created.Clear();
        _createdLists.Push(created);
        return root;
    }

    /// <summary>
    /// A scene load lets go of every reserve: a scene's templates are made with the scene, and the ones
    /// left behind would keep their built-ahead entities for the rest of the game.
    /// </summary>
    public void ForgetReserves() => _reserves.Clear();

    /// <summary>How many built-ahead entities of the template wait for use (for tests).</summary>
    internal int ReservedCount(Template template) => ReserveOf(template).Shells.Count;

    private TemplateReserve ReserveOf(Template template)
    {
        // Found by reference in a short list: there are a few dozen templates.
        for (var i = 0; i < _reserves.Count; i++)
        {
            if (ReferenceEquals(_reserves[i].Template, template))
            {
                return _reserves[i];
            }
        }

        var reserve = new TemplateReserve(template);
        _reserves.Add(reserve);
        return reserve;
    }

    private Shell? TakeShell(Template template)
    {
        var reserve = ReserveOf(template);
        reserve.Made++;
        if (reserve.Shells.Count == 0 && reserve.Made > ReserveAfter)
        {
            var batch = Math.Min(LargestBatch, reserve.Made / 4);
            for (var i = 0; i < batch; i++)
            {
                reserve.Shells.Push(MakeShell(reserve));
            }
        }

        return reserve.Shells.Count > 0 ? reserve.Shells.Pop() : null;
    }

    /// <summary>The objects of one entity tree of the template, in the order <see cref="Build"/> takes them.</summary>
    private Shell MakeShell(TemplateReserve reserve)
    {
        // Arrays of the tree's exact size, counted once a template: a batch of shells makes nothing else.
        if (reserve.Entities == 0)
        {
            Count(reserve.Template.Root, ref reserve.Entities, ref reserve.Components);
        }

        var shell = new Shell(new Entity[reserve.Entities], new Component[reserve.Components]);
        int entityAt = 0, componentAt = 0;
        Make(reserve.Template.Root, shell, ref entityAt, ref componentAt);
        return shell;
    }

    private static void Count(TemplateBuilder builder, ref int entities, ref int components)
    {
        entities++;
        components += builder.Parts.Count;
        foreach (var child in builder.ChildBuilders)
        {
            Count(child, ref entities, ref components);
        }
    }

    private void Make(TemplateBuilder builder, Shell shell, ref int entityAt, ref int componentAt)
    {
        var entity = _registry.Unlisted(builder.Name);
        var listeners = 0;
        foreach (var part in builder.Parts)
        {
            if (ComponentTypeInfo.Get(part.Type).Listens != Listening.None)
            {
                listeners++;
            }
        }

        entity.MakeRoom(builder.Parts.Count, listeners, builder.ChildBuilders.Count);
        shell.Entities[entityAt++] = entity;
        foreach (var part in builder.Parts)
        {
            shell.Components[componentAt++] = part.Create();
        }

        foreach (var child in builder.ChildBuilders)
        {
            Make(child, shell, ref entityAt, ref componentAt);
        }
    }

    public Component AttachNew(Entity entity, Component component, Action<Component>? configure)
    {
        if (entity.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed entity {entity.Name}.");
        }

        _registry.Attach(entity, component);
        configure?.Invoke(component);
        RunCreation(component);
        return component;
    }

    private Entity Build(TemplateBuilder builder, Entity? parent, List<Component> created, Shell? shell, ref int entityAt, ref int componentAt)
    {
        var entity = shell is not null ? _registry.Register(shell.Entities[entityAt++]) : _registry.NewEntity(builder.Name);
        entity.Layer = builder.Layer;
        entity.Tag = builder.Tag;
        if (parent is not null)
        {
            entity.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        }

        entity.Transform.LocalPosition = builder.LocalPosition;
        entity.Transform.LocalScale = builder.LocalScale;
        if (!builder.Active)
        {
            entity.SetActive(false);
        }

        foreach (var part in builder.Parts)
        {
            var c = shell is not null ? shell.Components[componentAt++] : part.Create();
            _registry.Attach(entity, c);
            part.Configure?.Invoke(c);
            created.Add(c);
        }

        foreach (var child in builder.ChildBuilders)
        {
            Build(child, entity, created, shell, ref entityAt, ref componentAt);
        }

        return entity;
    }

    private static void RunCreation(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        c.OnCreate();
        if (!c.IsDestroyed && c.Enabled && c.Entity.ActiveInHierarchy && !c.Live)
        {
            Activation.MakeLive(c);
        }
    }

    private sealed class TemplateReserve(Template template)
    {
        public Template Template { get; } = template;

        public int Made { get; set; }

        public Stack<Shell> Shells { get; } = new();

        // The size of one tree of the template, counted the first time a shell is made.
        public int Entities;
        public int Components;
    }

    private sealed record Shell(Entity[] Entities, Component[] Components);
}
