namespace Heartfield.Characters.Base;

/// <summary>Movement of the female kinds; each kind's template carries its own subclass.</summary>
public class FemaleController : CharacterController
{
}
