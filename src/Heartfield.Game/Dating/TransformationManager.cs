using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Dating;

/// <summary>
/// Replaces characters by other kinds. A character never changes kind in place: the successor is made
/// from its kind's template at the old place and takes over mass, remaining life, children and the
/// player's control. The caller then marks the old character, runs its destroy handling and destroys it.
/// </summary>
public partial class TransformationManager : Component
{
    public float BoyToSeaKingChance = 0.45f;
    public float GirlToGreenTeaChance = 0.7f;
    public float GirlToFoxSpiritChance = 0.3f;

    public PrefabHolder? prefabs;

    public override void OnCreate() => prefabs ??= Engine.FindInstance<PrefabHolder>();

    public void SinglesToCouple(Entity women, Entity men)
    {
        var wife = Create(Kind.Wife, women);
        var husband = Create(Kind.Husband, men);
        if (wife is null || husband is null)
        {
            return;
        }

        BasicDataTransfer(women, wife);
        BasicDataTransfer(men, husband);
        var wifeBehaviour = wife.GetComponent<WifeBehaviour>();
        if (wifeBehaviour is not null)
        {
            wifeBehaviour.Husband = husband;
        }

        var husbandBehaviour = husband.GetComponent<HusbandBehaviour>();
        if (husbandBehaviour is not null)
        {
            husbandBehaviour.Wife = wife;
        }

        CheckIfPlayer(women, wife);
        CheckIfPlayer(men, husband);
        Counted(2);
        Transformed(women, wife);
        Transformed(men, husband);
        Wed(wife, husband, GameEventKind.Married);
    }

    /// <summary>Both remember the marriage, and the story hears of it.</summary>
    private void Wed(Entity woman, Entity man, GameEventKind kind)
    {
        var her = People.PersonOf(woman);
        var him = People.PersonOf(man);
        if (her is not null && him is not null)
        {
            her.Spouses.Add(him);
            him.Spouses.Add(her);
        }

        GameEvents.Of(Engine).Raise(kind, woman, man);
    }

    public void FallenAndPlateTaker(Entity fallen, Entity men)
    {
        var plateTaker = Create(Kind.PlateTaker, men);
        if (plateTaker is null)
        {
            return;
        }

        BasicDataTransfer(men, plateTaker);
        CheckIfPlayer(men, plateTaker);
        var plateTakerBehaviour = plateTaker.GetComponent<PlateTakerBehaviour>();
        if (plateTakerBehaviour is not null)
        {
            plateTakerBehaviour.FallenWife = fallen;
        }

        var fallenBehaviour = fallen.GetComponent<FallenBehaviour>();
        if (fallenBehaviour is not null)
        {
            fallenBehaviour.PlateTaker = plateTaker;
            fallenBehaviour.OnMarry();
        }

        Counted(1);
        Transformed(men, plateTaker);
        Wed(fallen, plateTaker, GameEventKind.TookIn);
    }

    public Entity? WifeToFallen(Entity wife, Entity? ntr)
    {
        var fallen = Replace(wife, Kind.Fallen, master: ntr);
        if (fallen is not null)
        {
            GameEvents.Of(Engine).Raise(GameEventKind.Fell, fallen, ntr);
        }

        return fallen;
    }

    public Entity? WifeToSingle(Entity wife) => Replace(wife, Kind.SingleFemale);

    /// <summary>A cheated-on wife becomes a fox spirit, by the common pattern, so she never leaves play without a successor.</summary>
    public Entity? WifeToFoxSpirit(Entity wife) => Replace(wife, Kind.FoxSpirit);

    public Entity? HusbandToNTR(Entity husband) => Replace(husband, Kind.NTR);

    public Entity? HusbandToSingle(Entity husband) => Replace(husband, Kind.SingleMale);

    /// <summary>The loser starts facing straight up, whatever the husband's heading was.</summary>
    public Entity? HusbandToLoser(Entity husband) => Replace(husband, Kind.Loser, keepRotation: false);

    public Entity? NTRToSingle(Entity ntr) => Replace(ntr, Kind.SingleMale);

    public Entity? BoyToMan(Entity boy, Entity? parent) => GrewUp(boy, Replace(boy, BoyGrowsInto(parent)));

    public Entity? GirlToLady(Entity girl, Entity? parent)
    {
        girl.GetComponent<ObjectManager>()?.OnGrowUp();
        return GrewUp(girl, Replace(girl, GirlGrowsInto(parent)));
    }

    private Entity? GrewUp(Entity young, Entity? adult)
    {
        if (adult is not null)
        {
            GameEvents.Of(Engine).Raise(GameEventKind.GrewUp, adult, null, People.KindOf(young), People.KindOf(adult));
        }

        return adult;
    }

    /// <summary>A boy from a settled family becomes a single man; otherwise he may become a sea king.</summary>
    internal Kind BoyGrowsInto(Entity? parent)
    {
        if (!parent.Exists())
        {
            return Kind.SingleMale;
        }

        var family = parent.GetComponent<CharacterBehaviour>();
        if (family is HusbandBehaviour or WifeBehaviour or SingleMaleBehaviour or LoserBehaviour)
        {
            return Kind.SingleMale;
        }

        return Engine.Random.Value <= BoyToSeaKingChance ? Kind.SeaKing : Kind.SingleMale;
    }

    /// <summary>A girl from a settled family becomes a single woman; otherwise a green tea girl or a fox spirit by chance.</summary>
    internal Kind GirlGrowsInto(Entity? parent)
    {
        if (!parent.Exists())
        {
            return Kind.SingleFemale;
        }

        var family = parent.GetComponent<CharacterBehaviour>();
        if (family is HusbandBehaviour or WifeBehaviour or SingleFemaleBehaviour or SingleMaleBehaviour
            or LoserBehaviour or PlateTakerBehaviour)
        {
            return Kind.SingleFemale;
        }

        if (Engine.Random.Value <= GirlToGreenTeaChance)
        {
            return Kind.GreenTea;
        }

        return Engine.Random.Value <= GirlToFoxSpiritChance ? Kind.FoxSpirit : Kind.SingleFemale;
    }
}
