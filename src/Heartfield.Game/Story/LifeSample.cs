namespace Heartfield.Story;

/// <summary>A character's mass and the share of its life left, at a game time.</summary>
public readonly record struct LifeSample(double At, float Mass, float LifeShare);
