using System.Runtime.CompilerServices;
using Heartfield.Platform.Runtime;

namespace Heartfield.Platform.Entities;

/// <summary>
/// A class-wide value with one slot per engine. Several engines live in one process (tests run in
/// parallel), so a "static" field of a game class is one of these.
/// </summary>
public sealed class EngineLocal<T> where T : class
{
    private readonly ConditionalWeakTable<Engine, T> _values = new();

    public T? Get(Engine engine) => _values.TryGetValue(engine, out var value) ? value : null;

    public void Set(Engine engine, T? value)
    {
        if (value is null)
        {
            _values.Remove(engine);
        }
        else
        {
            _values.AddOrUpdate(engine, value);
        }
    }

    /// <summary>The engine's value if it still exists, else the result of <paramref name="lookUp"/>, which is kept.</summary>
    public T? GetOrLookUp(Engine engine, Func<Engine, T?> lookUp)
    {
        var value = Get(engine);
        if (value is EngineObject obj ? obj.Exists() : value is not null)
        {
            return value;
        }

        value = lookUp(engine);
        Set(engine, value);
        return value;
    }
}
