using System.Numerics;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Sandbox;

/// <summary>What a timed hand action does.</summary>
public enum HandVerb
{
    Place,
    TakeAway,
    Bless,
    Age,
    Pair,
    StepIn,
    Leave,
    Undo,
}

/// <summary>
/// One timed act of the hand, for a run with no window: <see cref="Seconds"/> game seconds after the sandbox
/// opens, at world point <see cref="At"/> (a pairing also names <see cref="To"/>).
/// </summary>
public readonly record struct HandAction(double Seconds, HandVerb Verb, Vector2 At, Vector2 To = default, Kind Kind = Kind.SingleMale);
