using Heartfield.Desktop.Rendering;
using Heartfield.Flow;
using Microsoft.Xna.Framework;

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
        var pictures = WorldPicture.Of(Session.Engine);
        try
        {
            // Only the read of the frame needs the window's thread; scaling and packing go to a worker.
            var (pixels, w, h) = ReadFrame();
            Task.Run(() => pictures.Deliver(Thumbnail(pixels, w, h, WorldPicture.Width, WorldPicture.Height)));
        }
        catch (InvalidOperationException)
        {
            // No picture this time: the world is kept without one, or with the one before.
        }
    }

    private (Color[] Pixels, int Width, int Height) ReadFrame()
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

        return (pixels, w, h);
    }

    /// <summary>A frame averaged down to <paramref name="width"/> x <paramref name="height"/>, as a PNG.</summary>
    internal static byte[] Thumbnail(Color[] pixels, int w, int h, int width, int height) =>
        PngFile.EncodeOpaque(ScaleDown(pixels, w, h, width, height), width, height);

    /// <summary>Each small pixel is the mean of the block of frame pixels it covers, as RGB bytes.</summary>
    internal static byte[] ScaleDown(Color[] pixels, int w, int h, int width, int height)
    {
        var small = new byte[width * height * 3];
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

                var at = ((y * width) + x) * 3;
                small[at] = (byte)(r / Math.Max(n, 1));
                small[at + 1] = (byte)(g / Math.Max(n, 1));
                small[at + 2] = (byte)(b / Math.Max(n, 1));
            }
        }

        return small;
    }
}
