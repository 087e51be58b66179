using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;

namespace Heartfield.World;

/// <summary>
/// The mouse wheel zooms the play scene's camera, a step per notch, between a close look and a wide one.
/// A view set wider or closer than that (a measuring run's) is kept until the wheel turns back into bounds.
/// </summary>
public class CameraZoom : Component
{
    public float Closest = Tuning.CameraZoomClosest;
    public float Farthest = Tuning.CameraZoomFarthest;
    public float Step = Tuning.CameraZoomStep;

    private Action<float>? _onScroll;

    public override void OnEnable()
    {
        _onScroll ??= Zoom;
        Engine.Input.Scrolled += _onScroll;
    }

    public override void OnDisable()
    {
        if (_onScroll is not null)
        {
            Engine.Input.Scrolled -= _onScroll;
        }
    }

    /// <summary>Positive notches zoom in (a smaller view), negative ones out.</summary>
    public void Zoom(float notches)
    {
        var camera = GetComponent<Camera>();
        if (camera is null || notches == 0 || float.IsNaN(notches))
        {
            return;
        }

        var size = camera.OrthographicSize;
        var wanted = size * MathF.Pow(Step, -Math.Clamp(notches, -10f, 10f));
        camera.OrthographicSize = Math.Clamp(wanted, MathF.Min(Closest, size), MathF.Max(Farthest, size));
    }
}
