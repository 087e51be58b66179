namespace Heartfield.Persistence;

/// <summary>
/// The seven unlock flags as one table: how each is read and written in the run's <see cref="UnlockManager"/>
/// and in the save record. Loading, saving and merging with another game's save go through it.
/// </summary>
internal static class UnlockFlags
{
    private static readonly Row[] Rows =
    [
        new(u => u.BoyUnlocked, (u, v) => u.BoyUnlocked = v, d => d.BoyUnlocked, (d, v) => d.BoyUnlocked = v),
        new(u => u.SingleMaleUnlocked, (u, v) => u.SingleMaleUnlocked = v, d => d.SingleMaleUnlocked, (d, v) => d.SingleMaleUnlocked = v),
        new(u => u.SeaKingUnlock, (u, v) => u.SeaKingUnlock = v, d => d.SeaKingUnlock, (d, v) => d.SeaKingUnlock = v),
        new(u => u.NTRUnlock, (u, v) => u.NTRUnlock = v, d => d.NTRUnlock, (d, v) => d.NTRUnlock = v),
        new(u => u.GirlUnlock, (u, v) => u.GirlUnlock = v, d => d.GirlUnlock, (d, v) => d.GirlUnlock = v),
        new(u => u.SingleFemaleUnlock, (u, v) => u.SingleFemaleUnlock = v, d => d.SingleFemaleUnlock, (d, v) => d.SingleFemaleUnlock = v),
        new(u => u.GreenTeaUnlock, (u, v) => u.GreenTeaUnlock = v, d => d.GreenTeaUnlock, (d, v) => d.GreenTeaUnlock = v),
    ];

    /// <summary>Every flag of the record goes into the run's unlocks.</summary>
    public static void Load(SaveData from, UnlockManager to)
    {
        foreach (var row in Rows)
        {
            row.SetRun(to, row.Saved(from));
        }
    }

    /// <summary>Every flag of the run goes into the record.</summary>
    public static void Save(UnlockManager from, SaveData to)
    {
        foreach (var row in Rows)
        {
            row.SetSaved(to, row.Run(from));
        }
    }

    /// <summary>Unlocks only ever grow: a flag set in either record is set in <paramref name="into"/>.</summary>
    public static void Merge(SaveData onDisk, SaveData into)
    {
        foreach (var row in Rows)
        {
            row.SetSaved(into, row.Saved(into) || row.Saved(onDisk));
        }
    }

    private sealed record Row(
        Func<UnlockManager, bool> Run,
        Action<UnlockManager, bool> SetRun,
        Func<SaveData, bool> Saved,
        Action<SaveData, bool> SetSaved);
}
