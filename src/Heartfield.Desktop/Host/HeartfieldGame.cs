using Heartfield.Desktop.Audio;
using Heartfield.Desktop.Cli;
using Heartfield.Flow;
using Heartfield.Desktop.Rendering;
using Heartfield.Desktop.Services;
using Heartfield.Desktop.Views;
using Heartfield.Platform.Services;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Myra;
using Myra.Graphics2D.UI;

namespace Heartfield.Desktop.Host;

/// <summary>
/// The window: runs the engine once per MonoGame frame, turns the mouse and keys into the engine's input and
/// draws the world, the pictures over it and the menus, in that order. What a frame does is listed step by
/// step in HeartfieldGame.Frame.cs; <see cref="SteppedLoop"/> and <see cref="ThreadedLoop"/> run those steps.
/// </summary>
public sealed partial class HeartfieldGame : Game
{
    private readonly LaunchOptions _options;
    private readonly string _dataFolder;
    private readonly bool _stepping;
    private readonly Action<Platform.Runtime.Engine>? _setup;
    private readonly QuitSignals? _quit;
    private readonly GraphicsDeviceManager _graphics;
    private readonly OfflineAdvertising _ads = new();
    private SpriteBatch _batch = null!;
    private QuadBatch _worldBatch = null!;
    private SpriteAtlas _atlas = null!;

    // The atlas's pictures, read or painted on a thread of their own while the window opens.
    private Task<SpriteAtlas>? _atlasPixels;
    private UiTheme _theme = null!;
    private WorldRenderer _world = null!;
    private LinkLines _links = null!;
    private FreeImageRenderer _freeImages = null!;
    private UiMirror _mirror = null!;
    private AdBreakOverlay _adBreak = null!;
    private Myra.Graphics2D.UI.Desktop _desktop = null!;
    private KeyboardState _keys;
    private KeyLatch? _keyLatch;
    private MouseState _mouse;
    private readonly PointerPresence _pointer = new();
    private float _uiScale = 1f;
    private SoundPlayer? _sound;
    private string? _pictureFile;
    private GlDriver? _gl;

    // Stepped frames, or the real window's loop with the game's frame on a thread of its own.
    private FrameLoop _loop = null!;
    private EmitCost _emitted;
    private readonly List<(SoundCue Cue, float Volume)> _cues = new();
    private bool _exitAsked;
    private SnapshotPair _snapshots = null!;
    private WorldLayout _layout = null!;
    private QuadList _frameQuads = null!;

    // On software GL the frame drawn is shown at the start of the next one: the driver fills it on its own
    // threads while the next frame's simulation runs, instead of the swap waiting for it.
    private bool _presentLate;
    private bool _presentPending;
    private bool _pendingHadWorld;

    // The window's own size, which leaving fullscreen goes back to.
    private Point _windowedSize;

    // SDL's offscreen window keeps its first size whatever is asked, so stepped frames draw into a target of the asked size.
    private RenderTarget2D? _frame;

    /// <param name="quit">Quit signals from the operating system: the window closes on them, saving as it does.</param>
    public HeartfieldGame(LaunchOptions options, string dataFolder, bool stepping, Action<Platform.Runtime.Engine>? setup = null, QuitSignals? quit = null)
    {
        _setup = setup;
        _quit = quit;
        _options = options;
        _dataFolder = dataFolder;
        _stepping = stepping;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            IsFullScreen = options.Fullscreen && !stepping,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = !stepping,
            PreferMultiSampling = false,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "Heartfield";
        Window.AllowUserResizing = true;
    }

    /// <summary>
    /// Whether the window reads the player's mouse and keys: in the real window always; stepped frames are
    /// pictures of the game alone unless a test drives them with real input.
    /// </summary>
    public bool ReadsInput
    {
        get => _readsInput ?? !_stepping;
        init => _readsInput = value;
    }

    private readonly bool? _readsInput;

    /// <summary>Frames are stepped one at a time by the caller (screenshots, tests) instead of the window's own loop.</summary>
    public bool Stepping => _stepping;

    /// <summary>Where the window says what it cannot do (no audio device).</summary>
    public TextWriter Errors { get; init; } = Console.Error;

    /// <summary>The running game; exists once the window has been initialised.</summary>
    public GameSession Session { get; private set; } = null!;

    /// <summary>Raised when the player presses Esc (the pause menu opens and closes on it).</summary>
    public event Action? EscapePressed;

    public int EscapePresses { get; private set; }

    /// <summary>
    /// What the last drawn frame cost: draw calls (all, and the world's), sprites and characters drawn, CPU time of
    /// drawing (the world's snapshot taken, laid out and sent; the menus), and of taking the snapshot alone.
    /// </summary>
    public (long DrawCalls, long WorldDrawCalls, int Sprites, int Characters, double DrawMs, double WorldMs, double UiMs, long WorldBytes, double CaptureMs) LastDraw { get; internal set; }

    /// <summary>Raised at the end of every drawn frame.</summary>
    public event Action? FrameDrawn;

    /// <summary>Raised once a frame with the world in it has been handed to the screen.</summary>
    internal event Action? WorldShown;

    /// <summary>What the last update cost: the engine's frame (the simulation) and mirroring the menus into widgets, in ms.</summary>
    public (double SimulationMs, double MirrorMs) LastUpdate { get; internal set; }

    /// <summary>How long the last drawn frame waited, its picture sent, for the game's frame running beside it, in ms.</summary>
    public double LastWaitMs { get; internal set; }

    /// <summary>CPU time of handing the last drawn frame to the screen (the swap), in ms.</summary>
    public double LastPresentMs { get; internal set; }

    /// <summary>The GL renderer's name, when the driver could be reached ("llvmpipe (...)" on software GL).</summary>
    internal string? GlRenderer => _gl?.RendererName;

    /// <summary>Each frame is shown at the start of the next one (software GL, which fills on threads of its own meanwhile).</summary>
    internal bool PresentsLate => _presentLate;

    /// <summary>Fullscreen is asked for (F11, --fullscreen); whether the window got it is another matter.</summary>
    internal bool FullscreenAsked => _graphics.IsFullScreen;

    internal UiMirror Mirror => _mirror;

    internal UiTheme Theme => _theme;

    internal Myra.Graphics2D.UI.Desktop Desktop => _desktop;

    internal OfflineAdvertising Ads => _ads;

    protected override void Initialize()
    {
        // The real window builds the game on a thread of its own while it makes its drawing context, its sound,
        // its fonts and its pictures; the game is the window's once it is built, before its first frame.
        var building = _stepping ? null : Task.Factory.StartNew(NewSession, TaskCreationOptions.LongRunning);
        _atlasPixels = _stepping ? null : Task.Factory.StartNew(() => new SpriteAtlas(_dataFolder), TaskCreationOptions.LongRunning);

        // Without this the first window keeps SDL's default size (offscreen too) under a bigger back buffer.
        _graphics.ApplyChanges();
        WindowIcon.TrySet(Window.Handle);
        MyraEnvironment.Game = this;
        // The menus shrink with small windows; text sampled to the nearest texel then drops thin strokes
        // ("Life left" drawn as "Life  eft"), so glyphs are filtered like every other scaled picture.
        MyraEnvironment.SmoothText = true;
        _windowedSize = new Point(_options.Width, _options.Height);
        if (!_stepping)
        {
            _sound = SoundPlayer.TryCreate(Errors);
        }

        // Loads the content (LoadContent), which needs nothing of the game.
        base.Initialize();
        Session = building?.GetAwaiter().GetResult() ?? NewSession();
        StartupTrace.Mark("game");
        Exiting += (_, _) =>
        {
            _loop.Join();
            Session.Engine.Quit();
        };
        Screenshots.Of(Session.Engine).Requested += file => _pictureFile = file;
        WorldPicture.Of(Session.Engine).Requested += () => _worldPictureAsked = true;
        if (!_stepping)
        {
            // The title's Quit button ends the game as closing the window does, once the frame that asked is done.
            Session.Engine.Quitting += () => _exitAsked = true;
            if (_sound is not null)
            {
                // Cued while the game runs its frame; played by the window's thread once the frame is done.
                GameSounds.Of(Session.Engine).Cued += (cue, volume) => _cues.Add((cue, volume));
            }
        }

        _loop = _stepping ? new SteppedLoop(this) : new ThreadedLoop(this, new SimulationThread(Session, CaptureWorld));

        // The methods compiled ahead at the next start are those of this start, up to its first frame.
        WorldShown += StartupJit.Stop;
    }

    private GameSession NewSession() => new(_options, _dataFolder, _ads, _ads, _setup, errors: Errors);

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _gl = GlDriver.TryCreate();
        _presentLate = _gl?.IsSoftware == true;
        _theme = new UiTheme(GraphicsDevice);
        _atlas = _atlasPixels?.GetAwaiter().GetResult() ?? new SpriteAtlas(_dataFolder);
        _atlasPixels = null;
        _atlas.Finish(GraphicsDevice, _theme.Fonts);
        _world = new WorldRenderer(_atlas);
        _worldBatch = new QuadBatch(GraphicsDevice, _atlas.Texture);
        _snapshots = new SnapshotPair(_atlas.Texture.Width, _atlas.Texture.Height);
        _layout = new WorldLayout(_atlas);
        _frameQuads = new QuadList(_atlas.Texture.Width, _atlas.Texture.Height, 16_384);
        _links = new LinkLines(_atlas);
        _world.Overlays.Add(_links);
        _freeImages = new FreeImageRenderer(GraphicsDevice, _atlas);
        _desktop = new Myra.Graphics2D.UI.Desktop { BoundsFetcher = UiBounds };
        _mirror = new UiMirror(_desktop, _theme, _atlas, _freeImages);
        _adBreak = new AdBreakOverlay(_ads, _theme);
        _mirror.Overlays.Add(_adBreak.Widget);
        if (_stepping)
        {
            _frame = new RenderTarget2D(GraphicsDevice, _options.Width, _options.Height);
        }

        StartupTrace.Mark("content");
        if (!ReadsInput)
        {
            // Stepped frames are pictures of the game alone: no pointer hovers over them.
            MyraEnvironment.MouseInfoGetter = static () => new MouseInfo { Position = new Point(-10_000, -10_000) };
        }
        else
        {
            // A drag must follow the pointer while the button is held (a slider's thumb, for one).
            PressLatch.Install();
            _keyLatch = new KeyLatch(Window);
            MyraEnvironment.DownKeysGetter = _keyLatch.Fill;
            MyraEnvironment.MouseInfoGetter = () =>
            {
                var s = HeldPointer.Read(Window);
                if (_quickClick is { } click)
                {
                    // A click quicker than the frame: the menus see the button down at the press now, and up next time.
                    _quickClick = null;
                    return new MouseInfo { Position = click, IsLeftButtonDown = true, Wheel = s.ScrollWheelValue };
                }

                var held = s.LeftButton == ButtonState.Pressed || s.RightButton == ButtonState.Pressed;
                return new MouseInfo
                {
                    // A pointer that left the window hovers over nothing: tooltips and lit buttons let go.
                    Position = held || MouseFocus.Over(Window) ? new Point(s.X, s.Y) : new Point(-10_000, -10_000),
                    IsLeftButtonDown = s.LeftButton == ButtonState.Pressed,
                    IsMiddleButtonDown = s.MiddleButton == ButtonState.Pressed,
                    IsRightButtonDown = s.RightButton == ButtonState.Pressed,
                    Wheel = s.ScrollWheelValue,
                };
            };
        }
    }

    protected override void Update(GameTime gameTime) => _loop.Update(gameTime);

    protected override void Draw(GameTime gameTime) => _loop.Draw(gameTime);

    protected override void EndDraw()
    {
        if (_presentLate)
        {
            _presentPending = true;
            _pendingHadWorld = _emitted.HadWorld;
            return;
        }

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        base.EndDraw();
        LastPresentMs = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (_emitted.HadWorld)
        {
            WorldShown?.Invoke();
        }
    }

    /// <summary>A picture the player asked for (F12) is of the frame just drawn.</summary>
    private void TakeAskedPicture()
    {
        if (_pictureFile is not { } file)
        {
            return;
        }

        _pictureFile = null;
        try
        {
            SaveScreenshot(file);
            Screenshots.Of(Session.Engine).Report(file, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Screenshots.Of(Session.Engine).Report(file, e.Message);
        }
    }

    /// <summary>Saves what the last frame drew as a PNG, whole or not at all: an older picture of the name stays until the new one is complete.</summary>
    public void SaveScreenshot(string path)
    {
        var (width, height) = DrawingSize();
        var pixels = new Color[width * height];
        if (_frame is not null)
        {
            _frame.GetData(pixels);
        }
        else
        {
            GraphicsDevice.GetBackBufferData(pixels);
        }

        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i].A = 255;
        }

        using var texture = new Texture2D(GraphicsDevice, width, height);
        texture.SetData(pixels);
        AtomicFile.Write(path, file => texture.SaveAsPng(file, width, height));
    }

    protected override void UnloadContent()
    {
        _loop.Dispose();
        _frame?.Dispose();
        _sound?.Dispose();
        _freeImages.Dispose();
        _theme.Dispose();
        _atlas.Dispose();
        _batch.Dispose();
        _worldBatch.Dispose();
        base.UnloadContent();
    }
}
