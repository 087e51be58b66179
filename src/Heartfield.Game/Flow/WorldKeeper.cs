using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Story;

namespace Heartfield.Flow;

/// <summary>
/// Keeps the world in play: every game minute and when the game quits it is saved as the autosave. The world
/// is taken between frames, on the game thread; packing and writing it run on a worker, so a save does not
/// hold up play (a quit waits for its save). A game that is lost is not saved over the last good world. In
/// the sandbox it keeps the last sandbox instead, in the sandboxes' own folder, never the world of play.
/// An autosave waits a few frames for one in which no body is on its way into or out of the physics, so
/// the world taken plays on exactly as it would have.
/// </summary>
public class WorldKeeper : Component
{
    public const string SavedNotice = "World saved";

    /// <summary>Game seconds between two autosaves.</summary>
    public float AutosaveSeconds = 60f;

    /// <summary>Game seconds between two pictures of play asked of the host, the first a moment after play starts.</summary>
    public float PictureSeconds = 20f;

    // Saves take turns (each waits for the last), so one packer serves them all and keeps its buffers.
    private readonly WorldPacker _packer = new();

    /// <summary>Frames an autosave waits at most for the physics to settle.</summary>
    public const int SettleFrames = 30;

    private Action? _onQuit;
    private Action? _onFrameEnded;
    private int _waitedToSettle;
    private Task? _writing;
    private double _lastAutosave;
    private double _nextPicture;
    private bool _quitSaved;
    private int _saves;
    private volatile string? _problem;

    /// <summary>What went wrong with the last save, if it failed (an unwritable folder); null after a good one.</summary>
    public string? LastProblem => _problem;

    /// <summary>Saves written by this keeper, autosaves and asked-for ones.</summary>
    public int Saves => Volatile.Read(ref _saves);

    /// <summary>Keeps the sandbox's world: in the sandboxes' folder, as the last sandbox.</summary>
    public bool KeepsSandbox;

    public WorldStore Store => KeepsSandbox ? WorldStore.Sandboxes(Engine.Files) : new(Engine.Files);

    /// <summary>The name the world is kept under as it plays.</summary>
    public string Slot => KeepsSandbox ? WorldStore.LastSandbox : WorldStore.Autosave;

    public override void OnEnable()
    {
        _onQuit ??= () =>
        {
            Save(Slot, wait: true);
            _quitSaved = true;
        };
        Engine.Quitting += _onQuit;
        _onFrameEnded ??= Autosave;
        Engine.FrameEnded += _onFrameEnded;
    }

    public override void OnDisable()
    {
        Engine.Quitting -= _onQuit;
        Engine.FrameEnded -= _onFrameEnded;
    }

    /// <summary>Saves the autosave now and waits for it (leaving play for the title).</summary>
    public void SaveNow()
    {
        if (!_quitSaved)
        {
            Save(Slot, wait: true);
        }
    }

    public override void BeforeFirstFrame()
    {
        _lastAutosave = Engine.Time.GameTime;
        _nextPicture = Engine.Time.GameTime + 1.5;
        WorldPicture.Of(Engine).Forget();
    }

    public override void LateUpdate()
    {
        if (Engine.Time.GameTime >= _nextPicture)
        {
            _nextPicture = Engine.Time.GameTime + PictureSeconds;
            WorldPicture.Of(Engine).Request();
        }
    }

    /// <summary>Once a game minute, between two frames (after the frame's removals), the autosave.</summary>
    private void Autosave()
    {
        if (Engine.Time.GameTime < _lastAutosave + AutosaveSeconds || _writing is { IsCompleted: false })
        {
            return;
        }

        if (!Engine.Physics.Settled && _waitedToSettle++ < SettleFrames)
        {
            return;
        }

        _waitedToSettle = 0;
        _lastAutosave = Engine.Time.GameTime;
        Save(Slot, wait: false);
    }

    /// <summary>Saves the world under <paramref name="name"/> and says so (the pause menu's "Save world").</summary>
    public void SaveAs(string name)
    {
        var said = Save(name, wait: true)
            ? LastProblem ?? $"{SavedNotice} as \"{name}\""
            : "Nothing to save: your family line has ended";
        Engine.FindInstance<NotificationManager>()?.ShowNotification(said);
    }

    /// <summary>The pause menu's "Save world": under the family's name, and the game says so.</summary>
    public static void SaveFromMenu(Platform.Runtime.Engine engine)
    {
        if (engine.FindInstance<WorldKeeper>() is { } keeper)
        {
            keeper.SaveAs(keeper.NameForSave());
        }
    }

    /// <summary>The name a world is saved under from the pause menu: its founder's line.</summary>
    public string NameForSave()
    {
        var line = Engine.FindInstance<FamilyLine>()?.Line;
        return WorldStore.SafeName(line is { Count: > 0 } ? $"{line[0].Name} family" : "world");
    }

    /// <summary>False when there was nothing to save (the line ended and nobody is played); a failed write sets <see cref="LastProblem"/>.</summary>
    private bool Save(string name, bool wait)
    {
        _writing?.Wait();
        // A lost game is not kept, but a new life after the loss is a game again.
        if (Engine.FindInstance<GameManager>() is { NobodyLeftToPlay: true })
        {
            return false;
        }

        var world = WorldCapture.Take(Engine);
        var store = Store;
        var picture = WorldPicture.Of(Engine).Latest;
        _writing = Task.Run(() => Write(store, name, world, picture));
        if (wait)
        {
            _writing.Wait();
        }

        return true;
    }

    private void Write(WorldStore store, string name, WorldData world, byte[]? picture)
    {
        try
        {
            store.Save(name, _packer.Pack(world).Span);
            store.SavePicture(name, picture);
            _problem = null;
            Interlocked.Increment(ref _saves);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problem = $"The world could not be saved: {e.Message}";
        }
    }
}
