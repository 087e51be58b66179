using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Heartfield.Desktop.Rendering;

/// <summary>
/// The world's pieces as textured quads from the one atlas, laid out straight into a frame's list of corners
/// (no item per piece, no sorting, no copying) and sent to the driver in a vertex buffer of its own: one call
/// per sixteen thousand quads. Quads are drawn in the order they were added, as a sprite batch draws them.
/// </summary>
public sealed class QuadBatch : IDisposable
{
    /// <summary>Quads one call draws: as many as 16-bit indices reach.</summary>
    public const int QuadsPerCall = 16_383;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly IndexBuffer _indices;
    private readonly float _du;
    private readonly float _dv;
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[4 * 4096];
    private DynamicVertexBuffer? _buffer;
    private int _quads;

    public QuadBatch(GraphicsDevice device, Texture2D texture)
    {
        _device = device;
        _du = 1f / texture.Width;
        _dv = 1f / texture.Height;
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

    /// <summary>Quads laid out since the last <see cref="Clear"/>.</summary>
    public int Count => _quads;

    public void Clear() => _quads = 0;

    /// <summary>A picture of the atlas into a screen rectangle.</summary>
    public void Draw(Rectangle destination, Rectangle source, Color color) =>
        Add(destination.X, destination.Y, 0, 0, destination.Width, destination.Height, 0, 1, color, source);

    /// <summary>A picture of the atlas at a screen point, turned about its origin and scaled, as a sprite batch draws it.</summary>
    public void Draw(Vector2 position, Rectangle source, Color color, float rotation, Vector2 origin, Vector2 scale)
    {
        var (sin, cos) = rotation == 0 ? (0f, 1f) : MathF.SinCos(rotation);
        Add(position.X, position.Y, -origin.X * scale.X, -origin.Y * scale.Y, source.Width * scale.X, source.Height * scale.Y, sin, cos, color, source);
    }

    /// <summary>Sends the quads to the driver over whatever is drawn on the current target.</summary>
    public void Flush()
    {
        if (_quads == 0)
        {
            return;
        }

        var vertices = _quads * 4;
        if (_buffer is null || _buffer.VertexCount < vertices)
        {
            _buffer?.Dispose();
            _buffer = new DynamicVertexBuffer(_device, VertexPositionColorTexture.VertexDeclaration, _vertices.Length, BufferUsage.WriteOnly);
        }

        _buffer.SetData(_vertices, 0, vertices, SetDataOptions.Discard);
        var viewport = _device.Viewport;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, viewport.Width, viewport.Height, 0, 0, -1);
        _device.BlendState = BlendState.AlphaBlend;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SetVertexBuffer(_buffer);
        _device.Indices = _indices;
        _effect.CurrentTechnique.Passes[0].Apply();
        for (var first = 0; first < _quads; first += QuadsPerCall)
        {
            var n = Math.Min(QuadsPerCall, _quads - first);
            _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, first * 4, 0, n * 2);
        }

        _device.SetVertexBuffer(null);
        _quads = 0;
    }

    public void Dispose()
    {
        _buffer?.Dispose();
        _indices.Dispose();
        _effect.Dispose();
    }

    private void Add(float x, float y, float dx, float dy, float w, float h, float sin, float cos, Color color, Rectangle source)
    {
        var at = _quads * 4;
        if (at + 4 > _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }

        var u0 = source.X * _du;
        var v0 = source.Y * _dv;
        var u1 = (source.X + source.Width) * _du;
        var v1 = (source.Y + source.Height) * _dv;
        ref var tl = ref _vertices[at];
        tl.Position = new Vector3(x + (dx * cos) - (dy * sin), y + (dx * sin) + (dy * cos), 0);
        tl.Color = color;
        tl.TextureCoordinate = new Vector2(u0, v0);
        ref var tr = ref _vertices[at + 1];
        tr.Position = new Vector3(x + ((dx + w) * cos) - (dy * sin), y + ((dx + w) * sin) + (dy * cos), 0);
        tr.Color = color;
        tr.TextureCoordinate = new Vector2(u1, v0);
        ref var bl = ref _vertices[at + 2];
        bl.Position = new Vector3(x + (dx * cos) - ((dy + h) * sin), y + (dx * sin) + ((dy + h) * cos), 0);
        bl.Color = color;
        bl.TextureCoordinate = new Vector2(u0, v1);
        ref var br = ref _vertices[at + 3];
        br.Position = new Vector3(x + ((dx + w) * cos) - ((dy + h) * sin), y + ((dx + w) * sin) + ((dy + h) * cos), 0);
        br.Color = color;
        br.TextureCoordinate = new Vector2(u1, v1);
        _quads++;
    }
}
