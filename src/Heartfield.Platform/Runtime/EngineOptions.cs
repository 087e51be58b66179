using Heartfield.Platform.Physics;
using Heartfield.Platform.Services;

namespace Heartfield.Platform.Runtime;

public sealed class EngineOptions
{
    /// <summary>The same seed and the same frame deltas give the same game.</summary>
    public ulong Seed { get; init; } = 1;

    /// <summary>Where save files live; null picks the OS's per-user data folder.</summary>
    public string? DataFolder { get; init; }

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    public SceneRegistry Scenes { get; init; } = new();

    public PhysicsSettings Physics { get; init; } = new();

    public IAdvertisingService? Advertising { get; init; }

    /// <summary>The advertising service's identifier of the game (a setting, never a constant in code).</summary>
    public string AdvertisingGameId { get; init; } = "";

    /// <summary>Ask the advertising service for test advertisements.</summary>
    public bool AdvertisingTestMode { get; init; }

    public IMobileServicesKit? ServicesKit { get; init; }

    /// <summary>The application's version as players see it ("0.1.0"); empty when the host does not say.</summary>
    public string Version { get; init; } = "";
}
