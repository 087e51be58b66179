/*
 * Builds entities and components in two stages: first they are made, linked and entered in the
 * engine's lists, then their callbacks run. Build and Attach do the first stage, and RunCreation
 * the second, calling OnCreate and, if the component may be live, OnEnable. The Live flag pairs
 * each OnEnable with at most one OnDisable, whether the switch comes from creation or from a tree
 * walk. Callbacks can create, destroy or switch things themselves, so state is checked again after
 * they run.
 */
using System.Diagnostics;
using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Services;

namespace Heartfield.Platform.Runtime;

/// <summary>Creating entities and components, and switching them on and off.</summary>
public sealed partial class Engine
{
    // ---- creation -------------------------------------------------------------------------------

    /// <summary>Makes an empty, active entity.</summary>
    public Entity CreateEntity(string name, Vector3 position = default, Entity? parent = null)
    {
        var entity = NewEntity(name);
        if (parent is not null)
        {
            entity.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        }

        entity.Transform.Position = position;
        return entity;
    }

    /// <summary>
    /// Builds an entity from a template at a world position, then runs OnCreate and OnEnable of each
    /// component in order, inside this call.
    /// </summary>
    public Entity Instantiate(Template template, Vector3 position, float rotation = 0, Entity? parent = null)
    {
        var created = new List<Component>();
        var root = Build(template.Root, parent, created);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        // Callbacks wait until the whole tree is built and placed, so the first OnCreate can
        // already reach every child and read the final position.
        foreach (var c in created)
        {
            RunCreation(c);
        }

        return root;
    }

    public Entity Instantiate(Template template, Vector2 position, float rotation = 0, Entity? parent = null) =>
        Instantiate(template, new Vector3(position, 0), rotation, parent);

    private Entity Build(TemplateBuilder builder, Entity? parent, List<Component> created)
    {
        var entity = NewEntity(builder.Name);
        entity.Layer = builder.Layer;
        entity.Tag = builder.Tag;
        if (parent is not null)
        {
            entity.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        }

        // Set after parenting, so these values are relative to the parent. For the root,
        // Instantiate then overwrites the position but leaves the scale.
        entity.Transform.LocalPosition = builder.LocalPosition;
        entity.Transform.LocalScale = builder.LocalScale;
        if (!builder.Active)
        {
            // No part is attached yet, so there is nothing here to switch off. RunCreation later
            // still calls OnCreate but holds back OnEnable.
            entity.SetActive(false);
        }

        foreach (var part in builder.Parts)
        {
            var c = part.Create();
            Attach(entity, c);
            // Runs after Attach, so it can use the component's Entity, and before OnCreate, which
            // therefore sees the configured values.
            part.Configure?.Invoke(c);
            created.Add(c);
        }

        // Parents come before children: a root with parts A and B and a child with part C fills
        // the list as A, B, C.
        foreach (var child in builder.ChildBuilders)
        {
            Build(child, entity, created);
        }

        return entity;
    }

    private Entity NewEntity(string name)
    {
        // Entities and components draw from one counter, so an entity's index is lower than those
        // of its components.
        var entity = new Entity(this, name) { CreationIndex = _nextCreationIndex++ };
        _entities.Add(entity);
        return entity;
    }

    internal Component AttachNew(Entity entity, Component component, Action<Component>? configure)
    {
        if (entity.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed entity {entity.Name}.");
        }

        Attach(entity, component);
        configure?.Invoke(component);
        RunCreation(component);
        return component;
    }

    private void Attach(Entity entity, Component component)
    {
        component.Entity = entity;
        component.CreationIndex = _nextCreationIndex++;
        component.TypeInfo = ComponentTypeInfo.Get(component.GetType());
        entity.AddComponentInternal(component);
        _components.Add(component);
        if (component.TypeInfo.HasUpdate)
        {
            _updaters.Add(component);
        }

        if (component.TypeInfo.HasLateUpdate)
        {
            _lateUpdaters.Add(component);
        }

        // Keyed by the exact class, with base classes matched at query time. Appending keeps each
        // list in creation order, which the early break in FindInstance needs.
        var type = component.GetType();
        if (!_byType.TryGetValue(type, out var list))
        {
            _byType[type] = list = new List<Component>();
        }

        list.Add(component);
        _pendingStart.Add(component);
    }

    private void RunCreation(Component c)
    {
        // An earlier component's callback in the same Instantiate may have destroyed this one.
        if (c.IsDestroyed)
        {
            return;
        }

        c.OnCreate();
        // Tested after OnCreate, which may destroy, disable or already enable the component; the
        // Live test prevents a second OnEnable.
        if (!c.IsDestroyed && c.Enabled && c.Entity.ActiveInHierarchy && !c.Live)
        {
            MakeLive(c);
        }
    }

    internal void MakeLive(Component c)
    {
        // Set before the callback, so a tree walk started inside OnEnable skips this component.
        // There is no guard here: callers test Live first.
        c.Live = true;
        c.OnEnable();
    }

    internal void MakeDead(Component c)
    {
        if (!c.Live)
        {
            return;
        }

        c.Live = false;
        c.OnDisable();
    }

    // ---- activation -----------------------------------------------------------------------------

    internal void ActivateTree(Entity root)
    {
        var list = RentEntityList();
        CollectActiveSubtree(root, list);
        foreach (var e in list)
        {
            // The list was gathered before any callback ran, so an earlier OnEnable may have
            // destroyed or deactivated this entity.
            if (e.IsDestroyed || !e.ActiveInHierarchy)
            {
                continue;
            }

            // Indexed with a fresh Count, so components added by OnEnable do not upset the loop.
            for (var i = 0; i < e.Components.Count; i++)
            {
                var c = e.Components[i];
                if (!c.IsDestroyed && c.Enabled && !c.Live)
                {
                    MakeLive(c);
                }
            }
        }

        ReturnEntityList(list);
    }

    internal void DeactivateTree(Entity root)
    {
        var list = RentEntityList();
        CollectActiveSubtree(root, list);
        foreach (var e in list)
        {
            for (var i = 0; i < e.Components.Count; i++)
            {
                var c = e.Components[i];
                // Outside MakeDead, which returns early for a component that is not live, so
                // routines stop for those too.
                c.StopAllRoutines();
                MakeDead(c);
            }
        }

        ReturnEntityList(list);
    }

    /// <summary>The entity and those below it whose own active flag is set (the ones an activation change reaches).</summary>
    private static void CollectActiveSubtree(Entity root, List<Entity> into)
    {
        into.Add(root);
        // The list doubles as the queue and grows while it is walked. If the root has A (active)
        // and B (inactive), and A has active C, the result is root, A, C; nothing below B is
        // visited. The root's own flag is not tested.
        for (var i = 0; i < into.Count; i++)
        {
            var children = into[i].Transform.Children;
            for (var k = 0; k < children.Count; k++)
            {
                if (children[k].Entity.ActiveSelf)
                {
                    into.Add(children[k].Entity);
                }
            }
        }
    }

    /// <summary>
    /// A scratch list for walking a tree. Callbacks run during the walk may start another walk, so each
    /// walk takes its own list from the pool and gives it back: no walk allocates once the pool is warm.
    /// </summary>
    private List<Entity> RentEntityList() => _entityLists.Count > 0 ? _entityLists.Pop() : new List<Entity>();

    private void ReturnEntityList(List<Entity> list)
    {
        // Emptied before pooling, since RentEntityList hands lists out as they are. The caller
        // must not touch the list afterwards.
        list.Clear();
        _entityLists.Push(list);
    }
}
