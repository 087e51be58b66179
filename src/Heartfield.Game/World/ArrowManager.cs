/*
 * Marks a point with an idle arrow, or instantiates a new one under this entity when none is idle.
 * Each ArrowController runs its own fade, switches its entity off and then calls ArrowDeactive.
 * That call moves the arrow from the active list to the end of the idle one, so the longest idle
 * is reused first.
 */
using System.Numerics;
using Heartfield.Platform.Entities;

namespace Heartfield.World;

/// <summary>A pool of arrows marking touched points. Arrows are never destroyed; the pool only grows.</summary>
public class ArrowManager : Component
{
    public Template? ArrowPrefab;

    internal readonly List<Entity> _inactiveArrows = new();
    internal readonly List<Entity> _activeArrows = new();
    internal Entity? _newArrow;

    public IReadOnlyList<Entity> ActiveArrows => _activeArrows;

    public IReadOnlyList<Entity> InactiveArrows => _inactiveArrows;

    public void ShowArrow(Vector2 position)
    {
        if (_inactiveArrows.Count > 0)
        {
            _newArrow = _inactiveArrows[0];
            _newArrow.Transform.Position = new Vector3(position, 0);
            // Enabling runs the controller's OnEnable, which restores full alpha and restarts the
            // timer.
            _newArrow.SetActive(true);
            _activeArrows.Add(_newArrow);
            _inactiveArrows.RemoveAt(0);
            return;
        }

        if (ArrowPrefab is null)
        {
            return;
        }

        _newArrow = Engine.Instantiate(ArrowPrefab, new Vector3(position, 0), 0, Entity);
        _activeArrows.Add(_newArrow);
        var controller = _newArrow.GetComponent<ArrowController>();
        if (controller is not null)
        {
            // Set once and kept through reuse; without it a faded arrow would never rejoin the
            // idle list.
            controller.Manager = this;
        }
    }

    /// <summary>An arrow that has faded out goes back to the pool.</summary>
    public void ArrowDeactive(Entity arrow)
    {
        _activeArrows.Remove(arrow);
        _inactiveArrows.Add(arrow);
    }
}
