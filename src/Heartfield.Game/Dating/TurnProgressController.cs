using System.Numerics;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;

namespace Heartfield.Dating;

/// <summary>A fill that stays over a turning character and shows how far the turning has come. Never reused.</summary>
public class TurnProgressController : Component
{
    public float currentPercent;

    public UiImage? loadingBar;

    public Entity? following;

    public float cameraSizeReference = 5f;

    public override void OnCreate() => loadingBar ??= GetComponent<UiImage>();

    public override void BeforeFirstFrame() => ScreenScale.FirstShow(this, loadingBar, cameraSizeReference);

    public override void Update()
    {
        if (!following.Exists() || !following.ActiveInHierarchy)
        {
            Engine.Destroy(Entity);
            return;
        }

        var camera = Engine.MainCamera;
        if (camera is not null)
        {
            Transform.Position = new Vector3(camera.WorldToScreen(following.Transform.Position), 0);
        }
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
