using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;

namespace Heartfield.Persistence;

/// <summary>Greys out the spawn-as buttons of kinds the player has not unlocked yet.</summary>
public class SpawnAsController : Component
{
    private static readonly EngineLocal<UnlockManager> Unlocks = new();

    public Button? BoyButton;
    public Button? SingleMaleButton;
    public Button? SeaKingButton;
    public Button? NTRButton;
    public Button? GirlButton;
    public Button? SingleFemaleButton;
    public Button? GreenTeaButton;

    public override void OnCreate() => Unlocks.Set(Engine, Engine.FindInstance<UnlockManager>());

    /// <summary>
    /// Runs each time the panel is shown. Unlocked kinds keep their buttons as the scene made them; locked
    /// ones stop answering and show how to unlock them, apart from the single man, who has no hint.
    /// </summary>
    public override void OnEnable()
    {
        var unlocks = Unlocks.Get(Engine);
        if (!unlocks.Exists())
        {
            return;
        }

        Lock(BoyButton, unlocks.BoyUnlocked, withHint: true);
        Lock(SingleMaleButton, unlocks.SingleMaleUnlocked, withHint: false);
        Lock(SeaKingButton, unlocks.SeaKingUnlock, withHint: true);
        Lock(NTRButton, unlocks.NTRUnlock, withHint: true);
        Lock(GirlButton, unlocks.GirlUnlock, withHint: true);
        Lock(SingleFemaleButton, unlocks.SingleFemaleUnlock, withHint: true);
        Lock(GreenTeaButton, unlocks.GreenTeaUnlock, withHint: true);
    }

    private static void Lock(Button? button, bool unlocked, bool withHint)
    {
        if (unlocked || !button.Exists())
        {
            return;
        }

        button.Interactable = false;
        if (withHint && button.GetComponent<Tooltip>() is { } tooltip)
        {
            tooltip.Enabled = true;
        }
    }
}
