using Heartfield.Platform.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace Heartfield.Desktop.Rendering;

/// <summary>The textures of the well-known sprites, painted once at start-up.</summary>
public sealed class SpriteAtlas : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly GraphicsDevice _device;

    public SpriteAtlas(GraphicsDevice device)
    {
        _device = device;
        foreach (var id in new[] { SpriteId.Circle, SpriteId.Ring, SpriteId.Arrow, SpriteId.Square, SpriteId.Tile, SpriteId.Heart })
        {
            _textures[id.Name] = Make(id.Name);
        }

        Shadow = Make("shadow");
        Pixel = new Texture2D(device, 1, 1);
        Pixel.SetData(new byte[] { 255, 255, 255, 255 });
    }

    public Texture2D Shadow { get; }

    /// <summary>One white pixel, for lines and flat fills.</summary>
    public Texture2D Pixel { get; }

    /// <summary>The texture of a sprite; an unknown name draws as a square rather than vanishing.</summary>
    public Texture2D Get(SpriteId sprite)
    {
        if (sprite.IsNone)
        {
            return _textures[SpriteId.Square.Name];
        }

        if (!_textures.TryGetValue(sprite.Name, out var texture))
        {
            _textures[sprite.Name] = texture = Make(sprite.Name);
        }

        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            t.Dispose();
        }

        Shadow.Dispose();
        Pixel.Dispose();
    }

    private Texture2D Make(string name)
    {
        var texture = new Texture2D(_device, SpriteArt.Size, SpriteArt.Size, mipmap: false, SurfaceFormat.Color);
        texture.SetData(SpriteArt.Paint(name));
        return texture;
    }
}
