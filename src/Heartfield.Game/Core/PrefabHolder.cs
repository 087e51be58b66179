using Heartfield.Platform.Entities;

namespace Heartfield.Core;

/// <summary>The table of character templates, one per kind, set in the scene.</summary>
public sealed class PrefabHolder : Component
{
    /// <summary>Every character kind. The numbers are stored in save data and passed by the spawn-as buttons.</summary>
    public enum CharacterType
    {
        Boy = 0,
        Girl = 1,
        Loser = 2,
        Husband = 3,
        PlateTaker = 4,
        SingleMale = 5,
        SeaKing = 6,
        NTR = 7,
        Bachelor = 8,
        LeftOverLady = 9,
        Wife = 10,
        SingleFemale = 11,
        Fallen = 12,
        FoxSpirit = 13,
        GreenTea = 14,
    }

    public Template? BachelorPrefab;
    public Template? BoyPrefab;
    public Template? HusbandPrefab;
    public Template? LoserPrefab;
    public Template? NTRPrefab;
    public Template? PlateTakerPrefab;
    public Template? SeaKingPrefab;
    public Template? SingleMalePrefab;
    public Template? FallenPrefab;
    public Template? FoxSpiritPrefab;
    public Template? GirlPrefab;
    public Template? GreenTeaPrefab;
    public Template? LeftOverLadyPrefab;
    public Template? SingleFemalePrefab;
    public Template? WifePrefab;

    /// <summary>The template of a kind, by the field of the same name.</summary>
    public Template? Of(CharacterType kind) => kind switch
    {
        CharacterType.Boy => BoyPrefab,
        CharacterType.Girl => GirlPrefab,
        CharacterType.Loser => LoserPrefab,
        CharacterType.Husband => HusbandPrefab,
        CharacterType.PlateTaker => PlateTakerPrefab,
        CharacterType.SingleMale => SingleMalePrefab,
        CharacterType.SeaKing => SeaKingPrefab,
        CharacterType.NTR => NTRPrefab,
        CharacterType.Bachelor => BachelorPrefab,
        CharacterType.LeftOverLady => LeftOverLadyPrefab,
        CharacterType.Wife => WifePrefab,
        CharacterType.SingleFemale => SingleFemalePrefab,
        CharacterType.Fallen => FallenPrefab,
        CharacterType.FoxSpirit => FoxSpiritPrefab,
        CharacterType.GreenTea => GreenTeaPrefab,
        _ => null,
    };
}
