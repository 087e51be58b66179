namespace Heartfield.Platform.Runtime;

/// <summary>
/// The engine's clock. Game time follows <see cref="TimeScale"/>; real time does not. Inside a physics
/// callback <see cref="DeltaTime"/> is the length of the physics step.
/// </summary>
public sealed class Time
{
    /// <summary>A stall longer than this does not teleport the world.</summary>
    public const float MaxRealDelta = 1f / 3f;

    private float _frameDelta;

    public float FixedDeltaTime { get; } = 0.02f;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    public double GameTime { get; private set; }

    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Fixed physics steps taken since the engine started (headless statistics read it).</summary>
    public long PhysicsStepCount { get; private set; }

    /// <summary>True while physics steps and their callbacks run.</summary>
    public bool InPhysicsStep { get; private set; }

    /// <summary>Sets the clocks to where a kept world left them (between frames); frames counted are not changed.</summary>
    public void Resume(double gameTime, double realTime)
    {
        if (!double.IsFinite(gameTime) || !double.IsFinite(realTime) || gameTime < 0 || realTime < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(gameTime), "Clocks are finite and not negative.");
        }

        GameTime = gameTime;
        RealTime = realTime;
    }

    internal void BeginFrame(float realDelta)
    {
        if (!(realDelta > 0))
        {
            realDelta = 0;
        }

        UnscaledDeltaTime = MathF.Min(realDelta, MaxRealDelta);
        var scale = TimeScale > 0 ? TimeScale : 0;
        _frameDelta = UnscaledDeltaTime * scale;
        DeltaTime = _frameDelta;
        GameTime += _frameDelta;
        RealTime += UnscaledDeltaTime;
        FrameCount++;
    }

    internal void EnterPhysics()
    {
        InPhysicsStep = true;
        PhysicsStepCount++;
        DeltaTime = FixedDeltaTime;
    }

    internal void LeavePhysics()
    {
        InPhysicsStep = false;
        DeltaTime = _frameDelta;
    }
}
