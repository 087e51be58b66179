using Heartfield.Core;
using Heartfield.Characters;
using Heartfield.Platform.Entities;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Persistence;

/// <summary>
/// Turns a character's life events into character unlocks: its first birth of a boy or a girl, a fourth
/// date, a girl growing up, a wife's cheating. Each unlock is announced once. Events in the title scene
/// count for nothing.
/// </summary>
public class ObjectManager : Component
{
    public bool isFertileAble;
    public bool isSingleMale;
    public bool isSingleFemale;
    public bool isHusband;
    public bool isGirl;

    /// <summary>Dates this character has started.</summary>
    internal int datingCount;

    /// <summary>Times this character has grown up (a girl becoming a woman does so once).</summary>
    public int GrownUp { get; private set; }

    /// <summary>What the character is decides what its events can unlock; the first match wins.</summary>
    public override void OnCreate()
    {
        if (GetComponent<Fertility>() is not null)
        {
            isFertileAble = true;
        }
        else if (GetComponent<SingleMaleBehaviour>() is not null)
        {
            isSingleMale = true;
        }
        else if (GetComponent<SingleFemaleBehaviour>() is not null)
        {
            isSingleFemale = true;
        }
        else if (GetComponent<HusbandBehaviour>() is not null)
        {
            isHusband = true;
        }
        else if (GetComponent<ChildBehaviour>() is { } child)
        {
            isGirl = !child.isBoy;
        }
    }

    /// <summary>A child was born to this character; any parent's birth counts, whatever it is.</summary>
    public void OnBirth(bool isBoy)
    {
        var unlocks = Engine.FindInstance<UnlockManager>();
        if (unlocks is null)
        {
            return;
        }

        if (isBoy)
        {
            Unlock(ref unlocks.BoyUnlocked, UnlockMessages.For(Kind.Boy));
        }
        else
        {
            Unlock(ref unlocks.GirlUnlock, UnlockMessages.For(Kind.Girl));
        }
    }

    public void OnDating()
    {
        datingCount++;
        if (datingCount < 4)
        {
            return;
        }

        var unlocks = Engine.FindInstance<UnlockManager>();
        if (unlocks is null)
        {
            return;
        }

        if (isSingleFemale)
        {
            Unlock(ref unlocks.GreenTeaUnlock, UnlockMessages.For(Kind.GreenTea));
        }
        else if (isSingleMale)
        {
            Unlock(ref unlocks.SeaKingUnlock, UnlockMessages.For(Kind.SeaKing));
        }
    }

    public void OnGrowUp()
    {
        GrownUp++;
        var unlocks = Engine.FindInstance<UnlockManager>();
        if (isGirl && unlocks is not null)
        {
            Unlock(ref unlocks.SingleFemaleUnlock, UnlockMessages.For(Kind.SingleFemale));
        }
    }

    public void OnWifeCheated()
    {
        var unlocks = Engine.FindInstance<UnlockManager>();
        if (isHusband && unlocks is not null)
        {
            Unlock(ref unlocks.NTRUnlock, UnlockMessages.For(Kind.NTR));
        }
    }

    private void Unlock(ref bool flag, string message)
    {
        // The title's crowd plays for show behind the menus, and a sandbox is the hand's, not earned:
        // only what happens in play earns a kind.
        if (flag || Engine.SceneName is SceneNames.Landing or SceneNames.Sandbox)
        {
            return;
        }

        flag = true;
        Engine.FindInstance<NotificationManager>()?.ShowNotification(message);
    }
}
