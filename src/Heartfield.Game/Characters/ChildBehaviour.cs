using Heartfield.Characters.Base;

namespace Heartfield.Characters;

/// <summary>A child: follows its parent until it grows up into an adult of a kind its family decides.</summary>
public class ChildBehaviour : CharacterBehaviour
{
    /// <summary>True for a boy, false for a girl.</summary>
    public bool isBoy;
}
