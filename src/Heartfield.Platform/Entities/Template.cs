using System.Numerics;

namespace Heartfield.Platform.Entities;

/// <summary>
/// A named recipe for an entity, like a prefab loaded from a scene file: the values it sets are in
/// place before any callback of the created components runs.
/// </summary>
public sealed class Template
{
    public Template(string name, Action<TemplateBuilder> build)
    {
        Name = name;
        Root = new TemplateBuilder(name);
        build(Root);
    }

    public string Name { get; }

    internal TemplateBuilder Root { get; }

    /// <summary>True when the template carries a component of type <typeparamref name="T"/> (or a subclass) at its root.</summary>
    public bool Has<T>() where T : Component => Root.Parts.Exists(p => typeof(T).IsAssignableFrom(p.Type));

    public Type? FirstComponentType<T>() where T : Component =>
        Root.Parts.Find(p => typeof(T).IsAssignableFrom(p.Type))?.Type;

    /// <summary>
    /// Adds to <paramref name="entity"/> a fresh copy of the template's first root component of type
    /// <typeparamref name="T"/> (or a subclass), set up as the template sets it; null when it has none.
    /// </summary>
    public T? AddPartTo<T>(Entity entity) where T : Component
    {
        var part = Root.Parts.Find(p => typeof(T).IsAssignableFrom(p.Type));
        return part is null ? null : (T)entity.Engine.Factory.AttachNew(entity, part.Create(), part.Configure);
    }

    public override string ToString() => Name;
}

public sealed class TemplateBuilder
{
    internal TemplateBuilder(string name) => Name = name;

    public string Name { get; set; }

    public string Layer { get; set; } = "Default";

    public string Tag { get; set; } = "";

    public bool Active { get; set; } = true;

    public Vector3 LocalPosition { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    internal List<TemplatePart> Parts { get; } = new();

    internal List<TemplateBuilder> ChildBuilders { get; } = new();

    public TemplateBuilder Add<T>(Action<T>? configure = null) where T : Component, new()
    {
        Parts.Add(new TemplatePart(typeof(T), static () => new T(), configure is null ? null : c => configure((T)c)));
        return this;
    }

    public TemplateBuilder Child(string name, Action<TemplateBuilder> build)
    {
        var child = new TemplateBuilder(name);
        build(child);
        ChildBuilders.Add(child);
        return this;
    }
}

internal sealed record TemplatePart(Type Type, Func<Component> Create, Action<Component>? Configure);
