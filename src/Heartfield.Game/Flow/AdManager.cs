using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;

namespace Heartfield.Flow;

/// <summary>Starts the mobile services kit that shows the rewarded advertisements, once.</summary>
public class AdManager : Component
{
    public Label? rewardReady;

    public override void OnCreate()
    {
        if (!Engine.Ads.Kit.IsInitialized)
        {
            Engine.Ads.Kit.Initialize();
        }
    }
}
