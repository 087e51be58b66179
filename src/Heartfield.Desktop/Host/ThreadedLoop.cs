using System.Diagnostics;
using Microsoft.Xna.Framework;

namespace Heartfield.Desktop.Host;

/// <summary>
/// The real window's loop. The game's frame runs on the simulation thread and ends by taking a snapshot of the
/// world; meanwhile the window's thread lays out the last snapshot finished, hands it to the driver and shows
/// it: the drawing is hidden behind the simulation instead of added to it. Only one side touches the game at a
/// time: the window reads and changes it before the frame starts (input, the menus' mirror, the pictures over
/// the world) and after it is joined (sounds, Myra's pass); the drawing of the world reads only the snapshot.
/// </summary>
internal sealed class ThreadedLoop(HeartfieldGame host, SimulationThread simulation) : FrameLoop(host)
{
    public override void Update(GameTime gameTime)
    {
        // The last frame is done before anything reads or changes the game (a frame whose picture was never drawn too).
        JoinFrame();
        if (Host.QuitAsked)
        {
            // As if the window were closed: Exiting runs the engine's quit, which saves.
            Host.Exit();
            return;
        }

        var realDelta = (float)gameTime.ElapsedGameTime.TotalSeconds;
        Host.FollowWindowSize();
        Host.ReadInputIfAny();
        Host.TickAds(realDelta);

        // The menus and the pictures over the world are read from where the last frame left the game; then the
        // game runs this frame while the last snapshot goes to the screen. The menus take their input in Draw,
        // once the frame is joined.
        var mirrorMs = Host.MirrorMenus();
        if (Host.QuitAsked)
        {
            Host.Exit();
            return;
        }

        Host.GatherPictures();
        simulation.Start(realDelta);
        Host.LastUpdate = (Host.LastUpdate.SimulationMs, mirrorMs);
        Host.UpdateComponents(gameTime);
    }

    public override void Draw(GameTime gameTime)
    {
        Host.PresentWaitingFrame();
        Host.EmitPicture();

        // The menus read the game as they draw: the frame beside the window has to be done first.
        var waiting = Stopwatch.GetTimestamp();
        JoinFrame();
        Host.LastWaitMs = Stopwatch.GetElapsedTime(waiting).TotalMilliseconds;
        Host.RunMenus();
        Host.FinishDraw(gameTime);
    }

    public override void Join() => JoinFrame();

    /// <summary>Waits for the frame running beside the window: its snapshot is the one shown next, and its sounds play.</summary>
    private void JoinFrame()
    {
        if (simulation.Join())
        {
            Host.CaptureFinished();
        }

        Host.LastUpdate = (simulation.LastMs, Host.LastUpdate.MirrorMs);
        Host.PlayCues();
    }

    public override void Dispose() => simulation.Dispose();
}
