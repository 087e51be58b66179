using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;

namespace Heartfield.Flow;

/// <summary>
/// A button that shows a rewarded advertisement when one is ready. The completion event is global: every
/// such button in the scene gives its own reward when any rewarded advertisement completes.
/// </summary>
public class RewardedAdsButton : Component
{
    public Button? myButton;

    internal AdRewardController? _reward;

    private Action<string, string>? _completed;
    private Action? _clicked;

    public override void OnCreate()
    {
        _completed = (_, _) => _reward?.GiveReward();
        Engine.Ads.Kit.RewardedCompleted += _completed;
    }

    public override void BeforeFirstFrame()
    {
        myButton = GetComponent<Button>();
        if (myButton is not null)
        {
            _clicked ??= ShowAd;
            myButton.Clicked += _clicked;
        }

        _reward = GetComponent<AdRewardController>();
    }

    public void ShowAd()
    {
        if (Engine.Ads.Kit.IsRewardedReady)
        {
            Engine.Ads.Kit.ShowRewarded("Rewarded");
        }
    }

    public override void OnDestroyed()
    {
        if (_completed is not null)
        {
            Engine.Ads.Kit.RewardedCompleted -= _completed;
        }
    }
}
