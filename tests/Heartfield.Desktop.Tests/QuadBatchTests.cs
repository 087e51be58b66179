/*
 * Checks that a batch holding more quads than one draw call takes still draws each of them in its
 * place. The scenario covers a 200 by 100 render target with one quad a pixel, flushes the batch
 * and reads the pixels back. The game is created only for its graphics device.
 */
using Heartfield.Desktop.Cli;
using Heartfield.Desktop.Host;
using Heartfield.Desktop.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Heartfield.Desktop.Tests;

public sealed class QuadBatchTests
{
    [Fact]
    public void More_quads_than_one_call_takes_are_all_drawn_each_where_it_was_put() =>
        WindowProcess.Run(typeof(QuadBatchTests), nameof(Fill_every_pixel_with_its_own_quad));

    internal static void Fill_every_pixel_with_its_own_quad()
    {
        using var data = new TempFolder();
        using var game = new HeartfieldGame(new LaunchOptions { Width = 320, Height = 240 }, data.Path, stepping: true);
        game.RunOneFrame();
        var device = game.GraphicsDevice;
        // This makes 20,000 quads. Both sides stay below 256 so that a coordinate fits in one
        // colour channel.
        const int width = 200, height = 100;
        using var white = new Texture2D(device, 4, 4);
        white.SetData(Enumerable.Repeat(Color.White, 16).ToArray());
        using var target = new RenderTarget2D(device, width, height);
        using var batch = new QuadBatch(device, white);

        // One quad a pixel, some turned about their centre and scaled from a smaller source, in more calls than one.
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Red and green hold the pixel's own position, so a quad that lands elsewhere
                // shows up as a wrong colour. Blue wraps: at (199, 99) it is 298 % 256 = 42.
                var colour = new Color(x, y, (x + y) % 256);
                if ((x + y) % 2 == 0)
                {
                    batch.Draw(new Rectangle(x, y, 1, 1), new Rectangle(0, 0, 4, 4), colour);
                }
                else
                {
                    // The origin (1, 1) is the middle of the 2 by 2 source, and a scale of 0.5
                    // makes it one pixel, so the half turn leaves it covering the same pixel.
                    batch.Draw(new Vector2(x + 0.5f, y + 0.5f), new Rectangle(1, 1, 2, 2), colour, MathF.PI, new Vector2(1, 1), new Vector2(0.5f));
                }
            }
        }

        // The count must be read before Flush, which empties the batch.
        Assert.True(batch.Count > QuadBatch.QuadsPerCall);
        device.SetRenderTarget(target);
        // Clearing to transparent makes a missing quad differ from the opaque colour expected
        // there.
        device.Clear(Color.Transparent);
        batch.Flush();
        device.SetRenderTarget(null);
        Assert.Equal(0, batch.Count);

        var pixels = new Color[width * height];
        target.GetData(pixels);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                Assert.Equal(new Color(x, y, (x + y) % 256), pixels[(y * width) + x]);
            }
        }
    }
}
