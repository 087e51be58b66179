using System.Diagnostics;
using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Platform.Rendering;
using Heartfield.Platform.Runtime;
using Microsoft.Xna.Framework;
using Bounds = Heartfield.Platform.Rendering.Bounds;
using SysVector2 = System.Numerics.Vector2;

namespace Heartfield.Desktop.Rendering;

/// <summary>
/// Takes the world through the main camera as a <see cref="WorldSnapshot"/>, on whichever thread has just run
/// the game's frame: the floor's grass and the overlays under the crowd laid out as quads, then every sprite on
/// screen by sorting order (creation order among equals), characters with their figures moved on, then the
/// overlays over the crowd (the moments among them). Everything off screen is skipped. <see cref="WorldLayout"/>
/// turns a snapshot into the frame's quads: the characters' shadows, then the sprites.
/// </summary>
public sealed class WorldRenderer
{
    private readonly SpriteAtlas _atlas;
    private readonly WorldPass _pass;
    private readonly MomentEffects _moments = new();
    private readonly List<SpriteRenderer> _live = new();
    private readonly Dictionary<SpriteRenderer, Figure> _figures = new(4096);
    private readonly Stack<Figure> _spareFigures = new();
    private readonly List<SpriteRenderer> _gone = new();
    private SpriteRenderer[] _order = new SpriteRenderer[256];
    private Figure[] _orderFigures = new Figure[256];
    private long[] _keys = new long[256];
    private Bounds[] _bounds = new Bounds[256];
    private readonly int[] _levels = new int[3 * 16];
    private int[] _sortingOrders = new int[256];
    private int[] _places = new int[256];
    private Rectangle[] _floorCover = new Rectangle[16];
    private int _visible;
    private int _stamp;
    private double _lastTime = double.NaN;
    private double _realNow;
    private Engine? _engine;

    public WorldRenderer(SpriteAtlas atlas)
    {
        _atlas = atlas;
        _pass = new WorldPass(atlas);
        Overlays.Add(_moments);
    }

    /// <summary>Drawers called in the world pass, in list order within their layer.</summary>
    public List<IWorldOverlay> Overlays { get; } = new();

    /// <summary>Whether characters carry their kind's letter on a badge.</summary>
    public bool ShowLetters { get; set; }

    /// <summary>
    /// Reads the world into <paramref name="into"/>, with no call to the driver: once it returns nothing of the game
    /// is needed to draw the frame, so the game may run on while the snapshot is drawn.
    /// </summary>
    public void Capture(WorldSnapshot into, Engine engine)
    {
        var started = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        into.Clear();
        var camera = engine.MainCamera;
        if (camera is not null)
        {
            CaptureThrough(camera, into, engine);
        }

        into.CaptureBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        into.CaptureMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private void CaptureThrough(Camera camera, WorldSnapshot into, Engine engine)
    {
        if (engine != _engine)
        {
            _engine = engine;
            _lastTime = double.NaN;
            Forget(all: true);
        }

        var now = engine.Time.GameTime;
        _realNow = engine.Time.RealTime;
        var at = camera.Transform.Position;
        _pass.Camera = camera;
        _pass.Engine = engine;
        _pass.CameraAt = new SysVector2(at.X, at.Y);
        _pass.ScreenWidth = engine.Screen.Width;
        _pass.ScreenHeight = engine.Screen.Height;
        _pass.PixelsPerUnit = camera.PixelsPerUnit;
        _pass.View = camera.ViewBounds;
        _pass.GameTime = now;
        _pass.DeltaTime = double.IsNaN(_lastTime) ? 0f : (float)Math.Max(0, now - _lastTime);
        _lastTime = now;

        into.HasCamera = true;
        into.Background = Colors.Opaque(camera.Background);
        into.CameraAt = _pass.CameraAt;
        into.ScreenWidth = _pass.ScreenWidth;
        into.ScreenHeight = _pass.ScreenHeight;
        into.PixelsPerUnit = _pass.PixelsPerUnit;
        into.View = _pass.View;
        into.GameTime = now;
        into.ShowLetters = ShowLetters;

        Collect(engine);
        _pass.Batch = into.Below;
        Ground.DrawGrid(_pass, camera, _pass.ScreenWidth, _pass.ScreenHeight, FloorCover());
        DrawFloor();
        DrawOverlays(OverlayLayer.UnderFigures);
        TakeSprites(into);
        _pass.Batch = into.Above;
        DrawOverlays(OverlayLayer.OverFigures);
        _pass.Batch = null!;
        _pass.Camera = null!;
        _pass.Engine = null!;
        Forget(all: false);
    }

    private void DrawOverlays(OverlayLayer layer)
    {
        foreach (var overlay in Overlays)
        {
            if (overlay.Layer == layer)
            {
                overlay.Draw(_pass);
            }
        }
    }

    /// <summary>Sorts the live sprites, keeps those on screen and moves each figure on.</summary>
    private void Collect(Engine engine)
    {
        _stamp++;
        engine.GetInstances(_live);
        var count = _live.Count;
        if (_order.Length < count)
        {
            _order = new SpriteRenderer[count * 2];
            _orderFigures = new Figure[count * 2];
            _keys = new long[count * 2];
            _sortingOrders = new int[count * 2];
            _places = new int[count * 2];
            _bounds = new Bounds[count * 2];
        }

        SortByOrder(count);
        var view = _pass.View;
        _visible = 0;
        for (var i = 0; i < count; i++)
        {
            var sprite = _order[i];
            // A character's place goes through its tile's transform: read it once a frame.
            var bounds = sprite.WorldBounds;

            // Marks and turned sprites reach past the box: cull on a generous square. Only a sprite on screen
            // has a figure; one that comes back on screen starts its walk afresh.
            var reach = MathF.Max(bounds.Size.X, bounds.Size.Y) * 1.8f;
            if (sprite.Color.A <= 0.003f || !view.Intersects(new Bounds(bounds.Center, new SysVector2(reach))))
            {
                continue;
            }

            var figure = FigureOf(sprite);
            if (figure.Kind >= 0)
            {
                FigureDrawer.Animate(figure, sprite, bounds.Center, _pass.DeltaTime);
            }

            _order[_visible] = sprite;
            _bounds[_visible] = bounds;
            _orderFigures[_visible++] = figure;
        }

        _live.Clear();
    }

    /// <summary>Puts the live sprites into <see cref="_order"/> by sorting order, creation order among equals.</summary>
    private void SortByOrder(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _sortingOrders[i] = _live[i].SortingOrder;
        }

        if (!DrawOrder.PlaceByOrder(_sortingOrders.AsSpan(0, count), _places.AsSpan(0, count), _levels))
        {
            SortByKeys(count);
            return;
        }

        for (var i = 0; i < count; i++)
        {
            _order[_places[i]] = _live[i];
        }
    }

    private void SortByKeys(int count)
    {
        // The index keeps creation order among equal sorting orders.
        for (var i = 0; i < count; i++)
        {
            _order[i] = _live[i];
            _keys[i] = ((long)_live[i].SortingOrder << 32) | (uint)i;
        }

        Array.Sort(_keys, _order, 0, count);
    }

    /// <summary>Where the visible floor tiles' grass fills the screen this frame.</summary>
    private ReadOnlySpan<Rectangle> FloorCover()
    {
        var map = Ground.MapOf(_pass);
        var n = 0;
        for (var i = 0; i < _visible; i++)
        {
            var sprite = _order[i];
            if (sprite.Sprite != SpriteId.Tile)
            {
                continue;
            }

            var cover = Ground.Cover(sprite, _bounds[i], _pass.View, map);
            if (cover.IsEmpty)
            {
                continue;
            }

            if (n == _floorCover.Length)
            {
                Array.Resize(ref _floorCover, n * 2);
            }

            _floorCover[n++] = cover;
        }

        return _floorCover.AsSpan(0, n);
    }

    /// <summary>The floor's grass goes down first: the shadows and everything else lie on it.</summary>
    private void DrawFloor()
    {
        for (var i = 0; i < _visible; i++)
        {
            if (_order[i].Sprite == SpriteId.Tile)
            {
                Ground.DrawTile(_pass, _order[i], _bounds[i]);
            }
        }
    }

    /// <summary>Every sprite on screen but the floor's tiles goes into the snapshot as values, in drawing order.</summary>
    private void TakeSprites(WorldSnapshot into)
    {
        var now = _pass.GameTime;
        var characters = 0;
        for (var i = 0; i < _visible; i++)
        {
            var sprite = _order[i];
            var figure = _orderFigures[i];
            _order[i] = null!;
            _orderFigures[i] = null!;
            if (figure.Kind == Figure.NotACharacter && sprite.Sprite == SpriteId.Tile)
            {
                // Drawn with the floor, under the shadows.
                continue;
            }

            var bounds = _bounds[i];
            ref var shot = ref into.Add();
            shot.Kind = figure.Kind;
            shot.Sprite = sprite.Sprite;
            shot.Centre = bounds.Center;
            shot.Size = bounds.Size;
            shot.Color = sprite.Color;
            shot.Glyph = sprite.Glyph;
            shot.Rotation = figure.Kind == Figure.NotACharacter && sprite.RotateWithEntity ? -sprite.Transform.Rotation : 0f;
            shot.Phase = figure.Phase;
            shot.Stride = figure.Stride;
            shot.Gaze = figure.Gaze;
            shot.Seed = figure.Seed;
            if (figure.Kind >= 0)
            {
                characters++;
                shot.Grow = FigureDrawer.Grow(figure, now, _realNow);
                shot.Mood = FigureDrawer.MoodOf(figure.Behaviour);
            }
            else
            {
                shot.Grow = 1f;
                shot.Mood = Mood.Content;
            }
        }

        into.Sprites = _visible;
        into.Characters = characters;
    }

    /// <summary>The figure remembered for a sprite, made (from a pool) the first time it is seen.</summary>
    private Figure FigureOf(SpriteRenderer sprite)
    {
        if (!_figures.TryGetValue(sprite, out var figure))
        {
            figure = _spareFigures.Count > 0 ? _spareFigures.Pop() : new Figure();
            var behaviour = sprite.GetComponent<CharacterBehaviour>();
            var kind = behaviour is null ? (sprite.Entity.Name == LoserBehaviour.TearsName ? Figure.Tears : Figure.NotACharacter) : (int)behaviour.Kind;
            figure.Reset(sprite, kind, behaviour, _pass.GameTime, _realNow, sprite.GetHashCode());
            _figures[sprite] = figure;
        }

        figure.Stamp = _stamp;
        return figure;
    }



    /// <summary>Lets go of the figures of sprites that were not seen this frame (or of all of them).</summary>
    private void Forget(bool all)
    {
        _gone.Clear();
        foreach (var (sprite, figure) in _figures)
        {
            if (all || figure.Stamp != _stamp)
            {
                _gone.Add(sprite);
            }
        }

        foreach (var sprite in _gone)
        {
            var figure = _figures[sprite];
            figure.Behaviour = null;
            _spareFigures.Push(figure);
            _figures.Remove(sprite);
        }

        _gone.Clear();
    }
}
