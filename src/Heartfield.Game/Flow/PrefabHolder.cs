using Heartfield.Platform.Entities;

namespace Heartfield.Flow;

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
}
