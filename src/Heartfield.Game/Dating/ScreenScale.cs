using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;

namespace Heartfield.Dating;

/// <summary>What dating bars and turning visuals do before their first frame: start empty, sized to the camera.</summary>
public static class ScreenScale
{
    /// <summary>
    /// Empties the fill and scales the UI entity once by reference / the camera size of the moment (depth 0),
    /// so the visual keeps its size relative to the characters at the zoom it was first shown at.
    /// </summary>
    public static void FirstShow(Component visual, UiImage? fill, float cameraSizeReference)
    {
        if (fill is not null)
        {
            fill.FillAmount = 0;
        }

        var size = visual.Engine.MainCamera?.OrthographicSize ?? cameraSizeReference;
        var factor = size > 0 ? cameraSizeReference / size : 1f;
        var s = visual.Transform.LocalScale;
        visual.Transform.LocalScale = new Vector3(s.X * factor, s.Y * factor, 0);
    }
}
