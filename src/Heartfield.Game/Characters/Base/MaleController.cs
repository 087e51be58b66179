namespace Heartfield.Characters.Base;

/// <summary>Movement of the male kinds; each kind's template carries its own subclass.</summary>
public class MaleController : CharacterController
{
}
