namespace Heartfield.Platform.Runtime;

/// <summary>
/// Where a running routine's wait stands: the seconds it waits in all, the seconds gone, and its place
/// among the routines (they are resumed in this order each frame; lower runs first).
/// </summary>
public readonly record struct RoutineWait(float Seconds, double Elapsed, int Order);
