using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;

namespace Heartfield.Dating;

/// <summary>How dating bars and turning visuals are sized: to the camera, so they keep their size beside the characters.</summary>
public static class ScreenScale
{
    /// <summary>
    /// Scales the UI entity from its template's scale by reference / the camera size of the moment, every
    /// frame: a bar or a ring keeps its size beside the characters as the player zooms, rather than the size
    /// of the zoom it was first shown at.
    /// </summary>
    public static void Follow(Component visual, Vector3 templateScale, float cameraSizeReference)
    {
        var size = visual.Engine.MainCamera?.OrthographicSize ?? cameraSizeReference;
        var factor = size > 0 ? cameraSizeReference / size : 1f;
        var scale = new Vector3(templateScale.X * factor, templateScale.Y * factor, 0);
        if (visual.Transform.LocalScale != scale)
        {
            visual.Transform.LocalScale = scale;
        }
    }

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
