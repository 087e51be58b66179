using System.Numerics;
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;
using Heartfield.World;

namespace Heartfield.Flow;

/// <summary>Creates characters from the template of a kind: the player's own, or a computer-driven one.</summary>
public class TestPlayerManager : Component
{
    public PrefabHolder.CharacterType SpawnType = PrefabHolder.CharacterType.Boy;

    public Vector2 SpawnPosition;

    /// <summary>The main camera; its entity carries the <see cref="MainCameraController"/>.</summary>
    public Camera? Camera;

    internal PrefabHolder? _prefabs;

    /// <summary>
    /// Creates the player's character of <see cref="SpawnType"/>: its movement component gives way to a fresh
    /// <see cref="PlayerController"/> and the camera jumps onto it. Returns the new character, or null when
    /// the kind has no template.
    /// </summary>
    public Entity? SpawnPlayer()
    {
        var template = TemplateOf(SpawnType);
        if (template is null)
        {
            return null;
        }

        var character = Engine.Instantiate(template, new Vector3(SpawnPosition, 0), 0);
        MakePlayer(character);
        return character;
    }

    /// <summary>
    /// Gives <paramref name="character"/> to the player: its movement component gives way to a fresh
    /// <see cref="PlayerController"/>, the camera jumps onto it and the game hears that the player was made.
    /// </summary>
    public PlayerController MakePlayer(Entity character)
    {
        var movement = character.GetComponent<CharacterController>();
        if (movement is not null)
        {
            character.RemoveComponentNow(movement);
        }

        var player = character.AddComponent<PlayerController>();

        // The behaviour steers the player's movement from now on, not the one just taken away.
        character.GetComponent<CharacterBehaviour>()?.ResetController(player);
        var camera = Camera.Exists() ? Camera.GetComponent<MainCameraController>() : null;
        if (camera is not null)
        {
            camera.Player = character;
            camera.ResetSpeed(player.moveSpeed);
            camera.ResetPoistionToPlayer();
        }

        player.ArrowShower = Engine.FindInstance<ArrowManager>();
        GameEvents.Of(Engine).Raise(GameEventKind.PlayerCreated, character);
        return player;
    }

    /// <summary>Creates a computer-driven character of <see cref="SpawnType"/> at <see cref="SpawnPosition"/>.</summary>
    public Entity? SpawnNPC()
    {
        var template = TemplateOf(SpawnType);
        return template is null ? null : Engine.Instantiate(template, new Vector3(SpawnPosition, 0), 0);
    }

    /// <summary>The template of a kind in the scene's <see cref="PrefabHolder"/>.</summary>
    public Template? TemplateOf(PrefabHolder.CharacterType kind)
    {
        if (!_prefabs.Exists())
        {
            _prefabs = Engine.FindInstance<PrefabHolder>();
        }

        return _prefabs?.Of(kind);
    }
}
