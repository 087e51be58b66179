using Heartfield.Platform.Entities;

namespace Heartfield.Core;

/// <summary>
/// Another entity's component of type <typeparamref name="T"/>, as <see cref="Entity.GetComponent{T}"/> finds
/// it, kept for the next question about the same entity. Components only ever join the end of an entity's
/// list and a destroyed one never comes back, so the one found stays the first live match until it is
/// destroyed: the answer is the same, without walking the other character's components (somewhere else
/// in memory) in every frame that asks about its target or partner.
/// </summary>
internal struct KnownComponent<T>
    where T : Component
{
    private T? _found;

    public T? Of(Entity? entity)
    {
        if (entity is null)
        {
            return null;
        }

        var found = _found;
        if (found is not null && found.Entity == entity && !found.IsDestroyed)
        {
            return found;
        }

        found = entity.GetComponent<T>();
        if (found is not null)
        {
            _found = found;
        }

        return found;
    }

    /// <summary>Lets go of the one kept: a gone character holds on to nobody.</summary>
    public void Forget() => _found = null;
}
