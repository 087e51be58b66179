using FontStashSharp;
using Heartfield.Core;
using Heartfield.Platform.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Desktop.Rendering;

/// <summary>
/// Every picture of the world in one texture, painted at the first start (later ones read it back): bodies, shadows, rings, faces, marks, the
/// kinds' letters, the grass and the moments' pictures. One texture means the whole world draws in a
/// handful of batches. Each picture has a gutter around it, so filtering and smaller mip levels never pick
/// up a neighbour; the grass's gutter repeats the grass, so it tiles without a seam.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    public const int CellSize = 128;
    public const int GrassSize = 256;
    private const int Gutter = 8;
    private const int Width = 2048;
    private const int Height = 2048;
    private readonly AtlasRegion[] _pieces = new AtlasRegion[Enum.GetValues<Piece>().Length];
    private readonly AtlasRegion[] _faces = new AtlasRegion[Enum.GetValues<Mood>().Length * 4];
    private readonly AtlasRegion[] _markTinted = new AtlasRegion[Enum.GetValues<Kind>().Length];
    private readonly AtlasRegion[] _markPainted = new AtlasRegion[Enum.GetValues<Kind>().Length];
    private readonly AtlasRegion[] _glyphCells = new AtlasRegion[Enum.GetValues<Kind>().Length];
    private readonly Dictionary<string, AtlasRegion> _glyphs = new(StringComparer.Ordinal);
    private readonly byte[] _pixels = new byte[Width * Height * 4];
    private readonly string? _cacheFolder;
    private List<byte[]> _levels;
    private int _x;
    private int _y;
    private int _rowHeight;

    /// <param name="cacheFolder">Where the painted pictures are kept between starts (the data folder), or null to paint every time.</param>
    public SpriteAtlas(GraphicsDevice device, FontSystem? fonts = null, string? cacheFolder = null)
        : this(cacheFolder) => Finish(device, fonts);

    /// <summary>
    /// The pictures' pixels, read from the data folder or painted, and their smaller levels, with no call to the
    /// driver: any thread may make them while the window opens. <see cref="Finish"/> puts them on the device.
    /// </summary>
    public SpriteAtlas(string? cacheFolder)
    {
        _cacheFolder = cacheFolder;
        var cursor = new int[3];
        if (AtlasCache.TryRead(cacheFolder, AtlasCache.BuildKey, _pixels, Tables, cursor))
        {
            (_x, _y, _rowHeight) = (cursor[0], cursor[1], cursor[2]);
            FromCache = true;
            TakeGlyphs();
        }
        else
        {
            Paint();
        }

        _levels = SmallerLevels(_pixels);
    }

    /// <summary>
    /// Bakes the kinds' letters from <paramref name="fonts"/> when they are not in the pictures yet (and keeps the
    /// whole atlas in the data folder for later starts), then sends the texture with its levels to the device.
    /// </summary>
    public void Finish(GraphicsDevice device, FontSystem? fonts)
    {
        if (fonts is not null && _glyphs.Count == 0)
        {
            BakeGlyphs(device, fonts);
            _levels = SmallerLevels(_pixels);
            AtlasCache.Write(_cacheFolder, AtlasCache.BuildKey, _pixels, Tables, [_x, _y, _rowHeight]);
        }
        else if (!FromCache)
        {
            AtlasCache.Write(_cacheFolder, AtlasCache.BuildKey, _pixels, Tables, [_x, _y, _rowHeight]);
        }

        var square = this[Piece.Square].Source;
        Pixel = new AtlasRegion(new Rectangle(square.Center.X - 4, square.Center.Y - 4, 8, 8));
        Texture = Upload(device);
        _levels = [];
    }

    /// <summary>The pictures came from the data folder rather than being painted.</summary>
    public bool FromCache { get; }

    /// <summary>The one texture all regions lie in (once finished).</summary>
    public Texture2D Texture { get; private set; } = null!;

    /// <summary>A patch of solid white, for lines and flat fills.</summary>
    public AtlasRegion Pixel { get; private set; }

    public AtlasRegion this[Piece piece] => _pieces[(int)piece];

    /// <summary>The region of a sprite the game names; an unknown name draws as a square rather than vanishing.</summary>
    public AtlasRegion Region(SpriteId sprite) => sprite.Name switch
    {
        "circle" => this[Piece.Circle],
        "ring" => this[Piece.Ring],
        "arrow" => this[Piece.Arrow],
        "heart" => this[Piece.Heart],
        "tile" => this[Piece.Grass],
        _ => this[Piece.Square],
    };

    public AtlasRegion Face(Mood mood, bool young, bool blink) => _faces[FaceIndex(mood, young, blink)];

    /// <summary>The part of a kind's mark drawn in the body's colour (often empty).</summary>
    public AtlasRegion MarkTinted(Kind kind) => _markTinted[(int)kind];

    /// <summary>The part of a kind's mark drawn in its own colours.</summary>
    public AtlasRegion MarkPainted(Kind kind) => _markPainted[(int)kind];

    public bool TryGetGlyph(string glyph, out AtlasRegion region) => _glyphs.TryGetValue(glyph, out region);

    public void Dispose() => Texture.Dispose();

    /// <summary>Every table of regions, in the order the data folder keeps them.</summary>
    private AtlasRegion[][] Tables => [_pieces, _faces, _markTinted, _markPainted, _glyphCells];

    /// <summary>The letters kept with the pictures, by their kinds (a letter two kinds share is the first's).</summary>
    private void TakeGlyphs()
    {
        var kinds = Enum.GetValues<Kind>();
        for (var i = 0; i < kinds.Length; i++)
        {
            if (!_glyphCells[i].IsEmpty)
            {
                _glyphs.TryAdd(Kinds.Of(kinds[i]).Glyph, _glyphCells[i]);
            }
        }
    }

    private static int FaceIndex(Mood mood, bool young, bool blink) => ((int)mood * 4) + (young ? 2 : 0) + (blink ? 1 : 0);

    private void Paint()
    {
        foreach (var piece in Enum.GetValues<Piece>())
        {
            _pieces[(int)piece] = piece switch
            {
                Piece.Grass => Place(GrassArt.Paint(GrassSize), GrassSize, wrap: true),
                Piece.FarGrass => Place(GrassArt.PaintFar(GrassSize), GrassSize, wrap: true),
                Piece.Sparkle => Place(EffectArt.Sparkle(CellSize)),
                Piece.Star => Place(EffectArt.GoldStar(CellSize)),
                Piece.Cradle => Place(EffectArt.Cradle(CellSize)),
                Piece.WeddingRing => Place(EffectArt.WeddingRing(CellSize)),
                Piece.Drop => Place(EffectArt.Drop(CellSize)),
                Piece.Glow => Place(EffectArt.Glow(CellSize)),
                _ => Place(SpriteArt.Paint(piece)),
            };
        }

        foreach (var mood in Enum.GetValues<Mood>())
        {
            foreach (var young in new[] { false, true })
            {
                foreach (var blink in new[] { false, true })
                {
                    _faces[FaceIndex(mood, young, blink)] = Place(FaceArt.Paint(mood, young, blink, CellSize));
                }
            }
        }

        foreach (var kind in Enum.GetValues<Kind>())
        {
            var (tinted, painted) = MarkArt.Paint(kind, CellSize);
            _markTinted[(int)kind] = tinted is null ? default : Place(tinted);
            _markPainted[(int)kind] = painted is null ? default : Place(painted);
        }
    }

    /// <summary>Each kind's letter, white on clear, drawn once through the font and read back into the atlas.</summary>
    private void BakeGlyphs(GraphicsDevice device, FontSystem fonts)
    {
        var kinds = Enum.GetValues<Kind>();
        using var target = new RenderTarget2D(device, CellSize * kinds.Length, CellSize);
        using var batch = new SpriteBatch(device);
        var font = fonts.GetFont(CellSize * 0.8f);
        device.SetRenderTarget(target);
        device.Clear(Color.Transparent);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        for (var i = 0; i < kinds.Length; i++)
        {
            var glyph = Kinds.Of(kinds[i]).Glyph;
            var bounds = font.TextBounds(glyph, Vector2.Zero);
            var centre = new Vector2((bounds.X + bounds.X2) / 2f, (bounds.Y + bounds.Y2) / 2f);
            font.DrawText(batch, glyph, new Vector2((i + 0.5f) * CellSize, CellSize / 2f) - centre, Color.White);
        }

        batch.End();
        device.SetRenderTarget(null);
        var read = new Color[target.Width * target.Height];
        target.GetData(read);
        for (var i = 0; i < kinds.Length; i++)
        {
            var cell = new byte[CellSize * CellSize * 4];
            for (var y = 0; y < CellSize; y++)
            {
                for (var x = 0; x < CellSize; x++)
                {
                    var c = read[(y * target.Width) + (i * CellSize) + x];
                    var o = ((y * CellSize) + x) * 4;
                    (cell[o], cell[o + 1], cell[o + 2], cell[o + 3]) = (c.R, c.G, c.B, c.A);
                }
            }

            _glyphCells[i] = Place(cell);
            _glyphs.TryAdd(Kinds.Of(kinds[i]).Glyph, _glyphCells[i]);
        }
    }

    /// <summary>Puts a square picture into the next free place, row by row, with its gutter.</summary>
    private AtlasRegion Place(byte[] picture, int size = CellSize, bool wrap = false)
    {
        var cell = size + (2 * Gutter);
        if (_x + cell > Width)
        {
            _x = 0;
            _y += _rowHeight;
            _rowHeight = 0;
        }

        if (_y + cell > Height)
        {
            throw new InvalidOperationException("The sprite atlas is full.");
        }

        var left = _x + Gutter;
        var top = _y + Gutter;
        var from = wrap ? -Gutter : 0;
        var to = wrap ? size + Gutter : size;
        for (var y = from; y < to; y++)
        {
            for (var x = from; x < to; x++)
            {
                var sx = ((x % size) + size) % size;
                var sy = ((y % size) + size) % size;
                Buffer.BlockCopy(picture, ((sy * size) + sx) * 4, _pixels, (((top + y) * Width) + left + x) * 4, 4);
            }
        }

        _x += cell;
        _rowHeight = Math.Max(_rowHeight, cell);
        return new AtlasRegion(new Rectangle(left, top, size, size));
    }

    /// <summary>The texture with its full chain of smaller levels, so a far-off crowd stays smooth.</summary>
    private Texture2D Upload(GraphicsDevice device)
    {
        var texture = new Texture2D(device, Width, Height, mipmap: true, SurfaceFormat.Color);
        texture.SetData(0, null, _pixels, 0, _pixels.Length);
        for (var i = 1; i < texture.LevelCount && i <= _levels.Count; i++)
        {
            texture.SetData(i, null, _levels[i - 1], 0, _levels[i - 1].Length);
        }

        return texture;
    }

    /// <summary>Each level below the full picture, box-filtered from the one above, down to one pixel.</summary>
    private static List<byte[]> SmallerLevels(byte[] pixels)
    {
        var levels = new List<byte[]>();
        var level = pixels;
        var w = Width;
        var h = Height;
        while (w > 1 || h > 1)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            var next = new byte[nw * nh * 4];
            var src = level;
            var sw = w;
            var sh = h;
            Parallel.For(0, nh, y =>
            {
                var y0 = Math.Min(2 * y, sh - 1);
                var y1 = Math.Min((2 * y) + 1, sh - 1);
                for (var x = 0; x < nw; x++)
                {
                    var x0 = Math.Min(2 * x, sw - 1);
                    var x1 = Math.Min((2 * x) + 1, sw - 1);
                    for (var c = 0; c < 4; c++)
                    {
                        var sum = src[(((y0 * sw) + x0) * 4) + c] + src[(((y0 * sw) + x1) * 4) + c]
                            + src[(((y1 * sw) + x0) * 4) + c] + src[(((y1 * sw) + x1) * 4) + c];
                        next[(((y * nw) + x) * 4) + c] = (byte)((sum + 2) / 4);
                    }
                }
            });

            levels.Add(next);
            level = next;
            w = nw;
            h = nh;
        }

        return levels;
    }
}
