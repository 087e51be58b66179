using Heartfield.Platform.Entities;
using Heartfield.World;

namespace Heartfield.Persistence;

/// <summary>
/// Reads save.dat before its first frame and writes it when the game quits and when the settings page
/// closes. The file is replaced atomically. A damaged file is moved aside to save.dat.damaged, whole, and the next save then replaces it, so neither the old bytes nor what the
/// player unlocks in this run are lost. A file that cannot be opened at all (locked, no permission) may be
/// perfectly good: it is never overwritten in that run.
/// </summary>
public class SaveManager : Component
{
    public const string FileName = "save.dat";

    /// <summary>Where a save that could not be read is kept for recovery.</summary>
    public const string DamagedFileName = "save.dat.damaged";

    public UnlockManager? unlocks;

    public SpawnSetting? playerSetting;

    internal SaveData? save;

    internal string? savePath;

    /// <summary>The file on disk could not be opened, or its damaged bytes could not be kept: saves leave it in place.</summary>
    internal bool _unreadableFile;

    private Action? _onQuit;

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

    public override void BeforeFirstFrame()
    {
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
        if (!Engine.Files.Exists(FileName))
        {
            return;
        }

        var bytes = ReadBounded();
        if (bytes is null)
        {
            _unreadableFile = true;
            return;
        }

        var loaded = SaveDataReader.TryRead(bytes);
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
            Engine.FindInstance<SettingManager>()?.UpdateFromSetting();
        }
    }

    /// <summary>Gathers the flags and the player's setting and writes the file whole.</summary>
    public void Save()
    {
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
            save.SpawnRadius = playerSetting.SpawnRadius;
            save.MaxiumSpawnAllowed = playerSetting.MaxiumSpawnAllowed;
            save.SpawnInterval = playerSetting.SpawnInterval;
            save.SingleSpawnChance = playerSetting.SingleSpawnChance;
            save.PairSpawnChance = playerSetting.PairSpawnChance;
            save.CheatfulSpawnChance = playerSetting.CheatfulSpawnChance;
            save.YoungSpawnChance = playerSetting.YoungSpawnChance;
            save.NTRSpawnChance = playerSetting.NTRSpawnChance;
        }

        try
        {
            Engine.Files.Replace(FileName, SaveDataWriter.Write(save));
            _unreadableFile = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a read-only folder loses this save, never the game; the old file stays whole.
        }
    }

    private void SaveOnQuit()
    {
        if (!_unreadableFile)
        {
            Save();
        }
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

    /// <summary>Reads at most one byte past the size limit, so a huge foreign file is refused without loading it.</summary>
    private byte[]? ReadBounded()
    {
        try
        {
            using var stream = Engine.Files.OpenRead(FileName);
            var buffer = new byte[SaveDataReader.MaxFileBytes + 1];
            var total = 0;
            int read;
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
            {
                total += read;
            }

            return buffer.AsSpan(0, total).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
