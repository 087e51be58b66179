using Heartfield.Characters;

namespace Heartfield.Flow;

/// <summary>A relative in a family tree and what they are to its person ("mother", "grandson").</summary>
public readonly record struct Relative(Person Person, string Relation);
