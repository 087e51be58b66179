using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;

namespace Heartfield.Dating;

/// <summary>A fill that stays over a turning character and shows how far the turning has come; its manager reuses it once the character is gone.</summary>
public class TurnProgressController : Component
{
    public float currentPercent;

    public UiImage? loadingBar;

    public Entity? following;

    public float cameraSizeReference = 5f;

    /// <summary>The manager that made this visual and takes it back.</summary>
    internal TurnProgressManager? Pool;

    /// <summary>Whether this visual is on screen for <paramref name="who"/>.</summary>
    public bool IsShowing(Entity who) => !IsDestroyed && following == who && Entity.ActiveSelf;

    /// <summary>Done with: back to the manager's pool, or gone when no manager made it.</summary>
    public void Release()
    {
        if (Pool.Exists() && !IsDestroyed)
        {
            Pool.Return(this);
        }
        else
        {
            Engine.Destroy(Entity);
        }
    }

    private Vector3 _templateScale = Vector3.One;

    public override void OnCreate()
    {
        loadingBar ??= GetComponent<UiImage>();
        _templateScale = Transform.LocalScale;
    }

    public override void BeforeFirstFrame() => ScreenScale.FirstShow(this, loadingBar, cameraSizeReference);

    public override void Update()
    {
        if (!following.Exists() || !following.ActiveInHierarchy)
        {
            Release();
            return;
        }

        var camera = Engine.MainCamera;
        if (camera is not null)
        {
            Transform.Position = new Vector3(camera.WorldToScreen(following.Transform.Position), 0);
        }

        ScreenScale.Follow(this, _templateScale, cameraSizeReference);
    }

    public void UpdateFill(float percentage)
    {
        currentPercent = percentage;
        if (loadingBar is not null)
        {
            loadingBar.FillAmount = percentage / 100f;
        }
    }
}
