using Heartfield.Core;
using Heartfield.Desktop.Cli;
using Heartfield.Flow;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;
using Heartfield.Platform.Runtime;
using Heartfield.Platform.Services;
using Heartfield.Scenes;

namespace Heartfield.Desktop.Host;

/// <summary>One game as the host runs it: the engine, started as the command line asked, and its frame clock.</summary>
public sealed class GameSession
{
    private readonly LaunchOptions _options;
    private bool _crowdPlaced;
    private bool _noticeShown;
    private bool _handStarted;
    private GameSpeedManager? _speedManager;
    private Platform.Rendering.Camera? _viewedCamera;

    /// <param name="setup">Builds the world instead of the game's title (for looking at the host alone).</param>
    /// <param name="listen">Runs on the new engine before anything is built (a report that must hear every event).</param>
    /// <param name="errors">Where the game says, once each, which of its files it could not read or write.</param>
    public GameSession(LaunchOptions options, string dataFolder, IAdvertisingService advertising, IMobileServicesKit kit, Action<Engine>? setup = null, Action<Engine>? listen = null, TextWriter? errors = null)
    {
        _options = options;
        // A placed crowd gets a floor wide enough to hold it.
        // A kept world goes on with its own seed and floor.
        var world = options.LoadedWorld;
        var seed = world?.Seed ?? options.Seed;
        Engine = new Engine(GameBoot.CreateOptions(seed, dataFolder, options.Width, options.Height, advertising, kit, world?.FloorRadius ?? GameBoot.FloorRadiusFor(options.Characters), GameVersion.Number));
        if (errors is not null)
        {
            Engine.Files.Tell = message => errors.WriteLine($"heartfield: {message}");
            Engine.Files.WritesNotKept = options.SavesNotKept;
        }

        listen?.Invoke(Engine);
        if (options.SaveWorld is { } target)
        {
            Engine.Quitting += () => SaveWorld(target);
        }

        if (setup is null)
        {
            // A kept world, a sandbox's too, is taken up from the title as its Continue or Go on would.
            GameBoot.Start(Engine, options.Play, options.Sandbox && world is null);
            if (world is not null)
            {
                GameBoot.StartWorld(Engine, world);
            }
        }
        else
        {
            setup(Engine);
        }
    }

    public Engine Engine { get; }

    /// <summary>Why the world asked for by --save-world was not written; null when it was (or was not asked for).</summary>
    public string? SaveWorldProblem { get; private set; }

    private void SaveWorld(string path)
    {
        if (Engine.SceneName is not (SceneNames.Main or SceneNames.Sandbox))
        {
            SaveWorldProblem = $"--save-world '{path}': no world was in play (the run ended on the title).";
            return;
        }

        try
        {
            WorldStore.WriteFile(path, WorldFile.Write(WorldCapture.Take(Engine)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            SaveWorldProblem = $"--save-world '{path}' cannot be written: {e.Message}";
        }
    }

    /// <summary>
    /// The chosen speed goes to each scene's speed control once, as if the player had set it there, so the
    /// pause menu still stops time. Before a scene has a speed control, the time scale is set directly.
    /// </summary>
    private void ApplySpeed(float speed)
    {
        var manager = Engine.FindInstance<GameSpeedManager>();
        if (manager is not null && manager != _speedManager)
        {
            _speedManager = manager;
            var slider = manager.GetComponent<Slider>();
            if (slider is not null)
            {
                slider.Value = speed;
            }

            manager.ModifiedGameSpeed(speed);
            Engine.Time.TimeScale = speed;
        }
        else if (!_speedManager.Exists())
        {
            Engine.Time.TimeScale = speed;
        }
    }

    /// <summary>A chosen view width goes to each scene's camera once, when it first appears; zooming may change it later.</summary>
    private void ApplyView()
    {
        var camera = Engine.MainCamera;
        if (_options.View is not { } units || camera is null || camera == _viewedCamera)
        {
            return;
        }

        _viewedCamera = camera;
        var screen = Engine.Screen;
        camera.OrthographicSize = units * screen.Height / Math.Max(1f, screen.Width) / 2f;
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Frame(float realDelta)
    {
        if (_options.Speed is { } speed)
        {
            ApplySpeed(speed);
        }

        Engine.Frame(realDelta);
        ApplyView();

        // The crowd goes around the player, who exists once the first frame has loaded the play scene.
        if (!_crowdPlaced && _options.Characters > 0 && InFirstScene)
        {
            _crowdPlaced = true;
            GameBoot.PlaceCrowd(Engine, _options.Characters);
        }

        if (_options.HandActions is { } actions && !_handStarted && InFirstScene && _options.Sandbox)
        {
            // The script's seconds count from the sandbox's first frame.
            _handStarted = true;
            Engine.CreateEntity("Hand Script").AddComponent<Sandbox.HandScriptRunner>(r => r.Actions = [.. actions]);
        }

        // One notice about the data folder: that nothing will be kept outweighs that another game shares it.
        if ((_options.SavesNotKept || _options.SharedFolder) && !_noticeShown && InFirstScene && Engine.FindInstance<NotificationManager>() is { } notices)
        {
            _noticeShown = true;
            notices.ShowNotification(_options.SavesNotKept ? SaveManager.NotKeptNotice : SaveManager.SharedFolderNotice);
        }
    }

    /// <summary>The scene the run was asked to start in is up (with --play, the title has been left for play).</summary>
    private bool InFirstScene => _options.Sandbox ? Engine.SceneName == SceneNames.Sandbox
        : (_options.Play is null && _options.LoadedWorld is null) || Engine.SceneName == SceneNames.Main;
}
