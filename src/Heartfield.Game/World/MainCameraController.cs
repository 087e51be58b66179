using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Entities;

namespace Heartfield.World;

/// <summary>
/// Glides the camera after <see cref="Player"/> at a speed a little below the character's own, resting
/// while the followed entity stays within one unit of the centre.
/// </summary>
public class MainCameraController : Component
{
    /// <summary>The camera's own height above the field.</summary>
    public const float CameraZ = -10f;

    /// <summary>World units per game second at which the camera closes in.</summary>
    public float CameraSpeed = 4.5f;

    /// <summary>How much slower than the player's character the camera moves.</summary>
    public float SpeedOffset = 0.3f;

    /// <summary>The followed entity: the player's character, or an empty marker when there is none.</summary>
    public Entity? Player;

    /// <summary>A character the player asked to watch: while it exists the camera glides after it instead of <see cref="Player"/>.</summary>
    public Entity? Watched;

    /// <summary>Last offset from the camera to the followed entity.</summary>
    public Vector2 direction;

    internal CharacterController? _playerCtrl;

    /// <summary>The floor tile the followed entity stands on (its parent), if any.</summary>
    public Entity? WatchingFloor => Player.Exists() ? Player.Parent : null;

    private Func<Person?>? _played;

    public override void OnEnable()
    {
        _played ??= PlayedPerson;
        GameEvents.Of(Engine).PlayerFrom(_played);
    }

    public override void OnDisable()
    {
        if (_played is not null)
        {
            GameEvents.Of(Engine).NoPlayerFrom(_played);
        }
    }

    private Person? PlayedPerson() => Player.Exists() ? Player.GetComponent<CharacterBehaviour>()?.Person : null;

    public override void BeforeFirstFrame()
    {
        if (!Player.Exists())
        {
            Player = Engine.CreateEntity("Player");
        }

        if (!_resumed)
        {
            ResetPoistionToPlayer();
        }

        if (CameraSpeed == 0)
        {
            _playerCtrl = Player.GetComponent<CharacterController>();
            if (_playerCtrl is not null)
            {
                CameraSpeed = _playerCtrl.moveSpeed - SpeedOffset;
            }
        }
    }

    public override void Update()
    {
        if (!Player.Exists())
        {
            var next = Engine.FindInstance<PlayerController>();
            if (next is null)
            {
                // Nobody to follow: the camera stays where it is.
                return;
            }

            Player = next.Entity;
        }

        var target = Watched.Exists() ? Watched.Transform.Position : Player.Transform.Position;
        var camera = Transform.Position;
        direction = new Vector2(target.X - camera.X, target.Y - camera.Y);
        if (direction.Length() > 1f)
        {
            var step = VectorMath.Normalized(direction) * (CameraSpeed * Engine.Time.DeltaTime);
            Transform.Position = new Vector3(camera.X + step.X, camera.Y + step.Y, camera.Z);
        }
    }

    public void ResetSpeed(float speed) => CameraSpeed = speed - SpeedOffset;

    private bool _resumed;

    /// <summary>Goes on as a kept world left it: where it stood, how fast it follows, and whom it watches.</summary>
    public void Resume(Vector2 at, float speed, Entity? watched)
    {
        _resumed = true;
        Transform.Position = new Vector3(at, Transform.Position.Z);
        CameraSpeed = speed;
        Watched = watched;
    }

    /// <summary>Jumps the camera onto the followed entity.</summary>
    public void ResetPoistionToPlayer()
    {
        if (!Player.Exists())
        {
            return;
        }

        var p = Player.Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, CameraZ);
    }
}
