using Heartfield.Core;

namespace Heartfield.Story;

/// <summary>A relative in a family tree and what they are to its person ("mother", "grandson").</summary>
public readonly record struct Relative(Person Person, string Relation);
