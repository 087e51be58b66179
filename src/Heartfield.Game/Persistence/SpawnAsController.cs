using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Persistence;

/// <summary>Greys out the spawn-as buttons of kinds the player has not unlocked yet.</summary>
public class SpawnAsController : Component
{
    private const int Kinds = 7;

    // The kinds in the order of the panel's buttons.
    private static readonly Kind[] Order = [Kind.Boy, Kind.SingleMale, Kind.SeaKing, Kind.NTR, Kind.Girl, Kind.SingleFemale, Kind.GreenTea];

    private static readonly EngineLocal<UnlockManager> Unlocks = new();

    public Button? BoyButton;
    public Button? SingleMaleButton;
    public Button? SeaKingButton;
    public Button? NTRButton;
    public Button? GirlButton;
    public Button? SingleFemaleButton;
    public Button? GreenTeaButton;

    /// <summary>Which buttons this panel greyed out, in the order of the kinds above.</summary>
    private readonly bool[] _locked = new bool[Kinds];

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

        for (var i = 0; i < Kinds; i++)
        {
            var button = ButtonOf(i);
            if (IsUnlocked(unlocks, i) || !button.Exists())
            {
                continue;
            }

            button.Interactable = false;
            _locked[i] = true;
            if (i != 1 && button.GetComponent<Tooltip>() is { } tooltip)
            {
                tooltip.Enabled = true;
            }
        }
    }

    /// <summary>A kind unlocked while the panel is open (a save read late) becomes usable at once.</summary>
    public override void Update()
    {
        var unlocks = Unlocks.Get(Engine);
        if (!unlocks.Exists())
        {
            return;
        }

        for (var i = 0; i < Kinds; i++)
        {
            if (!_locked[i] || !IsUnlocked(unlocks, i))
            {
                continue;
            }

            _locked[i] = false;
            var button = ButtonOf(i);
            if (!button.Exists())
            {
                continue;
            }

            button.Interactable = true;
            if (button.GetComponent<Tooltip>() is { } tooltip)
            {
                tooltip.Enabled = false;
            }
        }
    }

    private Button? ButtonOf(int kind) => kind switch
    {
        0 => BoyButton,
        1 => SingleMaleButton,
        2 => SeaKingButton,
        3 => NTRButton,
        4 => GirlButton,
        5 => SingleFemaleButton,
        _ => GreenTeaButton,
    };

    private static bool IsUnlocked(UnlockManager unlocks, int kind) => unlocks.IsUnlocked(Order[kind]);
}
