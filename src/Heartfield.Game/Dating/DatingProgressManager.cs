using System.Numerics;
using Heartfield.Core;
using Heartfield.Platform.Entities;

namespace Heartfield.Dating;

/// <summary>
/// Opens dates and keeps the registry of characters in one, so nobody is in two dates at once. Bars are
/// pooled: the game never destroys one, and the pool only grows.
/// </summary>
public class DatingProgressManager : Component
{
    public Template? DatingProgressBarPrefab;

    internal readonly List<Entity> _inactiveDPBList = new();
    internal readonly List<Entity> _activeDPBList = new();
    internal readonly List<Entity> _inDatingCharacters = new();
    internal Entity? _dpb;
    internal DatingProgressController? _dpbCtrl;

    public IReadOnlyList<Entity> ActiveBars => _activeDPBList;

    public IReadOnlyList<Entity> PooledBars => _inactiveDPBList;

    public IReadOnlyList<Entity> InDatingCharacters => _inDatingCharacters;

    /// <summary>
    /// Opens a date at a world point with a bar filling at <paramref name="dateSpeed"/> percent a game second.
    /// Returns none, changing nothing, when either character is already in a date.
    /// </summary>
    public DatingProgressController? NewDatingProgress(Vector2 position, Entity male, Entity female, float dateSpeed)
    {
        if (EntityLists.Contains(_inDatingCharacters, male) || EntityLists.Contains(_inDatingCharacters, female))
        {
            return null;
        }

        var screen = ScreenPointOf(position);
        if (_inactiveDPBList.Count == 0)
        {
            if (DatingProgressBarPrefab is null)
            {
                return null;
            }

            _dpb = Engine.Instantiate(DatingProgressBarPrefab, screen, 0, Entity);
        }
        else
        {
            _dpb = _inactiveDPBList[0];
            _inactiveDPBList.RemoveAt(0);
            _dpb.Transform.Position = screen;
            _dpb.SetActive(true);
        }

        _dpbCtrl = _dpb.GetComponent<DatingProgressController>();
        _inDatingCharacters.Add(male);
        _inDatingCharacters.Add(female);
        if (_dpbCtrl is not null)
        {
            _dpbCtrl.Male = male;
            _dpbCtrl.Female = female;
            _dpbCtrl.Speed = dateSpeed;
        }

        _activeDPBList.Add(_dpb);
        return _dpbCtrl;
    }

    /// <summary>
    /// Returns a bar to the pool and takes the pair off the registry. Deactivating the bar runs its
    /// on-disable date end, which calls back in here: the nested call does the bookkeeping and the outer
    /// one finds it done.
    /// </summary>
    public void DatingProgressFinished(Entity dpb, Entity? male, Entity? female)
    {
        dpb.SetActive(false);
        dpb.Transform.Position = Vector3.Zero;
        if (!EntityLists.Contains(_inactiveDPBList, dpb))
        {
            _inactiveDPBList.Add(dpb);
        }

        EntityLists.Remove(_activeDPBList, dpb);
        if (male is not null)
        {
            EntityLists.Remove(_inDatingCharacters, male);
        }

        if (female is not null)
        {
            EntityLists.Remove(_inDatingCharacters, female);
        }

        // A pooled bar names nobody: its last pair may be long gone by the time it is handed out again.
        if (!dpb.ActiveSelf && dpb.GetComponent<DatingProgressController>() is { } bar)
        {
            bar.Male = null;
            bar.Female = null;
        }
    }

    /// <summary>A new bar, put away in the pool (a kept world makes its bars again in the order they were made).</summary>
    public Entity? MakeBar()
    {
        if (DatingProgressBarPrefab is null)
        {
            return null;
        }

        var bar = Engine.Instantiate(DatingProgressBarPrefab, Vector3.Zero, 0, Entity);
        DatingProgressFinished(bar, null, null);
        return bar;
    }

    /// <summary>A kept world's dates go on: the bars under way (their pairs set) and the pool, each in the order it had.</summary>
    public void Resume(IEnumerable<Entity> active, IEnumerable<Entity> pooled)
    {
        _activeDPBList.Clear();
        _inactiveDPBList.Clear();
        _inDatingCharacters.Clear();
        foreach (var dpb in active)
        {
            _activeDPBList.Add(dpb);
            if (dpb.GetComponent<DatingProgressController>() is { Male: { } male, Female: { } female })
            {
                _inDatingCharacters.Add(male);
                _inDatingCharacters.Add(female);
            }
        }

        _inactiveDPBList.AddRange(pooled);
    }

    /// <summary>The screen point of a world position, as a position under this UI parent.</summary>
    internal Vector3 ScreenPointOf(Vector2 world)
    {
        var camera = Engine.MainCamera;
        var screen = camera is null ? world : camera.WorldToScreen(new Vector3(world, 0));
        return new Vector3(screen, 0);
    }
}
