using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Heartfield.Desktop.Rendering;

/// <summary>
/// Sends quads laid out in a <see cref="QuadList"/> to the driver from a vertex buffer of its own: one call per
/// sixteen thousand quads, drawn in the order they were added, as a sprite batch draws them. It has a list of
/// its own for drawing straight into (<see cref="Draw(Rectangle, Rectangle, Color)"/>, <see cref="Flush()"/>).
/// </summary>
public sealed class QuadBatch : IDisposable
{
    /// <summary>Quads one call draws: as many as 16-bit indices reach.</summary>
    public const int QuadsPerCall = 16_383;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly IndexBuffer _indices;
    private readonly QuadList _own;
    private DynamicVertexBuffer? _buffer;

    public QuadBatch(GraphicsDevice device, Texture2D texture)
    {
        _device = device;
        _own = new QuadList(texture.Width, texture.Height);
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, Texture = texture };
        var indices = new short[QuadsPerCall * 6];
        for (var q = 0; q < QuadsPerCall; q++)
        {
            // Two triangles a quad, as a sprite batch lays them: top left, top right, bottom left, bottom right.
            var v = (short)(q * 4);
            indices[(q * 6) + 0] = v;
            indices[(q * 6) + 1] = (short)(v + 1);
            indices[(q * 6) + 2] = (short)(v + 2);
            indices[(q * 6) + 3] = (short)(v + 1);
            indices[(q * 6) + 4] = (short)(v + 3);
            indices[(q * 6) + 5] = (short)(v + 2);
        }

        _indices = new IndexBuffer(device, IndexElementSize.SixteenBits, indices.Length, BufferUsage.WriteOnly);
        _indices.SetData(indices);
    }

    /// <summary>Quads laid out in the batch's own list since it was last sent.</summary>
    public int Count => _own.Count;

    /// <summary>A picture of the atlas into a screen rectangle, in the batch's own list.</summary>
    public void Draw(Rectangle destination, Rectangle source, Color color) => _own.Draw(destination, source, color);

    /// <summary>A picture of the atlas at a screen point, turned about its origin and scaled, in the batch's own list.</summary>
    public void Draw(Vector2 position, Rectangle source, Color color, float rotation, Vector2 origin, Vector2 scale) =>
        _own.Draw(position, source, color, rotation, origin, scale);

    /// <summary>Sends the batch's own quads to the driver and empties its list.</summary>
    public void Flush()
    {
        Flush(_own);
        _own.Clear();
    }

    /// <summary>Sends the quads of <paramref name="quads"/> to the driver over whatever is drawn on the current target; the list is left as it was.</summary>
    public void Flush(QuadList quads)
    {
        if (quads.Count == 0)
        {
            return;
        }

        var vertices = quads.Count * 4;
        if (_buffer is null || _buffer.VertexCount < vertices)
        {
            _buffer?.Dispose();
            _buffer = new DynamicVertexBuffer(_device, VertexPositionColorTexture.VertexDeclaration, quads.Vertices.Length, BufferUsage.WriteOnly);
        }

        _buffer.SetData(quads.Vertices, 0, vertices, SetDataOptions.Discard);
        var viewport = _device.Viewport;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, viewport.Width, viewport.Height, 0, 0, -1);
        _device.BlendState = BlendState.AlphaBlend;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SetVertexBuffer(_buffer);
        _device.Indices = _indices;
        _effect.CurrentTechnique.Passes[0].Apply();
        for (var first = 0; first < quads.Count; first += QuadsPerCall)
        {
            var n = Math.Min(QuadsPerCall, quads.Count - first);
            _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, first * 4, 0, n * 2);
        }

        _device.SetVertexBuffer(null);
    }

    public void Dispose()
    {
        _buffer?.Dispose();
        _indices.Dispose();
        _effect.Dispose();
    }
}
