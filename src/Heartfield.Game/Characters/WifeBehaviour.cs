using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;

namespace Heartfield.Characters;

public class WifeBehaviour : FemaleBehaviour
{
    /// <summary>Her husband.</summary>
    public Entity? Husband;
}
