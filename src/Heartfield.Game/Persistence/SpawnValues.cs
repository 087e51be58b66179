using Heartfield.World;

namespace Heartfield.Persistence;

/// <summary>
/// The eight spawn values as one table: how each is read and written in the live setting and in the save
/// record. Loading, saving and remembering what the file held go through it, so a new value is one row here
/// (and its member in <see cref="SaveDataLayout"/>). Values pass as doubles, which hold every int and float
/// exactly.
/// </summary>
internal static class SpawnValues
{
    private static readonly Row[] Rows =
    [
        new(false, s => s.SpawnRadius, (s, v) => s.SpawnRadius = (int)v, d => d.SpawnRadius, (d, v) => d.SpawnRadius = (int)v),
        new(false, s => s.MaxiumSpawnAllowed, (s, v) => s.MaxiumSpawnAllowed = (int)v, d => d.MaxiumSpawnAllowed, (d, v) => d.MaxiumSpawnAllowed = (int)v),
        new(false, s => s.SpawnInterval, (s, v) => s.SpawnInterval = (float)v, d => d.SpawnInterval, (d, v) => d.SpawnInterval = (float)v),
        new(true, s => s.SingleSpawnChance, (s, v) => s.SingleSpawnChance = (float)v, d => d.SingleSpawnChance, (d, v) => d.SingleSpawnChance = (float)v),
        new(true, s => s.PairSpawnChance, (s, v) => s.PairSpawnChance = (float)v, d => d.PairSpawnChance, (d, v) => d.PairSpawnChance = (float)v),
        new(true, s => s.CheatfulSpawnChance, (s, v) => s.CheatfulSpawnChance = (float)v, d => d.CheatfulSpawnChance, (d, v) => d.CheatfulSpawnChance = (float)v),
        new(true, s => s.YoungSpawnChance, (s, v) => s.YoungSpawnChance = (float)v, d => d.YoungSpawnChance, (d, v) => d.YoungSpawnChance = (float)v),
        new(true, s => s.NTRSpawnChance, (s, v) => s.NTRSpawnChance = (float)v, d => d.NTRSpawnChance, (d, v) => d.NTRSpawnChance = (float)v),
    ];

    /// <summary>The record's values go into the live setting.</summary>
    public static void Load(SaveData from, SpawnSetting to)
    {
        foreach (var row in Rows)
        {
            row.SetLive(to, row.Saved(from));
        }
    }

    /// <summary>A copy of the setting's values, kept apart from the shared setting.</summary>
    public static SpawnSetting Snapshot(SpawnSetting of)
    {
        var copy = new SpawnSetting();
        foreach (var row in Rows)
        {
            row.SetLive(copy, row.Live(of));
        }

        return copy;
    }

    /// <summary>A record holding only the spawn values of <paramref name="of"/>.</summary>
    public static SaveData Snapshot(SaveData of)
    {
        var copy = new SaveData();
        foreach (var row in Rows)
        {
            row.SetSaved(copy, row.Saved(of));
        }

        return copy;
    }

    /// <summary>
    /// The live values go into the record, except that values the player has left as the game took them
    /// (<paramref name="taken"/>) from the file (<paramref name="stored"/>) are written as the file stored
    /// them. The chances count as one: correcting them tied each to the others.
    /// </summary>
    public static void Save(SpawnSetting from, SaveData to, SaveData? stored, SpawnSetting? taken)
    {
        var chancesAsTaken = stored is not null && taken is not null
            && Rows.Where(r => r.IsChance).All(r => r.Live(from) == r.Live(taken));
        foreach (var row in Rows)
        {
            var asTaken = row.IsChance ? chancesAsTaken : stored is not null && taken is not null && row.Live(from) == row.Live(taken);
            row.SetSaved(to, asTaken ? row.Saved(stored!) : row.Live(from));
        }
    }

    private sealed record Row(
        bool IsChance,
        Func<SpawnSetting, double> Live,
        Action<SpawnSetting, double> SetLive,
        Func<SaveData, double> Saved,
        Action<SaveData, double> SetSaved);
}
