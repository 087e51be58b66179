using Heartfield.Core;

namespace Heartfield.Story;

/// <summary>A moment of a life: when (game seconds), what kind of event, and how the story tells it.</summary>
public readonly record struct LifeMoment(double At, GameEventKind Kind, string Text);
