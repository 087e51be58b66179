using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Flow;

/// <summary>
/// Shows on the spawn-as panel which kind the player chose last: its button in brackets and a line naming
/// it. With every kind unlocked the buttons all look alike, so nothing else would tell.
/// </summary>
public class SpawnAsMarker : Component
{
    public Dictionary<Kind, Button> Buttons = new();

    public Label? ChosenLabel;

    public override void OnEnable()
    {
        var chosen = ChosenKind.Of(Engine).Kind;
        foreach (var (kind, button) in Buttons)
        {
            var name = Kinds.Of(kind).DisplayName;
            button.Text = kind == chosen ? $"[ {name} ]" : name;
        }

        if (ChosenLabel is not null)
        {
            ChosenLabel.Text = chosen is { } k ? $"Last played: {Kinds.Of(k).DisplayName}" : "";
        }
    }
}
