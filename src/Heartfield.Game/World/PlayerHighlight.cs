using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;

namespace Heartfield.World;

/// <summary>
/// A soft ring round the player's character, so the player can find themselves in a crowd of lookalikes.
/// It follows whatever the camera follows and hides while that is no character (after a loss).
/// </summary>
public class PlayerHighlight : Component
{
    /// <summary>Ring width relative to a character.</summary>
    public float Size = 1.55f;

    /// <summary>Real seconds of one slow pulse.</summary>
    public float PulsePeriod = 1.6f;

    public RgbaColor Color = new(1f, 0.95f, 0.75f, 0.7f);

    private MainCameraController? _camera;
    private SpriteRenderer? _ring;

    public override void OnCreate()
    {
        _ring = Entity.GetComponent<SpriteRenderer>() ?? Entity.AddComponent<SpriteRenderer>();
        _ring.Sprite = SpriteId.Ring;
        // Above the crowd, just under the player's own character.
        _ring.SortingOrder = PlayerController.AboveCrowd + 9;
        _ring.RotateWithEntity = false;
        _ring.Color = Color.WithAlpha(0);
    }

    public override void LateUpdate()
    {
        if (!_camera.Exists())
        {
            _camera = Engine.FindInstance<MainCameraController>();
        }

        var player = _camera?.Player;
        var character = player.Exists() ? player.GetComponent<CharacterBehaviour>() : null;
        if (_ring is null)
        {
            return;
        }

        if (character is null)
        {
            _ring.Color = Color.WithAlpha(0);
            return;
        }

        var p = player!.Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, 0);
        var scale = player.Transform.LossyScale.X;
        var pulse = 1f + 0.06f * MathF.Sin((float)(Engine.Time.RealTime * MathF.Tau / PulsePeriod));
        var size = Size * scale * pulse;
        _ring.Size = new Vector2(size, size);
        // The ring fades with the life left (the character itself keeps in sight), so an old player's ring
        // is faint, but never gone.
        _ring.Color = Color.WithAlpha(Color.A * MathF.Max(0.35f, character.LifeShare));
    }
}
