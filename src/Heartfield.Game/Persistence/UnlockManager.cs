using Heartfield.Platform.Entities;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Persistence;

/// <summary>
/// The seven character unlocks for the whole run. Its entity is kept across scene loads; the copy a later
/// title scene makes removes itself, so there is only ever one set of flags.
/// </summary>
public class UnlockManager : Component
{
    public bool BoyUnlocked;
    public bool SingleMaleUnlocked = true;
    public bool SeaKingUnlock;
    public bool NTRUnlock;
    public bool GirlUnlock;
    public bool SingleFemaleUnlock;
    public bool GreenTeaUnlock;

    public override void OnCreate()
    {
        foreach (var other in Engine.FindInstances<UnlockManager>())
        {
            if (other != this)
            {
                Engine.Destroy(Entity);
                return;
            }
        }

        Engine.KeepAcrossLoads(Entity);
    }

    /// <summary>Whether <paramref name="kind"/> may be played; a kind with no unlock of its own never is.</summary>
    public bool IsUnlocked(Kind kind) => kind switch
    {
        Kind.Boy => BoyUnlocked,
        Kind.SingleMale => SingleMaleUnlocked,
        Kind.SeaKing => SeaKingUnlock,
        Kind.NTR => NTRUnlock,
        Kind.Girl => GirlUnlock,
        Kind.SingleFemale => SingleFemaleUnlock,
        Kind.GreenTea => GreenTeaUnlock,
        _ => false,
    };

    /// <summary>Takes all seven flags from a loaded save, including any that were set in play since.</summary>
    public void LoadData(SaveData save) => UnlockFlags.Load(save, this);
}
