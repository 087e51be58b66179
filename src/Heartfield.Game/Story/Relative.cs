using Heartfield.Core;

namespace Heartfield.Story;

/// <summary>
/// A relative in a family tree and what they are to its person ("mother", "grandson"); <see cref="Via"/> is
/// the relative one generation nearer the person through whom they are kin (a grandson's parent, a
/// grandmother's child), null beside the person.
/// </summary>
public readonly record struct Relative(Person Person, string Relation, Person? Via = null);
