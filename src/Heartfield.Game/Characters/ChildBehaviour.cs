using Heartfield.Characters.Base;
using Heartfield.Platform.Entities;

namespace Heartfield.Characters;

/// <summary>A child: follows its parent until it grows up into an adult of a kind its family decides.</summary>
public class ChildBehaviour : CharacterBehaviour
{
    /// <summary>True for a boy, false for a girl.</summary>
    public bool isBoy;

    /// <summary>The parent the child follows.</summary>
    public Entity? Parent;
}
