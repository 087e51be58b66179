using Heartfield.Platform.Ui;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Heartfield.Desktop.Rendering;

/// <summary>
/// Draws the pictures that sit over the world at screen points (dating bars, turning dials): over the
/// sprites and under the menus. Horizontal fills are cut from the left; radial fills sweep clockwise from the top.
/// </summary>
public sealed class FreeImageRenderer : IDisposable
{
    private const int RadialSegments = 48;
    private static readonly Vector2 DefaultSize = new(120, 16);
    private readonly SpriteAtlas _atlas;
    private readonly BasicEffect _effect;
    private VertexPositionColorTexture[] _fan = new VertexPositionColorTexture[RadialSegments * 3 * 16];
    private int _fanVertices;
    private SpriteBatch? _gathered;

    public FreeImageRenderer(GraphicsDevice device, SpriteAtlas atlas)
    {
        _atlas = atlas;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true };
    }

    /// <summary>Free pictures to draw this frame, in tree order; the mirror fills it.</summary>
    public List<UiImage> Images { get; } = new();

    /// <summary>Draws the pictures; <paramref name="pixelsPerUnit"/> is the camera's zoom, for pictures lifted above their point.</summary>
    public void Draw(SpriteBatch batch, GraphicsDevice device, float pixelsPerUnit)
    {
        Gather(batch, device, pixelsPerUnit);
        Emit(device);
    }

    /// <summary>Reads the pictures and lays them out in <paramref name="batch"/> and the dials' fan, with no call to the driver.</summary>
    public void Gather(SpriteBatch batch, GraphicsDevice device, float pixelsPerUnit)
    {
        _fanVertices = 0;
        if (Images.Count == 0)
        {
            return;
        }

        // Every dial's fill goes into one list of triangles, drawn in one call after the batch.
        var viewport = device.Viewport.Bounds;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        foreach (var image in Images)
        {
            var element = image.Entity.GetComponent<UiElement>();
            var scale = image.Transform.LossyScale;
            var size = (element is { Size.X: > 0, Size.Y: > 0 } ? new Vector2(element.Size.X, element.Size.Y) : DefaultSize)
                * (element?.Scale ?? 1f) * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            var rect = Placed(image.Transform.Position, size, element?.LiftInWorldUnits ?? 0, pixelsPerUnit);
            if (rect.Width <= 0 || rect.Height <= 0 || !viewport.Intersects(rect))
            {
                continue;
            }

            var texture = _atlas.Texture;
            var region = _atlas.Region(image.Sprite).Source;
            batch.Draw(texture, rect, region, Colors.Premultiplied(image.BackColor));
            if (image.Fill == FillMethod.Horizontal)
            {
                var width = (int)MathF.Round(rect.Width * image.FillAmount);
                var source = new Rectangle(region.X, region.Y, (int)MathF.Round(region.Width * image.FillAmount), region.Height);
                batch.Draw(texture, new Rectangle(rect.X, rect.Y, width, rect.Height), source, Colors.Premultiplied(image.Color));
            }
            else if (image.FillAmount > 0)
            {
                AddFan(texture, region, rect, Colors.Premultiplied(image.Color), image.FillAmount);
            }
        }

        _gathered = batch;
    }

    /// <summary>Sends what <see cref="Gather"/> laid out to the driver.</summary>
    public void Emit(GraphicsDevice device)
    {
        var batch = _gathered;
        _gathered = null;
        batch?.End();
        if (_fanVertices > 0)
        {
            DrawFans(device, _atlas.Texture);
        }
    }

    public void Dispose() => _effect.Dispose();

    /// <summary>Where a picture of <paramref name="size"/> goes: centred on its point, or standing above it when lifted.</summary>
    internal static Rectangle Placed(System.Numerics.Vector3 point, Vector2 size, float lift, float pixelsPerUnit)
    {
        var centreY = lift > 0 ? point.Y - (lift * pixelsPerUnit) - (size.Y / 2) : point.Y;
        return new Rectangle((int)MathF.Round(point.X - (size.X / 2)), (int)MathF.Round(centreY - (size.Y / 2)), (int)MathF.Round(size.X), (int)MathF.Round(size.Y));
    }

    /// <summary>A fan of triangles over the picture, textured with it, covering the filled share of a turn.</summary>
    private void AddFan(Texture2D texture, Rectangle region, Rectangle rect, Color color, float fill)
    {
        var segments = Math.Max(1, (int)MathF.Ceiling(RadialSegments * Math.Min(fill, 1f)));
        if (_fanVertices + (segments * 3) > _fan.Length)
        {
            Array.Resize(ref _fan, _fan.Length * 2);
        }

        for (var i = 0; i < segments; i++)
        {
            var a0 = MathHelper.TwoPi * fill * i / segments;
            var a1 = MathHelper.TwoPi * fill * (i + 1) / segments;
            _fan[_fanVertices++] = Vertex(rect, texture, region, new Vector2(0.5f, 0.5f), color);
            _fan[_fanVertices++] = Vertex(rect, texture, region, Edge(a0), color);
            _fan[_fanVertices++] = Vertex(rect, texture, region, Edge(a1), color);
        }
    }

    private void DrawFans(GraphicsDevice device, Texture2D texture)
    {
        var viewport = device.Viewport;
        _effect.Texture = texture;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, viewport.Width, viewport.Height, 0, 0, 1);
        device.BlendState = BlendState.AlphaBlend;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.RasterizerState = RasterizerState.CullNone;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserPrimitives(PrimitiveType.TriangleList, _fan, 0, _fanVertices / 3);
        }
    }

    /// <summary>Texture coordinates on the square's edge at an angle clockwise from the top.</summary>
    private static Vector2 Edge(float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var k = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + (d * k);
    }

    /// <summary>A corner of the fan: <paramref name="uv"/> across the picture, mapped into its place in the atlas.</summary>
    private static VertexPositionColorTexture Vertex(Rectangle rect, Texture2D texture, Rectangle region, Vector2 uv, Color color) =>
        new(
            new Vector3(rect.X + (uv.X * rect.Width), rect.Y + (uv.Y * rect.Height), 0),
            color,
            new Vector2((region.X + (uv.X * region.Width)) / texture.Width, (region.Y + (uv.Y * region.Height)) / texture.Height));
}
