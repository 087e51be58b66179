using FontStashSharp;
using Heartfield.Platform.Rendering;
using Microsoft.Xna.Framework.Graphics;
using Myra.Graphics2D;
using Myra.Graphics2D.TextureAtlases;
using Myra.Graphics2D.UI.Styles;
using Color = Microsoft.Xna.Framework.Color;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Heartfield.Desktop.Views;

/// <summary>The look of the menus: dark, nearly opaque rounded panels (text never fights the crowd behind), rounded buttons in accent colours, one font.</summary>
public sealed class UiTheme : IDisposable
{
    public const int Corner = 12;
    private const int PatchSize = 48;
    private readonly Dictionary<(Color, Color), RoundedBrush> _brushes = new();
    private readonly Texture2D _fillTexture;
    private readonly Texture2D _outlineTexture;
    private readonly NinePatchRegion _fill;
    private readonly NinePatchRegion _outline;

    public UiTheme(GraphicsDevice device)
    {
        Fonts = ((DynamicSpriteFont)Stylesheet.Current.Fonts["default-font"]).FontSystem;
        _fillTexture = Paint(device, outline: false);
        _outlineTexture = Paint(device, outline: true);
        var bounds = new Rectangle(0, 0, PatchSize, PatchSize);
        _fill = new NinePatchRegion(_fillTexture, bounds, new Thickness(Corner + 2));
        _outline = new NinePatchRegion(_outlineTexture, bounds, new Thickness(Corner + 2));

        var tooltip = Stylesheet.Current.TooltipStyle;
        tooltip.Background = Rounded(new Color(18, 16, 26, 235), new Color(255, 255, 255, 40));
        tooltip.Padding = new Thickness(10, 6);
        ScaleText(1);
        tooltip.TextColor = new Color(236, 232, 244);
    }

    /// <summary>The font at full size; also what the world's letters are baked from.</summary>
    public FontSystem Fonts { get; }

    /// <summary>
    /// The font the menus draw with: the same face, its glyphs rasterised at the scale the menus are drawn
    /// at. Glyphs made at full size and shrunk lose their thin strokes ("Fallen" reads "Fal en" at 800x450);
    /// grown, they blur.
    /// </summary>
    public FontSystem MenuFonts { get; private set; } = null!;

    /// <summary>
    /// One font per scale met, kept: a widget (an open tooltip) may still hold glyphs of an earlier one.
    /// Scales go to the nearest fortieth, so dragging a window's edge makes a handful, not one a pixel.
    /// </summary>
    private readonly Dictionary<int, FontSystem> _scaledFonts = new();
    private float _textScale = 1f;

    /// <summary>Makes the menus' glyphs for drawing at <paramref name="scale"/>; a scale already in use changes nothing.</summary>
    public void ScaleText(float scale)
    {
        var step = (int)MathF.Round(scale * 40);
        if (step <= 0)
        {
            return;
        }

        if (!_scaledFonts.TryGetValue(step, out var fonts))
        {
            if (step == 40)
            {
                fonts = Fonts;
            }
            else
            {
                fonts = new FontSystem(new FontSystemSettings { FontResolutionFactor = step / 40f });
                fonts.AddFont(FaceBytes.Value);
            }

            _scaledFonts[step] = fonts;
        }

        if (fonts != MenuFonts)
        {
            MenuFonts = fonts;
            _textScale = step / 40f;
            Stylesheet.Current.TooltipStyle.Font = Font(17);
        }
    }

    /// <summary>The face of the menus' font: the one the UI library ships and starts with.</summary>
    private static readonly Lazy<byte[]> FaceBytes = new(() =>
    {
        using var stream = typeof(Stylesheet).Assembly.GetManifestResourceStream("Myra.Resources.Inter-Regular.ttf")
            ?? throw new InvalidOperationException("The UI library's font is missing.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    });

    public static readonly Color Text = new(240, 236, 246);
    public static readonly Color MutedText = new(150, 146, 160);
    public static readonly Color PanelColor = new(20, 18, 30, 246);
    public static readonly Color FrameColor = new(255, 255, 255, 46);
    public static readonly RgbaColor DefaultAccent = RgbaColor.FromHex(0xE0577F);

    /// <summary>No menu text is drawn smaller than this many pixels, however small the window: below it, it cannot be read.</summary>
    public const float MinTextPixels = 11f;

    /// <summary>
    /// The menus' font at <paramref name="size"/> points, grown where the window draws the menus so small that
    /// it would fall below <see cref="MinTextPixels"/>.
    /// </summary>
    public SpriteFontBase Font(int size) => MenuFonts.GetFont(Math.Clamp(Math.Max(size, (int)MathF.Ceiling(MinTextPixels / _textScale)), 8, 96));

    public RoundedBrush Rounded(Color fill, Color? outline = null) =>
        _brushes.TryGetValue((fill, outline ?? Color.Transparent), out var b)
            ? b
            : _brushes[(fill, outline ?? Color.Transparent)] = new RoundedBrush(_fill, fill, outline is null ? null : _outline, outline ?? default);

    public RoundedBrush Panel(RgbaColor? background, bool framed) =>
        Rounded(background is { } c ? Straight(c) : PanelColor, framed ? FrameColor : null);

    public static Color Straight(RgbaColor c) =>
        new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));

    public void Dispose()
    {
        foreach (var fonts in _scaledFonts.Values)
        {
            if (fonts != Fonts)
            {
                fonts.Dispose();
            }
        }

        _fillTexture.Dispose();
        _outlineTexture.Dispose();
    }

    /// <summary>A white rounded square (or its outline), anti-aliased, for stretching as a nine-patch.</summary>
    private static Texture2D Paint(GraphicsDevice device, bool outline)
    {
        var pixels = new Color[PatchSize * PatchSize];
        const float r = Corner;
        const float half = PatchSize / 2f;
        for (var y = 0; y < PatchSize; y++)
        {
            for (var x = 0; x < PatchSize; x++)
            {
                // Signed distance to the rounded square's edge (negative inside).
                var qx = MathF.Abs(x + 0.5f - half) - (half - r - 0.5f);
                var qy = MathF.Abs(y + 0.5f - half) - (half - r - 0.5f);
                var outside = MathF.Sqrt((MathF.Max(qx, 0) * MathF.Max(qx, 0)) + (MathF.Max(qy, 0) * MathF.Max(qy, 0)));
                var d = outside + MathF.Min(MathF.Max(qx, qy), 0) - r;
                var a = Math.Clamp(0.5f - d, 0f, 1f);
                if (outline)
                {
                    a *= Math.Clamp(d + 2f, 0f, 1f);
                }

                pixels[(y * PatchSize) + x] = new Color(a, a, a, a);
            }
        }

        var texture = new Texture2D(device, PatchSize, PatchSize);
        texture.SetData(pixels);
        return texture;
    }
}
