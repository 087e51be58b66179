using Heartfield.Platform.Entities;

namespace Heartfield.Characters.Base;

public class CharacterController : Component
{
    public float moveSpeed = 5f;
}
