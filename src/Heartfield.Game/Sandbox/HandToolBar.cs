using Heartfield.Core;
using Heartfield.Flow;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;
using Heartfield.Story;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Sandbox;

/// <summary>
/// The sandbox's tool bar: one button a tool, the chosen one lit; the kind a placing click makes, cycled among
/// the unlocked ones; the laws panel's switch. The bar and the panel give way to the HUD while a life is played
/// and to the pause menu and the loss panel while they show; the pause menu's "Leave this life" shows only
/// while a life is played. They are drawn over the story panels, so a pinned card never covers a tool.
/// </summary>
public class HandToolBar : Component
{
    public WorldHand? Hand;

    /// <summary>The bar itself, hidden while a life is played.</summary>
    public Entity? Bar;

    /// <summary>The tool buttons, in the order of <see cref="HandTool"/>.</summary>
    public List<Button> ToolButtons = new();

    /// <summary>Shows the kind a placing click makes; a click on it picks the next unlocked one.</summary>
    public Button? KindButton;

    /// <summary>The kinds the hand offers to place, in the order the kind button goes through them.</summary>
    public List<Kind> PlaceKinds = new();

    public Entity? LawsPanel;

    /// <summary>The pause menu's way out of a played life.</summary>
    public Entity? LeaveButton;

    /// <summary>Pieces of play that a sandbox has no use for while nobody is played (the rewarded buttons).</summary>
    public List<Entity> PlayOnly = new();

    /// <summary>The play menus: while they pause the game, the hand's panels step aside.</summary>
    public GameUIManager? Menus;

    /// <summary>The loss panel: while it shows, the hand's panels step aside.</summary>
    public LossPanel? Loss;

    private HandTool? _lit;
    private Kind? _shownKind;

    public void Choose(HandTool tool)
    {
        if (Hand is not null)
        {
            Hand.Tool = tool;
        }

        Refresh();
    }

    /// <summary>The next kind the player has unlocked, after the one chosen now.</summary>
    public void NextKind()
    {
        if (Hand is null || PlaceKinds.Count == 0)
        {
            return;
        }

        var at = PlaceKinds.IndexOf(Hand.PlaceKind);
        for (var step = 1; step <= PlaceKinds.Count; step++)
        {
            var kind = PlaceKinds[(at + step + PlaceKinds.Count) % PlaceKinds.Count];
            if (Hand.MayPlace(kind))
            {
                Hand.PlaceKind = kind;
                break;
            }
        }

        Choose(HandTool.Place);
    }

    public void ShowLaws(bool show) => LawsPanel?.SetActive(show);

    public void ToggleLaws() => ShowLaws(LawsPanel is { ActiveSelf: false });

    public override void Update() => Refresh();

    private void Refresh()
    {
        if (Hand is null)
        {
            return;
        }

        var living = Hand.Living;
        var aside = living || Menus is { IsPaused: true } || Loss?.Panel is { ActiveSelf: true };
        Show(Bar, !aside);
        Show(LeaveButton, living);
        foreach (var piece in PlayOnly)
        {
            Show(piece, false);
        }

        if (aside)
        {
            Show(LawsPanel, false);
        }

        if (_lit != Hand.Tool)
        {
            _lit = Hand.Tool;
            for (var i = 0; i < ToolButtons.Count; i++)
            {
                ToolButtons[i].Accent = i == (int)Hand.Tool ? Palette.Accent : Palette.Secondary;
            }
        }

        if (_shownKind != Hand.PlaceKind && KindButton is not null)
        {
            _shownKind = Hand.PlaceKind;
            KindButton.Text = "Kind: " + Kinds.Of(Hand.PlaceKind).DisplayName;
            KindButton.Accent = Kinds.Of(Hand.PlaceKind).Color;
        }
    }

    private static void Show(Entity? piece, bool show)
    {
        if (piece is not null && piece.ActiveSelf != show)
        {
            piece.SetActive(show);
        }
    }
}
