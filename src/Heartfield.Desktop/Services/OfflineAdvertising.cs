using Heartfield.Platform.Services;

namespace Heartfield.Desktop.Services;

/// <summary>
/// The desktop has no ad network: a rewarded "ad" is a short, clearly labelled break with a countdown,
/// after which the reward is granted as if an ad had been watched.
/// </summary>
public sealed class OfflineAdvertising : IAdvertisingService, IMobileServicesKit
{
    public const string Network = "offline";
    public const float BreakSeconds = 3f;

    public bool IsInitialized { get; private set; }

    public string? GameId { get; private set; }

    public bool IsRewardedReady => IsInitialized && !IsShowing;

    /// <summary>The placement of the break on screen, or null.</summary>
    public string? Showing { get; private set; }

    public bool IsShowing => Showing is not null;

    /// <summary>Real seconds until the break completes.</summary>
    public float SecondsLeft { get; private set; }

    public event Action<string, string>? RewardedCompleted;

    bool IAdvertisingService.IsInitialized => IsInitialized;

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        IsInitialized = true;
    }

    public void Initialize() => IsInitialized = true;

    public void ShowRewarded(string placement)
    {
        if (IsShowing)
        {
            return;
        }

        Showing = placement;
        SecondsLeft = BreakSeconds;
    }

    /// <summary>Runs the countdown on the host's real clock; completes the break when it reaches zero.</summary>
    public void Tick(float realSeconds)
    {
        if (Showing is not { } placement)
        {
            return;
        }

        SecondsLeft -= realSeconds;
        if (SecondsLeft > 0)
        {
            return;
        }

        SecondsLeft = 0;
        Showing = null;
        RewardedCompleted?.Invoke(Network, placement);
    }
}
