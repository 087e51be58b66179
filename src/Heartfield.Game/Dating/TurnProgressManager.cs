using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Ui;

namespace Heartfield.Dating;

/// <summary>Creates the visuals that show a character on its way to turning into another kind. Stateless.</summary>
public class TurnProgressManager : Component
{
    public Template? TurnProgressPrefab;

    public TurnProgressController? CreateNewTurnProgress(Entity following, RgbaColor color)
    {
        if (TurnProgressPrefab is null)
        {
            return null;
        }

        var camera = Engine.MainCamera;
        var screen = camera is null ? following.Transform.Position.XY() : camera.WorldToScreen(following.Transform.Position);
        var visual = Engine.Instantiate(TurnProgressPrefab, new Vector3(screen, 0), 0, Entity);
        var controller = visual.GetComponent<TurnProgressController>();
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
}
