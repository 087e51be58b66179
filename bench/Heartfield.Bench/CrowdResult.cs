namespace Heartfield.Bench;

/// <summary>Medians of one crowd run: milliseconds, and the bytes our median frame allocated.</summary>
public sealed record CrowdResult(
    int N,
    double StepMs,
    double FrameMs,
    double PeerStepMs,
    double BytesPerFrame,
    int ContactPairs,
    int OverlapPairs,
    int PeerPairs);
