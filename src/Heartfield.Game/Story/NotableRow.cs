using Heartfield.Core;

namespace Heartfield.Story;

/// <summary>One name on a notable list, with what puts it there ("5:12", "mass 4.8", "3 children").</summary>
public readonly record struct NotableRow(Person Person, string Value);
