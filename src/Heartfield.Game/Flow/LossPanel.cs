using Heartfield.Core;
using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;
using Heartfield.World;

namespace Heartfield.Flow;

/// <summary>
/// Shows the end of the family line while the game is lost and nobody is being played, with a new life and
/// the way back to the title. A new life hides it again: the game stays lost, but the panel must not sit over
/// the new character, where the camera keeps it, and swallow the clicks meant for the field.
/// </summary>
public class LossPanel : Component
{
    /// <summary>The panel to show; hidden until the loss.</summary>
    public Entity? Panel;

    private GameManager? _game;
    private MainCameraController? _camera;

    public override void BeforeFirstFrame() => _game = Engine.FindInstance<GameManager>();

    public override void Update()
    {
        if (Panel is null)
        {
            return;
        }

        if (!_game.Exists())
        {
            _game = Engine.FindInstance<GameManager>();
        }

        var show = _game is { isLost: true } && !SomeoneIsPlayed();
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
