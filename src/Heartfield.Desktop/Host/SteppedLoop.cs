using Microsoft.Xna.Framework;

namespace Heartfield.Desktop.Host;

/// <summary>
/// Stepped frames (screenshots, tests): each frame is 1/60 s, and the game's frame runs inline on the
/// window's thread, so everything happens in the order it is written here.
/// </summary>
internal sealed class SteppedLoop(HeartfieldGame host) : FrameLoop(host)
{
    private const float Step = 1f / 60f;

    public override void Update(GameTime gameTime)
    {
        Host.FollowWindowSize();
        Host.ReadInputIfAny();
        Host.TickAds(Step);
        var simulationMs = Host.Simulate(Step);
        Host.PlayCues();
        var mirrorMs = Host.MirrorMenus();
        Host.LastUpdate = (simulationMs, mirrorMs);
        Host.UpdateComponents(gameTime);
    }

    public override void Draw(GameTime gameTime)
    {
        Host.PresentWaitingFrame();
        Host.CaptureWorld();
        Host.CaptureFinished();
        Host.GatherPictures();
        Host.EmitPicture();
        Host.LastWaitMs = 0;
        Host.RunMenus();
        Host.FinishDraw(gameTime);
    }
}
