namespace Heartfield.Persistence;

/// <summary>A world read from the store, or null; <see cref="Problem"/> says in one line what went wrong, if anything did.</summary>
/// <param name="From">The file the world came from (its backup when the world itself was damaged).</param>
public sealed record WorldLoadResult(WorldData? World, string? Problem, string? From);
