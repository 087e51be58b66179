using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;

namespace Heartfield.Dating;

/// <summary>
/// Hands out the visuals that show a character on its way to turning into another kind. A visual that is
/// done with goes back to a pool and serves the next turning character, so courting in a big crowd makes
/// no new visuals once the pool has grown.
/// </summary>
public class TurnProgressManager : Component
{
    public Template? TurnProgressPrefab;

    private readonly Stack<TurnProgressController> _inactive = new();

    private int _made;

    public int PooledCount => _inactive.Count;

    public TurnProgressController? CreateNewTurnProgress(Entity following, RgbaColor color)
    {
        if (TurnProgressPrefab is null)
        {
            return null;
        }

        var camera = Engine.MainCamera;
        var screen = camera is null ? following.Transform.Position.XY() : camera.WorldToScreen(following.Transform.Position);
        TurnProgressController? controller = null;
        while (controller is null && _inactive.Count > 0)
        {
            var pooled = _inactive.Pop();
            if (pooled.Exists())
            {
                controller = pooled;
                controller.Transform.Position = new Vector3(screen, 0);
                controller.UpdateFill(0);
                controller.Entity.SetActive(true);
            }
        }

        if (controller is null)
        {
            // The pool grows by half of what is out at a time, so a crowd starting to court costs a few
            // frames of new visuals rather than one in nearly every frame.
            var more = Math.Max(8, _made / 2);
            for (var i = 0; i < more; i++)
            {
                var visual = Engine.Instantiate(TurnProgressPrefab, new Vector3(screen, 0), 0, Entity);
                var made = visual.GetComponent<TurnProgressController>();
                if (made is null)
                {
                    Engine.Destroy(visual);
                    return null;
                }

                made.Pool = this;
                _made++;
                if (i < more - 1)
                {
                    Return(made);
                }
                else
                {
                    controller = made;
                }
            }
        }

        if (controller is null)
        {
            return null;
        }

        controller.following = following;
        if (controller.loadingBar is not null)
        {
            controller.loadingBar.Color = color;
        }

        return controller;
    }

    /// <summary>Takes a visual off the screen and keeps it for the next turning character.</summary>
    internal void Return(TurnProgressController visual)
    {
        visual.following = null;
        visual.Entity.SetActive(false);
        _inactive.Push(visual);
    }
}
