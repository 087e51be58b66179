namespace Heartfield.Platform.Services;

/// <summary>The advertising service: started once with the game's identifier.</summary>
public interface IAdvertisingService
{
    bool IsInitialized { get; }

    void Initialize(string gameId, bool testMode);
}

/// <summary>The mobile services kit that shows rewarded advertisements.</summary>
public interface IMobileServicesKit
{
    bool IsInitialized { get; }

    void Initialize();

    bool IsRewardedReady { get; }

    /// <summary>Shows a rewarded advertisement; <see cref="RewardedCompleted"/> follows when it has been watched.</summary>
    void ShowRewarded(string placement);

    /// <summary>Raised when a rewarded advertisement completes: the ad network and the placement.</summary>
    event Action<string, string>? RewardedCompleted;
}

/// <summary>Both services as the engine hands them to the game.</summary>
public sealed class AdServices
{
    public AdServices(IAdvertisingService advertising, IMobileServicesKit kit)
    {
        Advertising = advertising;
        Kit = kit;
    }

    public IAdvertisingService Advertising { get; }

    public IMobileServicesKit Kit { get; }
}

/// <summary>For tests: remembers what was asked and completes a rewarded ad when told to.</summary>
public sealed class ScriptedAdvertisingService : IAdvertisingService
{
    public bool IsInitialized { get; private set; }

    public string? GameId { get; private set; }

    public bool TestMode { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
        IsInitialized = true;
    }
}

public sealed class ScriptedServicesKit : IMobileServicesKit
{
    private readonly List<string> _shown = new();

    public bool IsInitialized { get; private set; }

    public bool IsRewardedReady { get; set; } = true;

    public IReadOnlyList<string> Shown => _shown;

    public string Network { get; set; } = "scripted";

    public event Action<string, string>? RewardedCompleted;

    public void Initialize() => IsInitialized = true;

    public void ShowRewarded(string placement) => _shown.Add(placement);

    /// <summary>Completes the most recent rewarded advertisement.</summary>
    public void Complete(string? placement = null)
    {
        var shown = placement ?? (_shown.Count > 0 ? _shown[^1] : "");
        RewardedCompleted?.Invoke(Network, shown);
    }
}
