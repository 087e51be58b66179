using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;
using Heartfield.World;

namespace Heartfield.Story;

/// <summary>
/// Shows the end of the family line while the game is lost and nobody is being played, with a new life and
/// the way back to the title. A new life hides it again: the game stays lost, but the panel must not sit over
/// the new character, where the camera keeps it, and swallow the clicks meant for the field.
/// </summary>
public class LossPanel : Component
{
    /// <summary>The panel to show; hidden until the loss.</summary>
    public Entity? Panel;

    /// <summary>The text under the heading: how the last life ended, and that no child was left to carry on.</summary>
    public Label? Body;

    /// <summary>Whether the game's line has ended: the scene tells the panel where the game keeps that.</summary>
    public Func<bool>? LineLost;

    private MainCameraController? _camera;
    private Action<GameEvent>? _onEvent;

    public override void OnEnable()
    {
        _onEvent ??= Heard;
        GameEvents.Of(Engine).Raised += _onEvent;
    }

    public override void OnDisable() => GameEvents.Of(Engine).Raised -= _onEvent;

    /// <summary>
    /// "Your character wandered off the edge of the world with no living child to carry on": a line whose
    /// children all went before it says so, rather than that there never was a child (a living child,
    /// young or grown up, would have carried it on).
    /// </summary>
    public static string LossText(Person? last)
    {
        var how = last is null || last.Ending == LifeEnding.Living ? "died" : FamilyLine.HowItEnded(last.Ending);
        var children = last is null ? [] : last.Children.Concat(last.Spouses.SelectMany(s => s.Children)).ToList();
        var child = children.Count == 0 ? "child" : "living child";
        return $"Your character {how} with no {child} to carry on. Press New life for a fresh start, or go back to the title.";
    }

    private void Heard(GameEvent e)
    {
        if (e.Kind == GameEventKind.LineEnded && Body is not null)
        {
            Body.Text = LossText(e.Subject);
        }
    }

    public override void Update()
    {
        if (Panel is null)
        {
            return;
        }

        var show = LineLost?.Invoke() == true && !SomeoneIsPlayed();
        if (Panel.ActiveSelf != show)
        {
            Panel.SetActive(show);
        }
    }

    public void BackToTitle() => Engine.LoadScene(SceneNames.Landing);

    /// <summary>After a loss the camera follows an empty marker; a new life gives it a character again.</summary>
    private bool SomeoneIsPlayed()
    {
        if (!_camera.Exists())
        {
            _camera = Engine.FindInstance<MainCameraController>();
        }

        var player = _camera?.Player;
        return player.Exists() && player.GetComponent<CharacterBehaviour>() is not null;
    }
}
