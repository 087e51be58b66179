using System.Diagnostics.CodeAnalysis;

namespace Heartfield.Platform.Entities;

/// <summary>
/// Base of everything the engine owns. A destroy takes effect at the end of the frame; from then on
/// <see cref="IsDestroyed"/> is true and the object counts as absent everywhere.
/// </summary>
public abstract class EngineObject
{
    public bool IsDestroyed { get; internal set; }
}

public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
