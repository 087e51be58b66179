using System.Reflection;
using System.Runtime.CompilerServices;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;

namespace Heartfield.Game.Tests.Memory;

/// <summary>
/// Walks every object the engine can still reach, field by field, and finds the destroyed entities among
/// them, each with the first path that leads to it. A gone character that is still reachable cannot be
/// collected, nor can anything it holds.
/// </summary>
public static class GoneReferences
{
    public sealed record Finding(Entity Gone, string Path, string FirstLink);

    /// <summary>
    /// The destroyed entities that only other gone objects still reach: the links of a chain that living
    /// characters drag behind them.
    /// </summary>
    public static List<Finding> HeldOnlyByTheGone(Engine engine)
    {
        var direct = Find(engine, throughTheGone: false).Select(f => f.Gone).ToHashSet();
        return Find(engine).Where(f => !direct.Contains(f.Gone)).ToList();
    }

    /// <summary>
    /// The destroyed entities reachable from <paramref name="engine"/> and from every class-wide value kept
    /// for it; with <paramref name="throughTheGone"/> false the walk does not look inside gone objects.
    /// </summary>
    public static List<Finding> Find(Engine engine, bool throughTheGone = true)
    {
        var parents = new Dictionary<object, (object? Parent, string Field)>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<object>();
        var found = new List<Finding>();

        void Visit(object? value, object? parent, string field)
        {
            if (value is null || value is string || value is Type || value is MemberInfo || value is Pointer)
            {
                return;
            }

            var type = value.GetType();
            if (type.IsPrimitive || type.IsEnum || type.IsPointer)
            {
                return;
            }

            if (type.IsValueType)
            {
                // A struct has no identity of its own: walk its fields as the holder's.
                foreach (var f in Fields(type))
                {
                    Visit(f.GetValue(value), parent, $"{field}.{f.Name}");
                }

                return;
            }

            if (!parents.TryAdd(value, (parent, field)))
            {
                return;
            }

            if (value is Entity { IsDestroyed: true } gone)
            {
                found.Add(new Finding(gone, PathTo(parents, gone), FirstLink(parents, gone)));
            }

            queue.Enqueue(value);
        }

        Visit(engine, null, "engine");
        foreach (var (name, local) in ClassWideValues())
        {
            var get = local.GetType().GetMethod("Get")!;
            Visit(get.Invoke(local, [engine]), null, name);
        }

        while (queue.Count > 0)
        {
            var holder = queue.Dequeue();
            if (!throughTheGone && holder is EngineObject { IsDestroyed: true })
            {
                // A gone component is a part of its gone entity, and a gone entity's children (a loser's
                // tears) went with it: holding one holds the rest of that tree, and nothing more.
                if (holder is Component part)
                {
                    Visit(part.Entity, holder, "Entity");
                }
                else if (holder is Entity gone)
                {
                    foreach (var child in gone.Transform.Children)
                    {
                        Visit(child.Entity, holder, "child");
                    }
                }

                continue;
            }

            if (holder is Array array)
            {
                if (!array.GetType().GetElementType()!.IsPrimitive)
                {
                    var i = 0;
                    foreach (var element in array)
                    {
                        Visit(element, holder, $"[{i++}]");
                    }
                }

                continue;
            }

            foreach (var f in Fields(holder.GetType()))
            {
                Visit(f.GetValue(holder), holder, f.Name);
            }
        }

        return found;
    }

    /// <summary>A one-line account of what holds gone entities: counts by first link.</summary>
    public static string Summary(List<Finding> findings) =>
        string.Join(
            "\n",
            findings.GroupBy(f => f.FirstLink).OrderByDescending(g => g.Count())
                .Select(g => $"{g.Count()} x {g.Key}  e.g. {g.First().Path}"));

    private static IEnumerable<(string Name, object Local)> ClassWideValues()
    {
        foreach (var assembly in new[] { typeof(Engine).Assembly, typeof(Heartfield.Scenes.GameBoot).Assembly })
        {
            foreach (var type in assembly.GetTypes())
            {
                foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(EngineLocal<>)
                        && f.GetValue(null) is { } local)
                    {
                        yield return ($"{type.Name}.{f.Name}", local);
                    }
                }
            }
        }
    }

    private static readonly ConditionalWeakTable<Type, FieldInfo[]> FieldCache = new();

    private static FieldInfo[] Fields(Type type) => FieldCache.GetValue(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var at = t; at is not null && at != typeof(object); at = at.BaseType)
        {
            foreach (var f in at.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.FieldType.IsPointer && !f.FieldType.IsByRefLike && f.FieldType != typeof(IntPtr))
                {
                    fields.Add(f);
                }
            }
        }

        return fields.ToArray();
    });

    private static string Label(object o) => o switch
    {
        Entity e => $"{e.Name}{(e.IsDestroyed ? "(gone)" : "")}",
        Component c => $"{c.GetType().Name}{(c.IsDestroyed ? "(gone)" : "")}",
        _ => o.GetType().Name,
    };

    private static string PathTo(Dictionary<object, (object? Parent, string Field)> parents, object target)
    {
        var steps = new List<string>();
        for (object? at = target; at is not null && steps.Count < 40;)
        {
            var (parent, field) = parents[at];
            steps.Add($"{field}->{Label(at)}");
            at = parent;
        }

        steps.Reverse();
        return string.Join(" ", steps);
    }

    /// <summary>The living holder's type and field through which the walk first stepped onto a gone object.</summary>
    private static string FirstLink(Dictionary<object, (object? Parent, string Field)> parents, object target)
    {
        var chain = new List<object>();
        for (object? at = target; at is not null; at = parents[at].Parent)
        {
            chain.Add(at);
        }

        chain.Reverse();
        object? lastLiving = null;
        var field = "";
        for (var i = 0; i < chain.Count; i++)
        {
            if (chain[i] is EngineObject { IsDestroyed: true })
            {
                // The nearest engine object above the first gone one holds the link.
                for (var j = i - 1; j >= 0; j--)
                {
                    if (chain[j] is EngineObject || j == 0)
                    {
                        lastLiving = chain[j];
                        field = parents[chain[j + 1]].Field;
                        break;
                    }
                }

                break;
            }
        }

        return lastLiving is null ? "?" : $"{lastLiving.GetType().Name}.{field}";
    }
}
