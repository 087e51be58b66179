using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Heartfield.Desktop.Rendering;

/// <summary>
/// Textured quads from one atlas laid out as a list of corners, with nothing sent to the driver: any thread may
/// fill one (the simulation thread fills a frame's floor and overlays), and <see cref="QuadBatch"/> draws it.
/// The list keeps its room between frames, so laying out the same picture again allocates nothing.
/// </summary>
public sealed class QuadList
{
    private readonly float _du;
    private readonly float _dv;
    private VertexPositionColorTexture[] _vertices;
    private int _quads;

    /// <param name="textureWidth">The atlas's size in texels, for the corners' texture coordinates.</param>
    public QuadList(int textureWidth, int textureHeight, int quads = 4096)
    {
        _du = 1f / textureWidth;
        _dv = 1f / textureHeight;
        _vertices = new VertexPositionColorTexture[4 * Math.Max(1, quads)];
    }

    /// <summary>Quads laid out since the last <see cref="Clear"/>.</summary>
    public int Count => _quads;

    /// <summary>The corners, four a quad, of the first <see cref="Count"/> quads.</summary>
    internal VertexPositionColorTexture[] Vertices => _vertices;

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

    /// <summary>Every quad of <paramref name="other"/> (laid out over the same atlas), after these.</summary>
    public void Append(QuadList other)
    {
        Reserve(other._quads);
        Array.Copy(other._vertices, 0, _vertices, _quads * 4, other._quads * 4);
        _quads += other._quads;
    }

    private void Reserve(int more)
    {
        var needed = (_quads + more) * 4;
        if (needed > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(needed, _vertices.Length * 2));
        }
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
