using System.Collections.Concurrent;
using System.Reflection;

namespace Heartfield.Platform.Entities;

/// <summary>
/// Which callbacks a component class overrides, found once per class. A dense crowd has tens of thousands
/// of sensor pairs a step, so "stay" calls and frame calls go only to classes that listen for them.
/// </summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type type)
    {
        Type = type;
        HasUpdate = Overrides(type, nameof(Component.Update));
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate));
        HasContactStay = Overrides(type, nameof(Component.OnContactStay));
        HasOverlapStay = Overrides(type, nameof(Component.OnOverlapStay));
        HasContactCallbacks = HasContactStay
            || Overrides(type, nameof(Component.OnContactBegin))
            || Overrides(type, nameof(Component.OnContactEnd));
        HasOverlapCallbacks = HasOverlapStay
            || Overrides(type, nameof(Component.OnOverlapBegin))
            || Overrides(type, nameof(Component.OnOverlapEnd));
        var quietForChildren = type.IsDefined(typeof(StayQuietForChildrenAttribute), inherit: true);
        Listens = (HasContactCallbacks ? Listening.Contact : 0)
            | (HasContactStay ? Listening.ContactStay : 0)
            | (HasOverlapCallbacks ? Listening.Overlap : 0)
            | (HasOverlapStay ? Listening.OverlapStay : 0)
            | (HasOverlapStay && !quietForChildren ? Listening.OverlapStayOfChildren : 0);
    }

    public Type Type { get; }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasContactStay { get; }

    public bool HasOverlapStay { get; }

    public bool HasContactCallbacks { get; }

    public bool HasOverlapCallbacks { get; }

    /// <summary>The physics callbacks this class overrides, as a mask.</summary>
    public Listening Listens { get; }

    public static ComponentTypeInfo Get(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance);
        return info is not null && info.GetBaseDefinition().DeclaringType != info.DeclaringType;
    }
}

/// <summary>Which physics callbacks something listens to: the pair dispatcher skips pairs nobody hears.</summary>
[Flags]
internal enum Listening : byte
{
    None = 0,
    Contact = 1,
    ContactStay = 2,
    Overlap = 4,
    OverlapStay = 8,

    /// <summary>Overlap stays of colliders on the listener's own children too (see <see cref="StayQuietForChildrenAttribute"/>).</summary>
    OverlapStayOfChildren = 16,
}
