using Heartfield.Platform.Entities;
using Heartfield.Scenes;

namespace Heartfield.Flow;

/// <summary>Shows the end of the family line once the game is lost, with the way back to the title.</summary>
public class LossPanel : Component
{
    /// <summary>The panel to show; hidden until the loss.</summary>
    public Entity? Panel;

    private GameManager? _game;

    public override void BeforeFirstFrame() => _game = Engine.FindInstance<GameManager>();

    public override void Update()
    {
        if (Panel is null || Panel.ActiveSelf)
        {
            return;
        }

        if (!_game.Exists())
        {
            _game = Engine.FindInstance<GameManager>();
        }

        if (_game is { isLost: true })
        {
            Panel.SetActive(true);
        }
    }

    public void BackToTitle() => Engine.LoadScene(GameBoot.LandingSceneName);
}
