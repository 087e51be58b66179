using Heartfield.Desktop.Host;
using Microsoft.Xna.Framework;
using StbImageSharp;

namespace Heartfield.Desktop.Tests;

/// <summary>A kept world's picture: the frame averaged down block by block and packed as a PNG any reader takes.</summary>
public sealed class ThumbnailTests
{
    [Fact]
    public void A_frame_is_averaged_down_and_read_back_from_its_png_as_it_was()
    {
        // 4x2 frame: the left half red and black (mean dark red), the right half white and blue.
        var frame = new[]
        {
            Color.Red, Color.Red, Color.White, Color.White,
            Color.Black, Color.Black, new Color(0, 0, 255, 0), new Color(0, 0, 255, 0),
        };

        var png = HeartfieldGame.Thumbnail(frame, 4, 2, 2, 1);
        var read = ImageResult.FromMemory(png, ColorComponents.RedGreenBlue);

        Assert.Equal((2, 1), (read.Width, read.Height));
        Assert.Equal([127, 0, 0, 127, 127, 255], read.Data);
    }
}
