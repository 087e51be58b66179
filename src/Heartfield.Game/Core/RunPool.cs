using Heartfield.Platform.Entities;

namespace Heartfield.Core;

/// <summary>
/// The idle runs of one kind for a whole engine. A run is rented for each routine and given back when the
/// routine lets go of it (<see cref="TwoPartRun"/>'s release). An empty pool grows by a batch, or by a
/// quarter of the runs made so far if that is more: the runs a big crowd needs grow for a long while, and
/// growing in steps costs one allocation now and then rather than one in nearly every frame. The class
/// that uses one keeps it per engine in an <see cref="EngineLocal{T}"/> of its own.
/// </summary>
internal sealed class RunPool<T>(Func<RunPool<T>, T> make, int batch) where T : TwoPartRun
{
    private readonly Stack<T> _idle = new(256);
    private int _made;

    public T Rent()
    {
        if (_idle.Count == 0)
        {
            var more = Math.Max(batch, _made / 4);
            _made += more;
            for (var i = 0; i < more; i++)
            {
                _idle.Push(make(this));
            }
        }

        return _idle.Pop();
    }

    public void Return(T run) => _idle.Push(run);
}
