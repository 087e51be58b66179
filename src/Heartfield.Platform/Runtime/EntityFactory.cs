using System.Numerics;
using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Runtime;

/// <summary>Making entities, empty or from a template, and adding components at run time.</summary>
internal sealed class EntityFactory
{
    private readonly EntityRegistry _registry;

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
        var created = new List<Component>();
        var root = Build(template.Root, parent, created);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        foreach (var c in created)
        {
            RunCreation(c);
        }

        return root;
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

    private Entity Build(TemplateBuilder builder, Entity? parent, List<Component> created)
    {
        var entity = _registry.NewEntity(builder.Name);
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
            var c = part.Create();
            _registry.Attach(entity, c);
            part.Configure?.Invoke(c);
            created.Add(c);
        }

        foreach (var child in builder.ChildBuilders)
        {
            Build(child, entity, created);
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
}
