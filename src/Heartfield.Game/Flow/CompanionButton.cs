using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;
using Heartfield.World;

namespace Heartfield.Flow;

/// <summary>
/// "+1 Single" brings a single of the opposite sex to the one played, so it is offered only while someone
/// is: after the line has ended the camera follows an empty marker, and a break watched then would bring
/// nobody.
/// </summary>
public class CompanionButton : Component
{
    private Button? _button;
    private MainCameraController? _camera;

    public override void BeforeFirstFrame() => _button = GetComponent<Button>();

    public override void Update()
    {
        if (_button is null)
        {
            return;
        }

        if (!_camera.Exists())
        {
            _camera = Engine.FindInstance<MainCameraController>();
        }

        var player = _camera?.Player;
        _button.Interactable = player.Exists() && player.GetComponent<CharacterBehaviour>() is not null;
    }
}
