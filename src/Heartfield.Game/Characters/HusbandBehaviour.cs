using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;

namespace Heartfield.Characters;

public class HusbandBehaviour : MaleBehaviour
{
    /// <summary>His wife.</summary>
    public Entity? Wife;
}
