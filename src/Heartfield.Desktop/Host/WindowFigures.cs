using System.Diagnostics;
using Heartfield.Characters.Base;
using Heartfield.Desktop.Headless;

namespace Heartfield.Desktop.Host;

/// <summary>
/// What a run of the window measured, frame by frame: the whole frame's time and bytes, the drawing's calls,
/// sprites and time, the characters on screen, the simulation, the menus and the swap. Reported as medians
/// after the one JSON line's fixed keys.
/// </summary>
internal sealed class WindowFigures
{
    private readonly FrameSamples _ms;
    private readonly FrameSamples _bytes;
    private readonly FrameSamples _drawMs;
    private readonly FrameSamples _calls;
    private readonly FrameSamples _worldCalls;
    private readonly FrameSamples _sprites;
    private readonly FrameSamples _onScreen;
    private readonly FrameSamples _worldMs;
    private readonly FrameSamples _captureMs;
    private readonly FrameSamples _uiMs;
    private readonly FrameSamples _worldBytes;
    private readonly FrameSamples _simulationMs;
    private readonly FrameSamples _mirrorMs;
    private readonly FrameSamples _presentMs;
    private readonly FrameSamples _waitMs;
    private long _living;
    private TimeSpan _cpuBefore;
    private long _startedAt;
    private long _endedAt;

    public WindowFigures(int frames)
    {
        _ms = new FrameSamples(frames);
        _bytes = new FrameSamples(frames);
        _drawMs = new FrameSamples(frames);
        _calls = new FrameSamples(frames);
        _worldCalls = new FrameSamples(frames);
        _sprites = new FrameSamples(frames);
        _onScreen = new FrameSamples(frames);
        _worldMs = new FrameSamples(frames);
        _captureMs = new FrameSamples(frames);
        _uiMs = new FrameSamples(frames);
        _worldBytes = new FrameSamples(frames);
        _simulationMs = new FrameSamples(frames);
        _mirrorMs = new FrameSamples(frames);
        _presentMs = new FrameSamples(frames);
        _waitMs = new FrameSamples(frames);
    }

    /// <summary>Frames recorded so far.</summary>
    public long Count => _ms.Count;

    public double MsMedian => _ms.Median();

    public double BytesMedian => _bytes.Median();

    public double LivingMean => Count == 0 ? 0 : (double)_living / Count;

    /// <summary>Marks the start of the first measured frame (the process's CPU time counts from here).</summary>
    public void Start()
    {
        _cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        _startedAt = Stopwatch.GetTimestamp();
    }

    /// <summary>One frame done: its whole time and bytes, and what the game says the frame cost.</summary>
    public void Add(HeartfieldGame game, double ms, long bytes)
    {
        _endedAt = Stopwatch.GetTimestamp();
        _ms.Add(ms);
        _bytes.Add(bytes);
        var draw = game.LastDraw;
        _calls.Add(draw.DrawCalls);
        _worldCalls.Add(draw.WorldDrawCalls);
        _sprites.Add(draw.Sprites);
        _onScreen.Add(draw.Characters);
        _drawMs.Add(draw.DrawMs);
        _worldMs.Add(draw.WorldMs);
        _captureMs.Add(draw.CaptureMs);
        _uiMs.Add(draw.UiMs);
        _worldBytes.Add(draw.WorldBytes);
        _simulationMs.Add(game.LastUpdate.SimulationMs);
        _mirrorMs.Add(game.LastUpdate.MirrorMs);
        _presentMs.Add(game.LastPresentMs);
        _waitMs.Add(game.LastWaitMs);
        _living += game.Session.Engine.CountInstances<CharacterBehaviour>();
    }

    /// <summary>The medians, named as the JSON line names them.</summary>
    public List<KeyValuePair<string, double>> Medians()
    {
        var frames = Math.Max(1, Count);
        var seconds = Stopwatch.GetElapsedTime(_startedAt, _endedAt).TotalSeconds;

        // The whole process's CPU time: software GL fills on threads of its own.
        var cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - _cpuBefore).TotalMilliseconds / frames;
        var ms = _ms.Median();
        return
        [
            new("framesPerSecond", seconds > 0 ? Math.Round(Count / seconds, 2) : 0),
            new("framesPerSecondMedian", ms > 0 ? Math.Round(1000 / ms, 2) : 0),
            new("drawCallsMedian", _calls.Median()),
            new("worldDrawCallsMedian", _worldCalls.Median()),
            new("spritesDrawnMedian", _sprites.Median()),
            new("onScreenMedian", _onScreen.Median()),
            new("drawMsMedian", Math.Round(_drawMs.Median(), 4)),
            new("worldDrawMsMedian", Math.Round(_worldMs.Median(), 4)),
            new("worldCaptureMsMedian", Math.Round(_captureMs.Median(), 4)),
            new("menusDrawMsMedian", Math.Round(_uiMs.Median(), 4)),
            new("worldDrawBytesMedian", _worldBytes.Median()),
            new("simulationMsMedian", Math.Round(_simulationMs.Median(), 4)),
            new("menusSyncMsMedian", Math.Round(_mirrorMs.Median(), 4)),
            new("presentMsMedian", Math.Round(_presentMs.Median(), 4)),
            new("simulationWaitMsMedian", Math.Round(_waitMs.Median(), 4)),
            new("processCpuMsPerFrame", Math.Round(cpuMs, 2)),
        ];
    }
}
