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
            playerSetting.SpawnInterval = save.SpawnInterval;
            playerSetting.SpawnRadius = save.SpawnRadius;
            playerSetting.MaxiumSpawnAllowed = save.MaxiumSpawnAllowed;
            playerSetting.SingleSpawnChance = save.SingleSpawnChance;
            playerSetting.PairSpawnChance = save.PairSpawnChance;
            playerSetting.CheatfulSpawnChance = save.CheatfulSpawnChance;
            playerSetting.YoungSpawnChance = save.YoungSpawnChance;
            playerSetting.NTRSpawnChance = save.NTRSpawnChance;
            var settings = Engine.FindInstance<SettingManager>();

            // An interval of 0 with no maximum would spawn every frame without end: the game uses what the page shows.
            settings?.FitToPage(playerSetting);
            _stored = Copy(save);
            _inUse = new SpawnSetting();
            _inUse.CopyFrom(playerSetting);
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
            save.BoyUnlocked = unlocks.BoyUnlocked;
            save.SingleMaleUnlocked = unlocks.SingleMaleUnlocked;
            save.SeaKingUnlock = unlocks.SeaKingUnlock;
            save.NTRUnlock = unlocks.NTRUnlock;
            save.GirlUnlock = unlocks.GirlUnlock;
            save.SingleFemaleUnlock = unlocks.SingleFemaleUnlock;
            save.GreenTeaUnlock = unlocks.GreenTeaUnlock;
        }

        if (playerSetting is not null)
        {
            CopySetting(playerSetting, save);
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
                MergeUnlocks(onDisk, save);
            }

            // A full disk or a read-only folder loses this save, never the game; the old file stays whole.
            Engine.Files.TryReplace(FileName, SaveDataWriter.Write(save));
        }
    }

    private static void MergeUnlocks(SaveData onDisk, SaveData into)
    {
        into.BoyUnlocked |= onDisk.BoyUnlocked;
        into.SingleMaleUnlocked |= onDisk.SingleMaleUnlocked;
        into.SeaKingUnlock |= onDisk.SeaKingUnlock;
        into.NTRUnlock |= onDisk.NTRUnlock;
        into.GirlUnlock |= onDisk.GirlUnlock;
        into.SingleFemaleUnlock |= onDisk.SingleFemaleUnlock;
        into.GreenTeaUnlock |= onDisk.GreenTeaUnlock;
    }

    private void SaveOnQuit()
    {
        // A quit before the first frame must not write defaults over a file that was never read.
        Start();
        Save();
    }

    /// <summary>
    /// The eight values go into the record, except that numbers the player has left as the game took them
    /// from the file are written as the file stored them. The chances count as one: correcting them tied
    /// each to the others.
    /// </summary>
    private void CopySetting(SpawnSetting from, SaveData to)
    {
        var stored = _stored;
        var used = _inUse;
        to.SpawnRadius = stored is not null && from.SpawnRadius == used!.SpawnRadius ? stored.SpawnRadius : from.SpawnRadius;
        to.MaxiumSpawnAllowed = stored is not null && from.MaxiumSpawnAllowed == used!.MaxiumSpawnAllowed ? stored.MaxiumSpawnAllowed : from.MaxiumSpawnAllowed;
        to.SpawnInterval = stored is not null && from.SpawnInterval == used!.SpawnInterval ? stored.SpawnInterval : from.SpawnInterval;
        var chancesAsTaken = stored is not null
            && from.SingleSpawnChance == used!.SingleSpawnChance
            && from.PairSpawnChance == used.PairSpawnChance
            && from.CheatfulSpawnChance == used.CheatfulSpawnChance
            && from.YoungSpawnChance == used.YoungSpawnChance
            && from.NTRSpawnChance == used.NTRSpawnChance;
        var chances = chancesAsTaken ? ChancesOf(stored!) : (from.SingleSpawnChance, from.PairSpawnChance, from.CheatfulSpawnChance, from.YoungSpawnChance, from.NTRSpawnChance);
        (to.SingleSpawnChance, to.PairSpawnChance, to.CheatfulSpawnChance, to.YoungSpawnChance, to.NTRSpawnChance) = chances;
    }

    private static (float, float, float, float, float) ChancesOf(SaveData s) =>
        (s.SingleSpawnChance, s.PairSpawnChance, s.CheatfulSpawnChance, s.YoungSpawnChance, s.NTRSpawnChance);

    private static SaveData Copy(SaveData s) => new()
    {
        SpawnRadius = s.SpawnRadius,
        MaxiumSpawnAllowed = s.MaxiumSpawnAllowed,
        SpawnInterval = s.SpawnInterval,
        SingleSpawnChance = s.SingleSpawnChance,
        PairSpawnChance = s.PairSpawnChance,
        CheatfulSpawnChance = s.CheatfulSpawnChance,
        YoungSpawnChance = s.YoungSpawnChance,
        NTRSpawnChance = s.NTRSpawnChance,
    };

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
