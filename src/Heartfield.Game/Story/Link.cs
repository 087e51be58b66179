using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;

namespace Heartfield.Story;

/// <summary>A line the player can see between two characters.</summary>
public readonly record struct Link(Entity A, Entity B, LinkKind Kind, RgbaColor Color);
