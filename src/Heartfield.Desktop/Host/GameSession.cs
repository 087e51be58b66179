using Heartfield.Desktop.Cli;
using Heartfield.Platform.Runtime;
using Heartfield.Platform.Services;
using Heartfield.Scenes;

namespace Heartfield.Desktop.Host;

/// <summary>One game as the host runs it: the engine, started as the command line asked, and its frame clock.</summary>
public sealed class GameSession
{
    private readonly LaunchOptions _options;
    private bool _crowdPlaced;

    /// <param name="setup">Builds the world instead of the game's title (for looking at the host alone).</param>
    public GameSession(LaunchOptions options, string dataFolder, IAdvertisingService advertising, IMobileServicesKit kit, Action<Engine>? setup = null)
    {
        _options = options;
        Engine = new Engine(GameBoot.CreateOptions(options.Seed, dataFolder, options.Width, options.Height, advertising, kit));
        if (setup is null)
        {
            GameBoot.Start(Engine, options.Play);
        }
        else
        {
            setup(Engine);
        }
    }

    public Engine Engine { get; }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Frame(float realDelta)
    {
        if (_options.Speed is { } speed)
        {
            // Set before every frame: the frame's scaled time is taken from the scale at its start,
            // so a pinned speed holds even though the game's own speed control writes it too.
            Engine.Time.TimeScale = speed;
        }

        Engine.Frame(realDelta);

        // The crowd goes around the player, who exists once the first frame has loaded the play scene.
        if (!_crowdPlaced && _options.Characters > 0 && (_options.Play is null || Engine.SceneName == GameBoot.MainSceneName))
        {
            _crowdPlaced = true;
            GameBoot.PlaceCrowd(Engine, _options.Characters);
        }
    }
}
