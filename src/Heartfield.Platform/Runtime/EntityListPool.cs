using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Runtime;

/// <summary>
/// Scratch lists for walking a tree of entities. Callbacks run during a walk may start another walk, so each
/// walk takes its own list from the pool and gives it back: no walk allocates once the pool is warm.
/// </summary>
internal sealed class EntityListPool
{
    private readonly Stack<List<Entity>> _lists = new();

    public List<Entity> Rent() => _lists.Count > 0 ? _lists.Pop() : new List<Entity>();

    public void Return(List<Entity> list)
    {
        list.Clear();
        _lists.Push(list);
    }
}
