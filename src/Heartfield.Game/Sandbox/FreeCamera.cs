using System.Numerics;
using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Input;
using Heartfield.Platform.Physics;
using Heartfield.Platform.Rendering;
using Heartfield.World;

namespace Heartfield.Sandbox;

/// <summary>
/// The hand's camera, while nobody is played: the arrow keys and a drag with the right button move it over the
/// field, in real time, so it moves while time stands still too. It carries the empty marker the camera and
/// the spawner centre on, and hands that marker to the floor tile under it, so the floor shifts under a
/// roaming view as it does under a walking player.
/// </summary>
public class FreeCamera : Component
{
    /// <summary>Views a second that the arrow keys move the camera: a view's height is twice its size.</summary>
    public float KeySpeed = 1.2f;

    private MainCameraController? _camera;
    private Action<Vector2>? _onDrag;
    private readonly List<FloorController> _tiles = new();

    public override void OnCreate() => _camera = GetComponent<MainCameraController>();

    public override void OnEnable()
    {
        _onDrag ??= Dragged;
        Engine.Input.Dragged += _onDrag;
    }

    public override void OnDisable() => Engine.Input.Dragged -= _onDrag;

    public override void Update()
    {
        var input = Engine.Input;
        var along = new Vector2(
            (input.IsHeld(Key.Right) ? 1 : 0) - (input.IsHeld(Key.Left) ? 1 : 0),
            (input.IsHeld(Key.Up) ? 1 : 0) - (input.IsHeld(Key.Down) ? 1 : 0));
        var size = GetComponent<Camera>()?.OrthographicSize ?? 8f;
        if (along != Vector2.Zero)
        {
            Move(VectorMath.Normalized(along) * (KeySpeed * 2 * size * Engine.Time.UnscaledDeltaTime));
        }
    }

    /// <summary>Moves the view by <paramref name="offset"/> world units, if the hand has it (nobody is played).</summary>
    public void Move(Vector2 offset)
    {
        var marker = _camera?.Player;
        if (!marker.Exists() || marker.GetComponent<CharacterBehaviour>() is not null)
        {
            return;
        }

        var p = marker.Transform.Position;
        marker.Transform.Position = new Vector3(p.X + offset.X, p.Y + offset.Y, p.Z);
        OntoTile(marker);
        _camera!.Watched = null;
        _camera.ResetPoistionToPlayer();
    }

    /// <summary>A drag moves the field with the pointer: the view goes the other way.</summary>
    private void Dragged(Vector2 screenDelta)
    {
        var camera = GetComponent<Camera>();
        if (camera is null || camera.PixelsPerUnit <= 0)
        {
            return;
        }

        // Screen y runs down, the world's up.
        Move(new Vector2(-screenDelta.X, screenDelta.Y) / camera.PixelsPerUnit);
    }

    private void OntoTile(Entity marker)
    {
        Engine.GetInstances(_tiles);
        var p = marker.Transform.Position;
        foreach (var tile in _tiles)
        {
            if (tile.GetComponent<BoxCollider>() is not { } area)
            {
                continue;
            }

            var half = area.WorldSize / 2;
            var c = area.WorldCenter;
            if (p.X >= c.X - half.X && p.X < c.X + half.X && p.Y >= c.Y - half.Y && p.Y < c.Y + half.Y)
            {
                if (marker.Parent != tile.Entity)
                {
                    marker.Transform.SetParent(tile.Transform, keepWorldPosition: true);
                }

                break;
            }
        }

        _tiles.Clear();
    }
}
