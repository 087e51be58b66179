using Heartfield.Platform.Entities;

namespace Heartfield.Flow;

/// <summary>Starts the advertising service with the game's identifier before the play scene's first frame.</summary>
public class InitializeAdsScript : Component
{
    /// <summary>The service's identifier of the game; taken from the engine's settings when the scene sets none.</summary>
    public string GameId = "";

    public bool TestMode;

    public override void OnCreate()
    {
        if (GameId.Length == 0)
        {
            GameId = Engine.Options.AdvertisingGameId;
            TestMode |= Engine.Options.AdvertisingTestMode;
        }
    }

    public override void BeforeFirstFrame() => Engine.Ads.Advertising.Initialize(GameId, TestMode);
}
