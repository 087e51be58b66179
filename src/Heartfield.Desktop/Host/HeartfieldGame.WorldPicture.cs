using Heartfield.Flow;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Heartfield.Desktop.Host;

/// <summary>The kept world's thumbnail: the frame just drawn, scaled down and packed as a PNG for the game to keep.</summary>
public sealed partial class HeartfieldGame
{
    private volatile bool _worldPictureAsked;

    private void TakeWorldPicture()
    {
        if (!_worldPictureAsked)
        {
            return;
        }

        _worldPictureAsked = false;
        try
        {
            WorldPicture.Of(Session.Engine).Deliver(Thumbnail(WorldPicture.Width, WorldPicture.Height));
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            // No picture this time: the world is kept without one, or with the one before.
        }
    }

    /// <summary>The last drawn frame, averaged down to <paramref name="width"/> x <paramref name="height"/>, as a PNG.</summary>
    internal byte[] Thumbnail(int width, int height)
    {
        var (w, h) = DrawingSize();
        var pixels = new Color[w * h];
        if (_frame is not null)
        {
            _frame.GetData(pixels);
        }
        else
        {
            GraphicsDevice.GetBackBufferData(pixels);
        }

        var small = ScaleDown(pixels, w, h, width, height);
        using var texture = new Texture2D(GraphicsDevice, width, height);
        texture.SetData(small);
        using var png = new MemoryStream();
        texture.SaveAsPng(png, width, height);
        return png.ToArray();
    }

    /// <summary>Each small pixel is the mean of the block of frame pixels it covers, fully opaque.</summary>
    internal static Color[] ScaleDown(Color[] pixels, int w, int h, int width, int height)
    {
        var small = new Color[width * height];
        for (var y = 0; y < height; y++)
        {
            int y0 = y * h / height, y1 = Math.Max(y0 + 1, (y + 1) * h / height);
            for (var x = 0; x < width; x++)
            {
                int x0 = x * w / width, x1 = Math.Max(x0 + 1, (x + 1) * w / width);
                long r = 0, g = 0, b = 0, n = 0;
                for (var yy = y0; yy < y1 && yy < h; yy++)
                {
                    for (var xx = x0; xx < x1 && xx < w; xx++)
                    {
                        var c = pixels[(yy * w) + xx];
                        r += c.R;
                        g += c.G;
                        b += c.B;
                        n++;
                    }
                }

                small[(y * width) + x] = n == 0 ? Color.Black : new Color((int)(r / n), (int)(g / n), (int)(b / n), 255);
            }
        }

        return small;
    }
}
