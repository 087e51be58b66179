using Heartfield.Platform.Entities;
using Heartfield.Platform.Services;
using Heartfield.World;

namespace Heartfield.Persistence;

/// <summary>
/// Reads save.dat before its first frame and writes it when the game quits and when the settings page
/// closes. The file is replaced atomically. A damaged file is moved aside to save.dat.damaged, whole, and
/// the next save then replaces it, so neither the old bytes nor what the player unlocks in this run are
/// lost. A file that cannot be opened at all (locked, no permission, not a regular file) may be perfectly
/// good: it is never overwritten in that run, and the player is told that nothing will be kept. Two games
/// on one folder keep each other's unlocks: each save merges the flags already on disk.
/// <para>
/// The game plays with the setting as the settings page shows it: numbers from the file outside the page's
/// ranges are used clamped to them, yet written back as they were stored for as long as the player leaves
/// them alone.
/// </para>
/// </summary>
public class SaveManager : Component
{
    public const string FileName = "save.dat";

    /// <summary>Where a save that could not be read is kept for recovery.</summary>
    public const string DamagedFileName = "save.dat.damaged";

    /// <summary>What an unreadable save.dat means, said once on the error stream.</summary>
    public const string UnreadableMeaning = "it counts as absent, and this run's settings and unlocks will not be kept";

    /// <summary>What the player is told when another game is using the same data folder.</summary>
    public const string SharedFolderNotice = "Another Heartfield is using this data folder; unlocks from both are kept, settings from the last to quit";

    /// <summary>What the player is told when the data folder cannot be written.</summary>
    public const string NotKeptNotice = "Settings and unlocks will not be kept";

    public UnlockManager? unlocks;

    public SpawnSetting? playerSetting;

    internal SaveData? save;

    internal string? savePath;

    /// <summary>The file on disk could not be opened, or its damaged bytes could not be kept: saves leave it in place.</summary>
    internal bool _unreadableFile;

    private Action? _onQuit;

    private bool _started;

    /// <summary>The setting as the file stored it and as the game took it in, for writing back what the player left alone.</summary>
    private SaveData? _stored;

    private SpawnSetting? _inUse;

    public override void OnEnable()
    {
        _onQuit ??= SaveOnQuit;
        Engine.Quitting += _onQuit;
    }

    public override void OnDisable()
    {
        if (_onQuit is not null)
        {
            Engine.Quitting -= _onQuit;
        }
    }

    public override void BeforeFirstFrame() => Start();

    /// <summary>Reads the file once, before the first frame or, when the game quits before that, before the quit save.</summary>
    private void Start()
    {
        if (_started)
        {
            return;
        }

        _started = true;

        // A copy made by a later title scene goes with its entity; only the live manager reads the file.
        if (Engine.FindInstance<SaveManager>() != this)
        {
            return;
        }

        savePath = Engine.Files.PathOf(FileName);
        Load();
    }

    public void Load()
    {
        var outcome = Engine.Files.TryRead(FileName, SaveDataReader.MaxFileBytes, out var bytes, UnreadableMeaning);
        if (outcome == ReadOutcome.Absent)
        {
            return;
        }

        if (outcome == ReadOutcome.Unreadable)
        {
            _unreadableFile = true;
            Engine.FindInstance<NotificationManager>()?.ShowNotification(NotKeptNotice);
            return;
        }

        var loaded = outcome == ReadOutcome.Read ? SaveDataReader.TryRead(bytes) : null;
        if (loaded is null)
        {
            _unreadableFile = !MoveDamagedAside();
            return;
        }

        _unreadableFile = false;
        save = loaded;
        if (!unlocks.Exists())
        {
            unlocks = Engine.FindInstance<UnlockManager>();
        }

        unlocks?.LoadData(save);

        if (playerSetting is not null)
        {
            SpawnValues.Load(save, playerSetting);
            var settings = Engine.FindInstance<SettingManager>();

            // An interval of 0 with no maximum would spawn every frame without end: the game uses what the page shows.
            settings?.FitToPage(playerSetting);
            _stored = SpawnValues.Snapshot(save);
            _inUse = SpawnValues.Snapshot(playerSetting);
            settings?.UpdateFromSetting();
        }
    }

    /// <summary>Gathers the flags and the player's setting and writes the file whole.</summary>
    public void Save()
    {
        if (_unreadableFile)
        {
            return;
        }

        save ??= new SaveData();
        if (!unlocks.Exists())
        {
            unlocks = Engine.FindInstance<UnlockManager>();
        }

        if (unlocks is not null)
        {
            UnlockFlags.Save(unlocks, save);
        }

        if (playerSetting is not null)
        {
            SpawnValues.Save(playerSetting, save, _stored, _inUse);
        }

        // Another game on this folder may have saved since this one read the file: reading, merging and
        // writing are one step under the file's lock, and unlocks only ever grow. Settings are the last writer's.
        using (Engine.Files.Lock(FileName))
        {
            var outcome = Engine.Files.TryRead(FileName, SaveDataReader.MaxFileBytes, out var bytes, UnreadableMeaning);
            if (outcome == ReadOutcome.Unreadable)
            {
                // A file that cannot be opened may be perfectly good: it is never written over.
                return;
            }

            if (outcome == ReadOutcome.Read && SaveDataReader.TryRead(bytes) is { } onDisk)
            {
                UnlockFlags.Merge(onDisk, save);
            }

            // A full disk or a read-only folder loses this save, never the game; the old file stays whole.
            Engine.Files.TryReplace(FileName, SaveDataWriter.Write(save));
        }
    }

    private void SaveOnQuit()
    {
        // A quit before the first frame must not write defaults over a file that was never read.
        Start();
        Save();
    }

    /// <summary>The damaged file keeps every byte under another name; the next save writes a fresh one.</summary>
    private bool MoveDamagedAside()
    {
        try
        {
            Engine.Files.Rename(FileName, DamagedFileName);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
