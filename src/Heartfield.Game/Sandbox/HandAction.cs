using System.Numerics;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Sandbox;

/// <summary>What a timed hand action does.</summary>
public enum HandVerb
{
    Place,

    /// <summary>A straight line of placings from one point towards another, one act.</summary>
    Line,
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
/// opens, at world point <see cref="At"/> (a pairing and a line also name <see cref="To"/>).
/// </summary>
public readonly record struct HandAction(double Seconds, HandVerb Verb, Vector2 At, Vector2 To = default, Kind Kind = Kind.SingleMale);
