using FontStashSharp;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Runtime;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SysVector2 = System.Numerics.Vector2;
using Bounds = Heartfield.Platform.Rendering.Bounds;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Heartfield.Desktop.Rendering;

/// <summary>
/// Draws every live sprite through the main camera: a faint ground grid, then sprites by sorting order
/// (creation order among equals), each tinted, faded with its alpha and marked with its glyph.
/// </summary>
public sealed class WorldRenderer
{
    private const float GridStep = 1f;
    private readonly SpriteAtlas _atlas;
    private readonly FontSystem _fonts;
    private readonly List<SpriteRenderer> _live = new();
    private SpriteRenderer[] _order = new SpriteRenderer[256];
    private long[] _keys = new long[256];

    public WorldRenderer(SpriteAtlas atlas, FontSystem fonts)
    {
        _atlas = atlas;
        _fonts = fonts;
    }

    /// <summary>Sprites drawn in the last frame, after culling.</summary>
    public int DrawnCount { get; private set; }

    public void Draw(SpriteBatch batch, Engine engine)
    {
        var camera = engine.MainCamera;
        DrawnCount = 0;
        if (camera is null)
        {
            return;
        }

        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        DrawGrid(batch, engine, camera);
        var count = Collect(engine);
        var view = camera.ViewBounds;
        var ppu = camera.PixelsPerUnit;
        for (var i = 0; i < count; i++)
        {
            var sprite = _order[i];
            var bounds = sprite.WorldBounds;
            // A turned sprite reaches past its axis-aligned box: cull on its diagonal.
            var reach = MathF.Max(bounds.Size.X, bounds.Size.Y) * 1.42f;
            if (sprite.Color.A <= 0.003f || !view.Intersects(new Bounds(bounds.Center, new SysVector2(reach))))
            {
                continue;
            }

            DrawSprite(batch, camera, sprite, bounds, ppu);
            DrawnCount++;
        }

        batch.End();
    }

    private int Collect(Engine engine)
    {
        engine.GetInstances(_live);
        var count = _live.Count;
        if (_order.Length < count)
        {
            _order = new SpriteRenderer[count * 2];
            _keys = new long[count * 2];
        }

        // The query lists sprites in creation order; the index keeps that order among equal sorting orders.
        for (var i = 0; i < count; i++)
        {
            _order[i] = _live[i];
            _keys[i] = ((long)_live[i].SortingOrder << 32) | (uint)i;
        }

        Array.Sort(_keys, _order, 0, count);
        return count;
    }

    private void DrawSprite(SpriteBatch batch, Camera camera, SpriteRenderer sprite, Bounds bounds, float ppu)
    {
        var p = camera.WorldToScreen(sprite.Transform.Position);
        var centre = new Vector2(p.X, p.Y);
        var sizePx = new Vector2(bounds.Size.X * ppu, bounds.Size.Y * ppu);
        var texture = _atlas.Get(sprite.Sprite);
        var origin = new Vector2(texture.Width / 2f, texture.Height / 2f);
        var rotation = sprite.RotateWithEntity ? -sprite.Transform.Rotation : 0f;
        var scale = new Vector2(sizePx.X / texture.Width, sizePx.Y / texture.Height);

        if (sprite.Sprite == SpriteId.Circle)
        {
            // Bodies cast a soft shadow down and to the right, which lifts them off the floor.
            var shadowOffset = new Vector2(sizePx.X * 0.06f, sizePx.Y * 0.08f);
            batch.Draw(_atlas.Shadow, centre + shadowOffset, null, Color.Black * (0.28f * sprite.Color.A), 0f, origin, scale * 1.12f, SpriteEffects.None, 0f);
        }

        batch.Draw(texture, centre, null, Colors.Premultiplied(sprite.Color), rotation, origin, scale, SpriteEffects.None, 0f);

        if (sprite.Glyph.Length > 0 && sizePx.Y >= 12)
        {
            DrawGlyph(batch, sprite, centre, sizePx.Y);
        }
    }

    private void DrawGlyph(SpriteBatch batch, SpriteRenderer sprite, Vector2 centre, float heightPx)
    {
        // Sizes in steps of two pixels keep the font's glyph cache small while zooming.
        var fontSize = Math.Clamp(MathF.Round(heightPx * 0.27f) * 2f, 8f, 120f);
        var font = _fonts.GetFont(fontSize);
        var measured = font.MeasureString(sprite.Glyph);
        var origin = new Vector2(measured.X / 2f, fontSize * 0.55f);
        var ink = Colors.Premultiplied(Colors.InkOn(sprite.Color), 0.92f);
        font.DrawText(batch, sprite.Glyph, centre, ink, 0f, origin);
    }

    private void DrawGrid(SpriteBatch batch, Engine engine, Camera camera)
    {
        var view = camera.ViewBounds;
        var ppu = camera.PixelsPerUnit;
        if (ppu * GridStep < 6)
        {
            return;
        }

        var bg = camera.Background;
        var line = Colors.Premultiplied(Colors.Luminance(bg) > 0.5f ? RgbaColor.Black : RgbaColor.White, 0.05f);
        var major = Colors.Premultiplied(Colors.Luminance(bg) > 0.5f ? RgbaColor.Black : RgbaColor.White, 0.085f);
        var screen = engine.Screen;
        for (var x = MathF.Floor(view.Min.X / GridStep) * GridStep; x <= view.Max.X; x += GridStep)
        {
            var sx = camera.WorldToScreen(new System.Numerics.Vector3(x, 0, 0)).X;
            var isMajor = MathF.Abs(MathF.IEEERemainder(x, GridStep * 5)) < 0.01f;
            batch.Draw(_atlas.Pixel, new Rectangle((int)sx, 0, 1, screen.Height), isMajor ? major : line);
        }

        for (var y = MathF.Floor(view.Min.Y / GridStep) * GridStep; y <= view.Max.Y; y += GridStep)
        {
            var sy = camera.WorldToScreen(new System.Numerics.Vector3(0, y, 0)).Y;
            var isMajor = MathF.Abs(MathF.IEEERemainder(y, GridStep * 5)) < 0.01f;
            batch.Draw(_atlas.Pixel, new Rectangle(0, (int)sy, screen.Width, 1), isMajor ? major : line);
        }
    }
}
