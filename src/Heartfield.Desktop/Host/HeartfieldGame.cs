using Heartfield.Desktop.Audio;
using Heartfield.Desktop.Cli;
using Heartfield.Flow;
using Heartfield.Desktop.Rendering;
using Heartfield.Desktop.Services;
using Heartfield.Desktop.Views;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Myra;
using Myra.Graphics2D.UI;

namespace Heartfield.Desktop.Host;

/// <summary>
/// The window: runs the engine once per MonoGame frame with the real frame time, turns mouse presses
/// into fingers and draws the world, the pictures over it and the menus, in that order.
/// </summary>
public sealed class HeartfieldGame : Game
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
    private UiTheme _theme = null!;
    private WorldRenderer _world = null!;
    private LinkLines _links = null!;
    private FreeImageRenderer _freeImages = null!;
    private UiMirror _mirror = null!;
    private AdBreakOverlay _adBreak = null!;
    private Myra.Graphics2D.UI.Desktop _desktop = null!;
    private KeyboardState _keys;
    private MouseState _mouse;
    private readonly PointerPresence _pointer = new();
    private float _uiScale = 1f;
    private SoundPlayer? _sound;
    private string? _pictureFile;
    private GlDriver? _gl;

    // In the real window the game's frame runs on a thread of its own while this one hands the last frame's
    // picture to the driver: what the driver costs is hidden behind the simulation instead of added to it.
    private SimulationThread? _simulation;
    private readonly List<(SoundCue Cue, float Volume)> _cues = new();
    private bool _exitAsked;
    private Color _clear;
    private double _gatherMs;
    private bool _pictureGathered;
    private long _gatherBytes;

    // On software GL the frame drawn is shown at the start of the next one: the driver fills it on its own
    // threads while the next frame's simulation runs, instead of the swap waiting for it.
    private bool _presentLate;
    private bool _presentPending;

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

    /// <summary>What the last drawn frame cost: draw calls (all, and the world's), sprites and characters drawn, and CPU time of drawing.</summary>
    public (long DrawCalls, long WorldDrawCalls, int Sprites, int Characters, double DrawMs, double WorldMs, double UiMs, long WorldBytes) LastDraw { get; private set; }

    /// <summary>Raised at the end of every drawn frame.</summary>
    public event Action? FrameDrawn;

    /// <summary>What the last update cost: the engine's frame (the simulation) and mirroring the menus into widgets, in ms.</summary>
    public (double SimulationMs, double MirrorMs) LastUpdate { get; private set; }

    /// <summary>How long the last drawn frame waited, its picture sent, for the game's frame running beside it, in ms.</summary>
    public double LastWaitMs { get; private set; }

    /// <summary>CPU time of handing the last drawn frame to the screen (the swap), in ms.</summary>
    public double LastPresentMs { get; private set; }

    /// <summary>The GL renderer's name, when the driver could be reached ("llvmpipe (...)" on software GL).</summary>
    internal string? GlRenderer => _gl?.RendererName;

    /// <summary>Each frame is shown at the start of the next one (software GL, which fills on threads of its own meanwhile).</summary>
    internal bool PresentsLate => _presentLate;

    internal UiMirror Mirror => _mirror;

    internal UiTheme Theme => _theme;

    internal Myra.Graphics2D.UI.Desktop Desktop => _desktop;

    internal OfflineAdvertising Ads => _ads;

    protected override void Initialize()
    {
        // Without this the first window keeps SDL's default size (offscreen too) under a bigger back buffer.
        _graphics.ApplyChanges();
        WindowIcon.TrySet(Window.Handle);
        MyraEnvironment.Game = this;
        // The menus shrink with small windows; text sampled to the nearest texel then drops thin strokes
        // ("Life left" drawn as "Life  eft"), so glyphs are filtered like every other scaled picture.
        MyraEnvironment.SmoothText = true;
        Session = new GameSession(_options, _dataFolder, _ads, _ads, _setup);
        _windowedSize = new Point(_options.Width, _options.Height);
        Exiting += (_, _) =>
        {
            _simulation?.Join();
            Session.Engine.Quit();
        };
        Screenshots.Of(Session.Engine).Requested += file => _pictureFile = file;
        if (!_stepping)
        {
            // The title's Quit button ends the game as closing the window does, once the frame that asked is done.
            Session.Engine.Quitting += () => _exitAsked = true;
            _sound = SoundPlayer.TryCreate(Errors);
            if (_sound is not null)
            {
                // Cued while the game runs its frame; played by the window's thread once the frame is done.
                GameSounds.Of(Session.Engine).Cued += (cue, volume) => _cues.Add((cue, volume));
            }

            _simulation = new SimulationThread(Session);
        }
        base.Initialize();
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _gl = GlDriver.TryCreate();
        _presentLate = _gl?.IsSoftware == true;
        _theme = new UiTheme(GraphicsDevice);
        _atlas = new SpriteAtlas(GraphicsDevice, _theme.Fonts);
        _world = new WorldRenderer(_atlas);
        _worldBatch = new QuadBatch(GraphicsDevice, _atlas.Texture);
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

        if (!ReadsInput)
        {
            // Stepped frames are pictures of the game alone: no pointer hovers over them.
            MyraEnvironment.MouseInfoGetter = static () => new MouseInfo { Position = new Point(-10_000, -10_000) };
        }
        else
        {
            // A drag must follow the pointer while the button is held (a slider's thumb, for one).
            MyraEnvironment.MouseInfoGetter = () =>
            {
                var s = HeldPointer.Read(Window);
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

    protected override void Update(GameTime gameTime)
    {
        // The last frame is done before anything reads or changes the game (a frame whose picture was never drawn too).
        JoinSimulation();
        if ((_quit?.Requested == true || _exitAsked) && !_stepping)
        {
            // As if the window were closed: Exiting runs the engine's quit, which saves.
            Exit();
            return;
        }

        var realDelta = _stepping ? 1f / 60f : (float)gameTime.ElapsedGameTime.TotalSeconds;
        FollowWindowSize();
        if (ReadsInput)
        {
            ReadInput();
        }

        _ads.Tick(realDelta);
        if (_simulation is null)
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            Session.Frame(realDelta);
            var simulated = System.Diagnostics.Stopwatch.GetTimestamp();
            PlayCues();
            _adBreak.Update();
            _mirror.Sync(Session.Engine, _uiScale);
            LastUpdate = (System.Diagnostics.Stopwatch.GetElapsedTime(started, simulated).TotalMilliseconds, System.Diagnostics.Stopwatch.GetElapsedTime(simulated).TotalMilliseconds);
        }
        else
        {
            // The menus and the world's picture are read from where the last frame left the game; then the game
            // runs this frame while the picture goes to the screen. The menus take their input in Draw, once
            // the frame is joined.
            var syncing = System.Diagnostics.Stopwatch.GetTimestamp();
            _adBreak.Update();
            _mirror.Sync(Session.Engine, _uiScale);
            var mirrorMs = System.Diagnostics.Stopwatch.GetElapsedTime(syncing).TotalMilliseconds;
            if (_exitAsked)
            {
                Exit();
                return;
            }

            // Two updates may come before a draw (the first frame of the loop): the picture still waiting is kept.
            if (!_pictureGathered)
            {
                Gather();
            }

            _simulation.Start(realDelta);
            LastUpdate = (LastUpdate.SimulationMs, mirrorMs);
        }

        base.Update(gameTime);
    }

    /// <summary>Waits for the frame running beside the window, and plays the sounds it cued.</summary>
    private void JoinSimulation()
    {
        if (_simulation is null)
        {
            return;
        }

        _simulation.Join();
        LastUpdate = (_simulation.LastMs, LastUpdate.MirrorMs);
        PlayCues();
    }

    private void PlayCues()
    {
        foreach (var (cue, volume) in _cues)
        {
            _sound?.Play(cue, volume);
        }

        _cues.Clear();
    }

    /// <summary>Reads the world and the pictures over it into their batches; nothing reaches the driver yet.</summary>
    private void Gather()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var camera = Session.Engine.MainCamera;
        _clear = camera is null ? new Color(24, 22, 32) : Colors.Opaque(camera.Background);
        _world.ShowLetters = Persistence.LetterSetting.Of(Session.Engine).ShowLetters;
        _world.Gather(_worldBatch, Session.Engine);
        _gatherBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        _freeImages.Gather(_batch, GraphicsDevice, camera?.PixelsPerUnit ?? 0);
        _gatherMs = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        _pictureGathered = true;
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_presentPending)
        {
            _presentPending = false;
            var presenting = System.Diagnostics.Stopwatch.GetTimestamp();
            GraphicsDevice.Present();
            LastPresentMs = System.Diagnostics.Stopwatch.GetElapsedTime(presenting).TotalMilliseconds;
        }

        if (_simulation is null)
        {
            GraphicsDevice.SetRenderTarget(_frame);
            Gather();
        }

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        GraphicsDevice.SetRenderTarget(_frame);
        GraphicsDevice.Clear(_clear);
        var before = GraphicsDevice.Metrics.DrawCount;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        _world.Emit();
        _pictureGathered = false;
        var worldBytes = _gatherBytes + GC.GetAllocatedBytesForCurrentThread() - allocated;
        var world = GraphicsDevice.Metrics.DrawCount - before;
        var worldMs = _gatherMs + System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        _freeImages.Emit(GraphicsDevice);
        var emitMs = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;

        // The menus read the game as they draw: the frame beside the window has to be done first.
        var waiting = System.Diagnostics.Stopwatch.GetTimestamp();
        JoinSimulation();
        LastWaitMs = System.Diagnostics.Stopwatch.GetElapsedTime(waiting).TotalMilliseconds;
        // Both paths run Myra's whole pass here, with the game at rest: layout, the pointer and keys, each
        // widget's input, the queued events (a button's Click, a slider's drag, which change the game), layout
        // again, drawing. Its input half is what makes the menus answer the mouse.
        var uiStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        _desktop.Render();

        var uiMs = System.Diagnostics.Stopwatch.GetElapsedTime(uiStarted).TotalMilliseconds;
        GraphicsDevice.SetRenderTarget(null);
        base.Draw(gameTime);
        if (_presentLate)
        {
            _gl!.Flush();
        }

        LastDraw = (GraphicsDevice.Metrics.DrawCount, world, _world.DrawnCount, _world.CharactersDrawn, _gatherMs + emitMs + uiMs, worldMs, uiMs, worldBytes);
        TakeAskedPicture();
        FrameDrawn?.Invoke();
    }

    protected override void EndDraw()
    {
        if (_presentLate)
        {
            _presentPending = true;
            return;
        }

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        base.EndDraw();
        LastPresentMs = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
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

    /// <summary>Saves what the last frame drew as a PNG.</summary>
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
        using var file = File.Create(path);
        texture.SaveAsPng(file, width, height);
    }

    protected override void UnloadContent()
    {
        _simulation?.Dispose();
        _frame?.Dispose();
        _sound?.Dispose();
        _freeImages.Dispose();
        _theme.Dispose();
        _atlas.Dispose();
        _batch.Dispose();
        _worldBatch.Dispose();
        base.UnloadContent();
    }

    private void ReadInput()
    {
        var keys = Keyboard.GetState();
        if (IsActive && keys.IsKeyDown(Keys.F11) && !_keys.IsKeyDown(Keys.F11))
        {
            ToggleFullscreen();
        }

        if (IsActive && keys.IsKeyDown(Keys.Escape) && !_keys.IsKeyDown(Keys.Escape))
        {
            EscapePresses++;
            EscapePressed?.Invoke();
            Session.Engine.Input.PressBack();
        }

        if (IsActive)
        {
            GameKeys.Raise(keys, _keys, Session.Engine.Input);
        }

        _keys = keys;
        var mouse = HeldPointer.Read(Window);
        var point = new Point(mouse.X, mouse.Y);
        var inside = _pointer.Inside(IsActive && MouseFocus.Over(Window), point, GraphicsDevice.Viewport.Bounds);
        Session.Engine.Input.MovePointer(inside ? new System.Numerics.Vector2(point.X, point.Y) : null, inside && _desktop.IsMouseOverGUI);
        // The wheel counts 120 a notch.
        var wheel = mouse.ScrollWheelValue - _mouse.ScrollWheelValue;
        if (inside && wheel != 0)
        {
            Session.Engine.Input.Scroll(wheel / 120f);
        }

        var shift = keys.IsKeyDown(Keys.LeftShift) || keys.IsKeyDown(Keys.RightShift);
        var leftPress = IsActive && mouse.LeftButton == ButtonState.Pressed && _mouse.LeftButton == ButtonState.Released;
        var rightPress = IsActive && mouse.RightButton == ButtonState.Pressed && _mouse.RightButton == ButtonState.Released;
        if (rightPress || (leftPress && shift))
        {
            // A pin press picks a character for the card; it does not send the player's character there.
            var overUi = _ads.IsShowing || _desktop.IsPointOverGUI(point);
            Session.Engine.Input.PressPin(new System.Numerics.Vector2(point.X, point.Y), overUi);
        }
        else if (leftPress)
        {
            Press(point);
        }

        _mouse = mouse;
    }

    /// <summary>A press becomes a finger; over a widget (or during the break) it is marked as started over the UI.</summary>
    private void Press(Point point)
    {
        var overUi = _ads.IsShowing || _desktop.IsPointOverGUI(point);
        Session.Engine.Input.PressFinger(new System.Numerics.Vector2(point.X, point.Y), overUi);
    }

    private void ToggleFullscreen()
    {
        _graphics.HardwareModeSwitch = false;
        _graphics.IsFullScreen = !_graphics.IsFullScreen;
        if (_graphics.IsFullScreen)
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        }

        ApplyGraphicsChanges();
    }

    /// <summary>A frame still waiting to be shown was drawn for the old size: it is dropped, not shown stretched.</summary>
    private void ApplyGraphicsChanges()
    {
        _presentPending = false;
        _graphics.ApplyChanges();
    }

    /// <summary>Keeps the back buffer, the engine's screen and the UI scale at the window's size.</summary>
    private void FollowWindowSize()
    {
        // In fullscreen too: where no window manager grants it, the window keeps its size, and the menus
        // must be laid out for that size, not the screen's.
        var client = Window.ClientBounds;
        if (!_stepping && HeldPointer.TryGetSize(Window, out var realWidth, out var realHeight))
        {
            client = new Rectangle(client.X, client.Y, realWidth, realHeight);
        }

        if (!_stepping && client.Width > 0 && client.Height > 0
            && (client.Width != _graphics.PreferredBackBufferWidth || client.Height != _graphics.PreferredBackBufferHeight))
        {
            _graphics.PreferredBackBufferWidth = client.Width;
            _graphics.PreferredBackBufferHeight = client.Height;
            ApplyGraphicsChanges();
        }

        if (!_stepping && !_graphics.IsFullScreen && client.Width > 0 && client.Height > 0)
        {
            _windowedSize = new Point(client.Width, client.Height);
        }

        var screen = Session.Engine.Screen;
        (screen.Width, screen.Height) = DrawingSize();

        // Menus are laid out for 1280x720: they grow with bigger windows and shrink with smaller ones, so
        // every button stays on screen.
        _uiScale = UiScale(screen.Width, screen.Height);
        _desktop.Scale = new Vector2(_uiScale);
        _theme?.ScaleText(_uiScale);
    }

    /// <summary>The menus' scale for a window of this size: 1 at 1280x720, never below a half nor above three.</summary>
    internal static float UiScale(int width, int height) => Math.Clamp(MathF.Min(width / 1280f, height / 720f), 0.5f, 3f);

    private Rectangle UiBounds()
    {
        var (width, height) = DrawingSize();
        return new Rectangle(0, 0, (int)(width / _uiScale), (int)(height / _uiScale));
    }

    private (int Width, int Height) DrawingSize()
    {
        if (_frame is not null)
        {
            return (_frame.Width, _frame.Height);
        }

        var pp = GraphicsDevice.PresentationParameters;
        return (pp.BackBufferWidth, pp.BackBufferHeight);
    }
}
