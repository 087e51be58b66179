namespace Heartfield.Bench;

/// <summary>Medians of one crowd run, in milliseconds, and the mean bytes our frame allocated.</summary>
public sealed record CrowdResult(
    int N,
    double StepMs,
    double FrameMs,
    double PeerStepMs,
    double BytesPerFrame,
    int ContactPairs,
    int OverlapPairs,
    int PeerPairs);
