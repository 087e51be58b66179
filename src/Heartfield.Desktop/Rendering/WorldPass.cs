using Heartfield.Platform.Rendering;
using Microsoft.Xna.Framework;
using Bounds = Heartfield.Platform.Rendering.Bounds;
using SysVector2 = System.Numerics.Vector2;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Heartfield.Desktop.Rendering;

/// <summary>Where a drawer of the world draws: under the characters (links, marks on the ground) or over them.</summary>
public enum OverlayLayer
{
    UnderFigures,
    OverFigures,
}

/// <summary>Something drawn in the world pass with the shared atlas, in one of its layers.</summary>
public interface IWorldOverlay
{
    OverlayLayer Layer { get; }

    void Draw(WorldPass pass);
}

/// <summary>
/// One frame of drawing the world: the list of quads over the atlas, the camera and the clock. Everything
/// drawn through it lands in the same list, so the world stays a few draw calls however much is on screen.
/// Where the camera stands is kept as values, so a pass laid out from a snapshot reads nothing of the game.
/// </summary>
public sealed class WorldPass
{
    internal WorldPass(SpriteAtlas atlas) => Atlas = atlas;

    public SpriteAtlas Atlas { get; }

    public QuadList Batch { get; internal set; } = null!;

    /// <summary>The camera and the game, while the frame is taken; never read while it is drawn from the snapshot.</summary>
    public Camera Camera { get; internal set; } = null!;

    public Platform.Runtime.Engine Engine { get; internal set; } = null!;

    /// <summary>Where the camera stands in the world, and the screen's size in pixels.</summary>
    public SysVector2 CameraAt { get; internal set; }

    public int ScreenWidth { get; internal set; }

    public int ScreenHeight { get; internal set; }

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit { get; internal set; }

    /// <summary>The world the camera sees.</summary>
    public Bounds View { get; internal set; }

    /// <summary>Game seconds now, and since the last drawn frame (0 while paused).</summary>
    public double GameTime { get; internal set; }

    public float DeltaTime { get; internal set; }

    /// <summary>World to screen as the camera maps it.</summary>
    public Vector2 ToScreen(SysVector2 world) => new(
        (ScreenWidth / 2f) + ((world.X - CameraAt.X) * PixelsPerUnit),
        (ScreenHeight / 2f) - ((world.Y - CameraAt.Y) * PixelsPerUnit));

    /// <summary>Whether a world point lies within <paramref name="margin"/> world units of the view.</summary>
    public bool IsOnScreen(SysVector2 world, float margin) => View.Intersects(new Bounds(world, new SysVector2(2 * margin)));

    /// <summary>Draws a region centred on a screen point at a size in pixels, with a premultiplied colour.</summary>
    public void Draw(AtlasRegion region, Vector2 centre, Vector2 sizePx, Color color, float rotation = 0f)
    {
        if (region.IsEmpty)
        {
            return;
        }

        Batch.Draw(centre, region.Source, color, rotation, region.Origin, sizePx / region.Size);
    }

    /// <summary>A straight line between two screen points, <paramref name="width"/> pixels wide.</summary>
    public void Line(Vector2 from, Vector2 to, float width, Color color)
    {
        var d = to - from;
        var length = d.Length();
        if (length < 0.5f)
        {
            return;
        }

        var pixel = Atlas.Pixel;
        Batch.Draw(from, pixel.Source, color, MathF.Atan2(d.Y, d.X), new Vector2(0, pixel.Source.Height / 2f),
            new Vector2(length / pixel.Source.Width, width / pixel.Source.Height));
    }
}
