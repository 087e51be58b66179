using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;

namespace Heartfield.Flow;

/// <summary>
/// A button that shows a rewarded advertisement when one is ready. The completion event is global, so every
/// such button hears every completed break; only the button whose request showed the break gives its reward
/// (asking for a companion must not also end the player's life).
/// </summary>
public class RewardedAdsButton : Component
{
    /// <summary>The button whose request showed the break now running, one per engine.</summary>
    private static readonly EngineLocal<RewardedAdsButton> Requester = new();

    public Button? myButton;

    internal AdRewardController? _reward;

    private Action<string, string>? _completed;
    private Action? _clicked;

    public override void OnCreate()
    {
        _completed = (_, _) => OnRewardedCompleted();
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
            Requester.Set(Engine, this);
            Engine.Ads.Kit.ShowRewarded("Rewarded");
        }
    }

    private void OnRewardedCompleted()
    {
        if (!ReferenceEquals(Requester.Get(Engine), this))
        {
            return;
        }

        Requester.Set(Engine, null);
        _reward?.GiveReward();
    }

    public override void OnDestroyed()
    {
        if (_completed is not null)
        {
            Engine.Ads.Kit.RewardedCompleted -= _completed;
        }

        if (ReferenceEquals(Requester.Get(Engine), this))
        {
            Requester.Set(Engine, null);
        }
    }
}
