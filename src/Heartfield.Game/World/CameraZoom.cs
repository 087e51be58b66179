using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;

namespace Heartfield.World;

/// <summary>
/// The mouse wheel zooms the play scene's camera, a step per notch, between a close look and a wide one.
/// A view set wider or closer than that (a measuring run's) is kept until the wheel turns back into bounds.
/// The wide end never shows past the floor: the player stays on its centre tile, so the floor reaches at
/// least one tile pitch beyond the player every way, and a wider view would show the empty world around it.
/// </summary>
public class CameraZoom : Component
{
    public float Closest = Tuning.CameraZoomClosest;
    public float Farthest = Tuning.CameraZoomFarthest;
    public float Step = Tuning.CameraZoomStep;

    /// <summary>How far the floor reaches, at the least, from the player across and up.</summary>
    public float FloorReachX = 2 * Tuning.FloorXBase;
    public float FloorReachY = 2 * Tuning.FloorYBase;

    private Action<float>? _onScroll;
    private float _seenWidth;
    private float _seenHeight;
    private float _fitted = -1;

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

    /// <summary>
    /// The starting view fits the window: in one wider than the floor allows at the starting size (past
    /// 3.75 to 1) the view starts closer, and follows the window's shape while the wheel has not moved it.
    /// </summary>
    public override void LateUpdate()
    {
        var screen = Engine.Screen;
        if (screen.Width == _seenWidth && screen.Height == _seenHeight)
        {
            return;
        }

        _seenWidth = screen.Width;
        _seenHeight = screen.Height;
        var camera = GetComponent<Camera>();
        if (camera is null || (camera.OrthographicSize != Tuning.CameraSize && camera.OrthographicSize != _fitted))
        {
            return;
        }

        _fitted = MathF.Min(Tuning.CameraSize, Widest());
        camera.OrthographicSize = _fitted;
    }

    /// <summary>Positive notches zoom in (a smaller view), negative ones out. A wheel over a panel is the panel's (a family tree zooms itself).</summary>
    public void Zoom(float notches)
    {
        var camera = GetComponent<Camera>();
        if (camera is null || notches == 0 || float.IsNaN(notches) || Engine.Input.PointerOverUi)
        {
            return;
        }

        var size = camera.OrthographicSize;
        var wanted = size * MathF.Pow(Step, -Math.Clamp(notches, -10f, 10f));
        camera.OrthographicSize = Math.Clamp(wanted, MathF.Min(Closest, size), MathF.Max(Widest(), size));
    }

    /// <summary>The widest view the wheel gives in this window: the view's half height is its size.</summary>
    public float Widest()
    {
        var screen = Engine.Screen;
        var aspect = screen.Width > 0 && screen.Height > 0 ? (float)screen.Width / screen.Height : 1f;
        return MathF.Max(Closest, MathF.Min(Farthest, MathF.Min(FloorReachY, FloorReachX / aspect)));
    }
}
