using System.Diagnostics;
using Microsoft.Xna.Framework;

namespace Heartfield.Desktop.Host;

/// <summary>
/// The real window's loop. The game's frame runs on the simulation thread while the window's thread hands
/// the last frame's picture to the driver: what the driver costs is hidden behind the simulation instead of
/// added to it. Only one side touches the game at a time: the window reads and changes it before the frame
/// starts (input, the menus' mirror, gathering the picture) and after it is joined (sounds, Myra's pass).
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

        // The menus and the world's picture are read from where the last frame left the game; then the game
        // runs this frame while the picture goes to the screen. The menus take their input in Draw, once the
        // frame is joined.
        var mirrorMs = Host.MirrorMenus();
        if (Host.QuitAsked)
        {
            Host.Exit();
            return;
        }

        // Two updates may come before a draw (the first frame of the loop): the picture still waiting is kept.
        if (!Host.PictureGathered)
        {
            Host.Gather();
        }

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

    public override void Join() => simulation.Join();

    /// <summary>Waits for the frame running beside the window, and plays the sounds it cued.</summary>
    private void JoinFrame()
    {
        simulation.Join();
        Host.LastUpdate = (simulation.LastMs, Host.LastUpdate.MirrorMs);
        Host.PlayCues();
    }

    public override void Dispose() => simulation.Dispose();
}
