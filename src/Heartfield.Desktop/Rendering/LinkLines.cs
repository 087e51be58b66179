/*
 * Each link becomes one atlas pixel, stretched and turned into a line in the world's batch. On
 * every draw StoryLinks.Collect supplies the links, those outside the camera's view are dropped in
 * world units, and the rest are converted to screen pixels, where each character's radius is cut
 * off its end of the line. Without a main camera nothing is drawn.
 */
using Heartfield.Characters.Base;
using Heartfield.Platform.Rendering;
using Heartfield.Story;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Heartfield.Desktop.Rendering;

/// <summary>
/// Draws the links between characters over the world: each line runs from the rim of one circle to the
/// rim of the other, so it never crosses a body and can be drawn after the sprites.
/// </summary>
public sealed class LinkLines : IWorldOverlay
{
    private readonly SpriteAtlas _atlas;
    private readonly List<CharacterBehaviour> _scratch = new();
    private readonly List<Link> _links = new();

    public LinkLines(SpriteAtlas atlas) => _atlas = atlas;

    public OverlayLayer Layer => OverlayLayer.OverFigures;

    /// <summary>Draws into the world's own batch, from the shared atlas: no batch of its own.</summary>
    public void Draw(WorldPass pass)
    {
        var batch = pass.Batch;
        var engine = pass.Engine;
        var camera = engine.MainCamera;
        if (camera is null)
        {
            return;
        }

        StoryLinks.Collect(engine, _scratch, _links);
        if (_links.Count == 0)
        {
            return;
        }

        var view = camera.ViewBounds;
        var ppu = camera.PixelsPerUnit;
        foreach (var link in _links)
        {
            var a = link.A.Transform.Position;
            var b = link.B.Transform.Position;
            // The 0.1 padding keeps the box from having zero width or height when the two
            // characters share an X or a Y.
            var box = new Bounds(
                new System.Numerics.Vector2((a.X + b.X) / 2, (a.Y + b.Y) / 2),
                new System.Numerics.Vector2(MathF.Abs(a.X - b.X) + 0.1f, MathF.Abs(a.Y - b.Y) + 0.1f));
            if (!view.Intersects(box))
            {
                continue;
            }

            var pa = camera.WorldToScreen(a);
            var pb = camera.WorldToScreen(b);
            var from = new Vector2(pa.X, pa.Y);
            var to = new Vector2(pb.X, pb.Y);
            var ra = RadiusPx(link.A, ppu);
            var rb = RadiusPx(link.B, ppu);
            var along = to - from;
            var length = along.Length();
            // With radii of 20 each, a line appears only once the centres are more than 42 pixels
            // apart. The test also keeps a zero length from reaching the division below.
            if (length <= ra + rb + 2)
            {
                continue;
            }

            along /= length;
            var start = from + (along * ra);
            var thickness = link.Kind switch
            {
                LinkKind.Dating => MathF.Max(2.5f, ppu * 0.06f),
                LinkKind.Married => MathF.Max(1.5f, ppu * 0.03f),
                _ => MathF.Max(1.5f, ppu * 0.025f),
            };
            var alpha = MathF.Min(Alpha(link.A), Alpha(link.B));
            var pixel = _atlas.Pixel.Source;
            // The origin is the middle of the pixel's left edge, so the line turns about the rim
            // point and its thickness spreads evenly to both sides.
            batch.Draw(
                start,
                pixel,
                Colors.Premultiplied(link.Color, alpha),
                MathF.Atan2(along.Y, along.X),
                new Vector2(0, pixel.Height / 2f),
                new Vector2((length - ra - rb) / pixel.Width, thickness / pixel.Height));
        }
    }

    /// <summary>
    /// Half the larger side of the sprite's world bounds, in pixels; an entity without a sprite
    /// counts as one unit across.
    /// </summary>
    private static float RadiusPx(Platform.Entities.Entity e, float ppu) =>
        e.GetComponent<SpriteRenderer>() is { } s ? MathF.Max(s.WorldBounds.Size.X, s.WorldBounds.Size.Y) * ppu / 2f : ppu * 0.5f;

    /// <summary>A fading character's links fade with it.</summary>
    private static float Alpha(Platform.Entities.Entity e) =>
        e.GetComponent<SpriteRenderer>() is { } s ? MathF.Max(0.35f, s.Color.A) : 1f;
}
