using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;
using Heartfield.World;

namespace Heartfield.Flow;

/// <summary>
/// Tells the player who they are playing and how much life is left, refreshed twice a second. The box hides
/// while nobody is played (after a loss), rather than standing empty in the corner.
/// </summary>
public class PlayerHud : Component
{
    /// <summary>The box holding both lines.</summary>
    public Entity? Box;

    public Label? Who;

    public Label? Life;

    public float RefreshSeconds = 0.5f;

    private MainCameraController? _camera;
    private double _nextRefresh;
    private PrefabHolder.CharacterType? _lastKind;
    private bool _shownOnce;
    private int _lastPercent = -1;

    public override void Update()
    {
        if (Engine.Time.RealTime < _nextRefresh)
        {
            return;
        }

        _nextRefresh = Engine.Time.RealTime + RefreshSeconds;
        if (!_camera.Exists())
        {
            _camera = Engine.FindInstance<MainCameraController>();
        }

        var player = _camera?.Player;
        var character = player.Exists() ? player.GetComponent<CharacterBehaviour>() : null;
        PrefabHolder.CharacterType? kind = character?.Kind;
        var percent = character is null || character.LifeExpectancy <= 0
            ? 0
            : (int)MathF.Ceiling(100f * MathF.Max(0, character.LifeTime) / character.LifeExpectancy);
        if (Box is not null && Box.ActiveSelf != character is not null)
        {
            Box.SetActive(character is not null);
        }

        if ((kind != _lastKind || !_shownOnce) && Who is not null)
        {
            _lastKind = kind;
            _shownOnce = true;
            Who.Text = kind is { } k ? "Playing as " + Kinds.Of(k).DisplayName : "";
        }

        if (percent != _lastPercent && Life is not null)
        {
            _lastPercent = percent;
            Life.Text = character is null ? "" : $"Life left {percent}%";
        }
    }
}
