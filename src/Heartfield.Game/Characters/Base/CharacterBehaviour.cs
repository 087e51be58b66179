using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;

namespace Heartfield.Characters.Base;

/// <summary>
/// The rules every character kind shares. Its movement component carries out what it decides.
/// </summary>
public class CharacterBehaviour : Component
{
    /// <summary>While set, the movement component keeps drawing new seek points.</summary>
    public bool IsSeeking = true;

    /// <summary>The character's sprite; its alpha shows the share of life left.</summary>
    public SpriteRenderer? sprite;

    /// <summary>The movement component that carries out this behaviour's decisions.</summary>
    public CharacterController? _control;

    public override void OnCreate()
    {
        sprite ??= GetComponent<SpriteRenderer>();
        _control ??= GetComponent<CharacterController>();
    }
}
