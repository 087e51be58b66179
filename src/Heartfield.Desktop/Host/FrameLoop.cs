using Microsoft.Xna.Framework;

namespace Heartfield.Desktop.Host;

/// <summary>
/// How the window runs a frame: <see cref="SteppedLoop"/> runs the game's frame inline, one call at a time
/// (screenshots, tests); <see cref="ThreadedLoop"/> runs it on the simulation thread beside the drawing (the
/// real window). Both are made of the same steps, listed in order in HeartfieldGame.Frame.cs.
/// </summary>
internal abstract class FrameLoop : IDisposable
{
    protected FrameLoop(HeartfieldGame host) => Host = host;

    protected HeartfieldGame Host { get; }

    /// <summary>MonoGame's update half of the frame.</summary>
    public abstract void Update(GameTime gameTime);

    /// <summary>MonoGame's draw half of the frame.</summary>
    public abstract void Draw(GameTime gameTime);

    /// <summary>Waits until no frame of the game runs beside the window.</summary>
    public virtual void Join()
    {
    }

    public virtual void Dispose()
    {
    }
}
