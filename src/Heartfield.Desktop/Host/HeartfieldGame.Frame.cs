using System.Diagnostics;
using Microsoft.Xna.Framework;

namespace Heartfield.Desktop.Host;

/// <summary>
/// What a frame of the window does, step by step, in the order the steps are written here. Both loops run
/// these same steps; they differ only in where the game's own frame runs (<see cref="SteppedLoop"/>: inline
/// between input and the menus' mirror; <see cref="ThreadedLoop"/>: on the simulation thread, from the end
/// of Update until Draw joins it, after the picture is emitted and before Myra's pass). Each frame of the game
/// ends by taking a snapshot of the world on the thread that ran it; the window draws the last one finished.
/// </summary>
public sealed partial class HeartfieldGame
{
    /// <summary>The title's Quit button or a quit signal asked the window to close.</summary>
    internal bool QuitAsked => _quit?.Requested == true || _exitAsked;

    // FollowWindowSize (HeartfieldGame.Window.cs) comes first: the back buffer, the engine's screen and the UI scale.

    /// <summary>The mouse and keys become the engine's input events, when the window reads them.</summary>
    internal void ReadInputIfAny()
    {
        if (ReadsInput)
        {
            ReadInput();
        }
    }

    /// <summary>The ad break's clock runs by real time.</summary>
    internal void TickAds(float realDelta) => _ads.Tick(realDelta);

    /// <summary>The game's own frame, on this thread; returns its CPU time in ms.</summary>
    internal double Simulate(float realDelta)
    {
        var started = Stopwatch.GetTimestamp();
        Session.Frame(realDelta);
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>The sounds the game cued during its frame, played from the window's thread.</summary>
    internal void PlayCues()
    {
        foreach (var (cue, volume) in _cues)
        {
            _sound?.Play(cue, volume);
        }

        _cues.Clear();
    }

    /// <summary>The ad break's overlay and the UI model mirrored into Myra's widgets; returns the time in ms.</summary>
    internal double MirrorMenus()
    {
        var started = Stopwatch.GetTimestamp();
        _adBreak.Update();
        _mirror.Sync(Session.Engine, _uiScale);
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>
    /// The world as the game's frame left it goes into the snapshot being filled, on the thread that ran the
    /// frame, before anything else changes the game; nothing reaches the driver.
    /// </summary>
    internal void CaptureWorld()
    {
        _world.ShowLetters = Persistence.LetterSetting.Of(Session.Engine).ShowLetters;
        _world.Capture(_snapshots.Filling, Session.Engine);
    }

    /// <summary>The frame that filled a snapshot is done: that snapshot is the one drawn from now on.</summary>
    internal void CaptureFinished() => _snapshots.Finished();

    /// <summary>The pictures over the world (dating bars, turning dials), read with the game at rest; nothing reaches the driver yet.</summary>
    internal void GatherPictures()
    {
        GraphicsDevice.SetRenderTarget(_frame);
        _freeImages.Gather(_batch, GraphicsDevice, Session.Engine.MainCamera?.PixelsPerUnit ?? 0);
    }

    /// <summary>On software GL, the frame drawn last time is shown now, at the start of this one.</summary>
    internal void PresentWaitingFrame()
    {
        if (!_presentPending)
        {
            return;
        }

        _presentPending = false;
        var presenting = Stopwatch.GetTimestamp();
        GraphicsDevice.Present();
        LastPresentMs = Stopwatch.GetElapsedTime(presenting).TotalMilliseconds;
        if (_pendingHadWorld)
        {
            WorldShown?.Invoke();
        }
    }

    /// <summary>
    /// The last snapshot finished is laid out as quads and goes to the driver, then the pictures over it. It reads
    /// nothing of the game, so in the real window it runs beside the game's next frame.
    /// </summary>
    internal void EmitPicture()
    {
        var started = Stopwatch.GetTimestamp();
        var shot = _snapshots.Shown;
        GraphicsDevice.SetRenderTarget(_frame);
        GraphicsDevice.Clear(shot.Background);
        var before = GraphicsDevice.Metrics.DrawCount;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        _layout.Layout(shot, _frameQuads);
        _worldBatch.Flush(_frameQuads);
        _emitted.HadWorld = shot.HasCamera;
        _emitted.Sprites = shot.Sprites;
        _emitted.Characters = shot.Characters;
        _emitted.CaptureMs = shot.CaptureMs;
        _emitted.WorldBytes = shot.CaptureBytes + GC.GetAllocatedBytesForCurrentThread() - allocated;
        _emitted.WorldDrawCalls = GraphicsDevice.Metrics.DrawCount - before;
        _emitted.WorldMs = shot.CaptureMs + Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        _freeImages.Emit(GraphicsDevice);
        _emitted.EmitMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>
    /// Myra's whole pass, with the game at rest: layout, the pointer and keys, each widget's input, the queued
    /// events (a button's Click, a slider's drag, which change the game), layout again, drawing. Its input
    /// half is what makes the menus answer the mouse, so both loops run it once the game's frame is done.
    /// </summary>
    internal void RunMenus()
    {
        var started = Stopwatch.GetTimestamp();
        _desktop.Render();
        _emitted.UiMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>The frame goes to the back buffer (flushed on software GL), its cost is kept, and an asked-for picture is saved.</summary>
    internal void FinishDraw(GameTime gameTime)
    {
        GraphicsDevice.SetRenderTarget(null);
        base.Draw(gameTime);
        if (_presentLate)
        {
            _gl!.Flush();
        }

        LastDraw = (GraphicsDevice.Metrics.DrawCount, _emitted.WorldDrawCalls, _emitted.Sprites, _emitted.Characters,
            _emitted.CaptureMs + _emitted.EmitMs + _emitted.UiMs, _emitted.WorldMs, _emitted.UiMs, _emitted.WorldBytes, _emitted.CaptureMs);
        TakeAskedPicture();
        TakeWorldPicture();
        FrameDrawn?.Invoke();
    }

    /// <summary>MonoGame's own update of game components, at the end of the update half.</summary>
    internal void UpdateComponents(GameTime gameTime) => base.Update(gameTime);

    /// <summary>What emitting the last picture cost, for <see cref="LastDraw"/>.</summary>
    private struct EmitCost
    {
        public bool HadWorld;
        public int Sprites;
        public int Characters;
        public double CaptureMs;
        public long WorldDrawCalls;
        public long WorldBytes;
        public double WorldMs;
        public double EmitMs;
        public double UiMs;
    }
}
