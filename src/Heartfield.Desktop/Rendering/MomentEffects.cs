/*
 * Game events become short effects drawn from the game time at which they happened. Draw first has
 * Watch follow the current engine's events and remember the view, then draws hearts over the
 * dates, then goes through the stored moments. Between draws, OnEvent turns an event into one or
 * two moments, and Start stores those near the remembered view in a fixed array. A moment holds no
 * animation state: its progress runs from 0 to 1 over its Duration, and DrawOne works out
 * positions, sizes and fading from that alone.
 */
using Heartfield.Core;
using Heartfield.Dating;
using Heartfield.Platform.Entities;
using Microsoft.Xna.Framework;
using Bounds = Heartfield.Platform.Rendering.Bounds;
using SysVector2 = System.Numerics.Vector2;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Heartfield.Desktop.Rendering;

/// <summary>The moments the crowd shows.</summary>
internal enum MomentKind
{
    DateCompleted,
    Wedding,
    Birth,
    WifeFell,
    DeathOfAge,
}

internal readonly record struct Moment(MomentKind Kind, SysVector2 Position, double GameTime);

/// <summary>
/// The big moments, drawn over the crowd where they happen: hearts rising over every date as it fills and
/// bursting when it completes, a ring and sparkles at a wedding, a cradle and stars at a birth, a dark puff
/// when a wife falls, a pale wisp when someone dies of age. Each lasts a second or two; only those on screen
/// are kept and drawn.
/// </summary>
internal sealed class MomentEffects : IWorldOverlay
{
    /// <summary>
    /// Capacity of the fixed array; a moment that arrives while it is full is dropped.
    /// </summary>
    private const int MaxEffects = 256;

    /// <summary>World units around the view within which a moment is still worth showing.</summary>
    private const float Margin = 2f;

    /// <summary>
    /// Premultiplied, so multiplying it by a factor scales colour and alpha together, which is how
    /// the effects fade.
    /// </summary>
    private static readonly Color HeartPink = Colors.Premultiplied(Palette.DatingBar);
    private static readonly Color Gold = new(255, 214, 90);
    private static readonly Color Smoke = new(42, 18, 48);
    private static readonly Color Soul = new(232, 240, 255);
    private readonly Moment[] _effects = new Moment[MaxEffects];
    private readonly List<DatingProgressController> _dates = new();
    /// <summary>
    /// Kept in a field so that Watch adds and removes the same delegate without creating a new one.
    /// </summary>
    private readonly Action<GameEvent> _onEvent;
    private int _count;
    private GameEvents? _source;
    private Bounds _view;

    public MomentEffects() => _onEvent = OnEvent;

    public OverlayLayer Layer => OverlayLayer.OverFigures;

    /// <summary>Effects alive after the last draw (for tests and figures).</summary>
    public int Count => _count;

    /// <summary>
    /// Length in the units of game time. It divides the effect's age in Draw, so it must stay above
    /// zero.
    /// </summary>
    public static float Duration(MomentKind kind) => kind switch
    {
        MomentKind.DateCompleted => 1f,
        MomentKind.Wedding => 1.8f,
        MomentKind.Birth => 1.6f,
        MomentKind.WifeFell => 1.3f,
        _ => 1.6f,
    };

    public void Draw(WorldPass pass)
    {
        // Has to come first: a change of engine empties the stored moments before they are
        // measured against the new engine's clock.
        TakeNew(pass);
        DrawDates(pass);
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var e = _effects[i];
            // A wedding 0.9 after its event is at 0.9 / 1.8 = 0.5. An event later than the pass's
            // time gives a negative value, which is drawn as 0.
            var t = (float)((pass.GameTime - e.GameTime) / Duration(e.Kind));
            if (t >= 1f)
            {
                continue;
            }

            // Survivors move down over the expired ones, in order; kept never passes i, so no
            // unread moment is overwritten. If the second of three has expired, the third moves to
            // index 1 and the count becomes 2. An effect out of view is kept until its time is up,
            // so it shows again if the view returns.
            _effects[kept++] = e;
            if (pass.IsOnScreen(e.Position, Margin))
            {
                DrawOne(pass, e, Math.Max(0f, t));
            }
        }

        _count = kept;
    }

    /// <summary>Listens to the game's events from the engine being drawn (once per engine).</summary>
    private void TakeNew(WorldPass pass) => Watch(GameEvents.Of(pass.Engine), pass.View);

    /// <summary>Follows <paramref name="source"/> from now on, keeping the moments that happen within <paramref name="view"/>.</summary>
    internal void Watch(GameEvents source, Bounds view)
    {
        if (source != _source)
        {
            if (_source is not null)
            {
                _source.Raised -= _onEvent;
            }

            _source = source;
            _count = 0;
            source.Raised += _onEvent;
        }

        // Refreshed on every call, also for an unchanged source, because Start tests the events
        // that follow against it.
        _view = view;
    }

    /// <summary>A moment starts where its event happened, if that is on screen (as the last frame showed it).</summary>
    private void OnEvent(GameEvent e)
    {
        switch (e.Kind)
        {
            // A marriage takes two slots, since the burst of hearts and the wedding play together.
            case GameEventKind.Married:
                Start(MomentKind.DateCompleted, e);
                Start(MomentKind.Wedding, e);
                break;
            case GameEventKind.TookIn:
                Start(MomentKind.DateCompleted, e);
                break;
            case GameEventKind.Born:
                Start(MomentKind.Birth, e);
                break;
            case GameEventKind.Fell:
                Start(MomentKind.WifeFell, e);
                break;
            case GameEventKind.Died:
                Start(MomentKind.DeathOfAge, e);
                break;
        }
    }

    private void Start(MomentKind kind, GameEvent e)
    {
        // Distance from the view's centre on each axis: a view 20 wide centred on 0 accepts X from
        // -12 to 12.
        var near = MathF.Abs(e.Position.X - _view.Center.X) <= (_view.Size.X / 2) + Margin
            && MathF.Abs(e.Position.Y - _view.Center.Y) <= (_view.Size.Y / 2) + Margin;
        if (near && _count < MaxEffects)
        {
            _effects[_count++] = new Moment(kind, e.Position, e.GameTime);
        }
    }

    /// <summary>Two or three hearts drift up from each date on screen, more and bigger as its bar fills.</summary>
    private void DrawDates(WorldPass pass)
    {
        pass.Engine.GetInstances(_dates);
        foreach (var date in _dates)
        {
            // The null-forgiving accesses below rely on this test.
            if (!date.Male.Exists() || !date.Female.Exists())
            {
                continue;
            }

            var m = date.Male!.Transform.Position;
            var f = date.Female!.Transform.Position;
            var at = new SysVector2((m.X + f.X) / 2, (m.Y + f.Y) / 2);
            if (!pass.IsOnScreen(at, Margin))
            {
                continue;
            }

            // At 30 percent two hearts are drawn with a size factor of 0.246; at 100 percent there
            // are three, with 0.4.
            var fill = Math.Clamp(date.currentPercent / 100f, 0f, 1f);
            var hearts = fill < 0.4f ? 2 : 3;
            // Masked to 0 to 1023, so seed / 1024 is a phase below 1 that sets dates apart instead
            // of letting them pulse in step.
            var seed = date.Entity.GetHashCode() & 1023;
            for (var i = 0; i < hearts; i++)
            {
                // Each heart repeats its climb about every 1.43 of game time, and the hearts of
                // one date are spread evenly over that cycle.
                var t = (float)(((pass.GameTime * 0.7) + (i / (float)hearts) + (seed / 1024.0)) % 1.0);
                var sway = MathF.Sin((t * 6f) + i + seed) * 0.18f;
                var p = pass.ToScreen(at + new SysVector2(sway + ((i - 1) * 0.2f), 0.4f + (t * 1.1f)));
                var size = pass.PixelsPerUnit * (0.18f + (0.22f * fill)) * (0.7f + (0.3f * t));
                // The sine is zero at both ends of the climb, so the jump back to the start is not
                // seen.
                var alpha = (date.IsCooling ? 0.35f : 0.9f) * MathF.Sin(t * MathF.PI);
                pass.Draw(pass.Atlas[Piece.Heart], p, new Vector2(size), HeartPink * alpha);
            }
        }
    }

    private static void DrawOne(WorldPass pass, Moment e, float t)
    {
        var ppu = pass.PixelsPerUnit;
        var atlas = pass.Atlas;
        // Full strength until 0.7, then down in a straight line: 0.85 gives 0.5.
        var fade = t < 0.7f ? 1f : 1f - ((t - 0.7f) / 0.3f);
        // Taken from the event's time, so it stays the same in every frame and the pieces keep
        // their angles while the effect plays.
        var seed = (int)(e.GameTime * 1000) & 255;
        switch (e.Kind)
        {
            case MomentKind.DateCompleted:
                for (var i = 0; i < 9; i++)
                {
                    // Nine even steps around the circle, turned by the seed so that bursts differ.
                    var a = (MathF.Tau * i / 9) + seed;
                    var r = EaseOut(t) * 1.5f;
                    var p = pass.ToScreen(e.Position + new SysVector2(MathF.Cos(a) * r, (MathF.Sin(a) * r) + (t * 0.6f)));
                    pass.Draw(atlas[Piece.Heart], p, new Vector2(ppu * 0.5f * (1.1f - (t * 0.5f))), HeartPink * (1f - t));
                }

                break;
            case MomentKind.Wedding:
                var ring = pass.ToScreen(e.Position + new SysVector2(0, 1.3f + (t * 0.7f)));
                // The glow is drawn before the ring so that it lies behind it.
                pass.Draw(atlas[Piece.Glow], ring, new Vector2(ppu * 2.4f * Pop(t)), Gold * (0.4f * fade));
                pass.Draw(atlas[Piece.WeddingRing], ring, new Vector2(ppu * 1.4f * Pop(t)), Color.White * fade, MathF.Sin(t * 9f) * 0.12f);
                Sparkles(pass, e.Position + new SysVector2(0, 1f), 8, 1.6f, t, seed, Color.White * fade);
                break;
            case MomentKind.Birth:
                var cradle = pass.ToScreen(e.Position + new SysVector2(0, 1.3f + (t * 0.4f)));
                pass.Draw(atlas[Piece.Glow], cradle, new Vector2(ppu * 2.2f * Pop(t)), new Color(180, 220, 255) * (0.4f * fade));
                pass.Draw(atlas[Piece.Cradle], cradle, new Vector2(ppu * 1.4f * Pop(t)), Color.White * fade, MathF.Sin(t * 14f) * 0.18f);
                for (var i = 0; i < 5; i++)
                {
                    // With the minus before the sine below, the first star sits almost straight
                    // above the cradle, 0.3 radians off the vertical.
                    var a = (MathF.Tau * i / 5) - (MathF.PI / 2) + 0.3f;
                    var r = 0.5f + (EaseOut(t) * 1.3f);
                    var p = pass.ToScreen(e.Position + new SysVector2(MathF.Cos(a) * r, 1.1f - (MathF.Sin(a) * r)));
                    pass.Draw(atlas[Piece.Star], p, new Vector2(ppu * 0.48f * (1f - (t * 0.4f))), Color.White * fade, t * 3f);
                }

                break;
            case MomentKind.WifeFell:
                for (var i = 0; i < 7; i++)
                {
                    var a = (MathF.Tau * i / 7) + (seed * 0.1f);
                    var r = 0.2f + (EaseOut(t) * 0.8f);
                    // The 0.7 flattens the circle, so the puff spreads wider than it is high while
                    // it rises.
                    var p = pass.ToScreen(e.Position + new SysVector2(MathF.Cos(a) * r, (MathF.Sin(a) * r * 0.7f) + (t * 0.5f)));
                    pass.Draw(atlas[Piece.Glow], p, new Vector2(ppu * (0.7f + (0.9f * EaseOut(t)))), Smoke * (0.75f * (1f - t)));
                }

                break;
            case MomentKind.DeathOfAge:
                var soul = pass.ToScreen(e.Position + new SysVector2(MathF.Sin(t * 7f) * 0.15f, t * 1.6f));
                pass.Draw(atlas[Piece.Glow], soul, new Vector2(ppu * (1.1f - (0.5f * t))), Soul * (0.55f * (1f - t)));
                pass.Draw(atlas[Piece.Sparkle], soul, new Vector2(ppu * 0.35f * (1f - t)), Color.White * (0.8f * (1f - t)), t * 4f);
                break;
        }
    }

    private static void Sparkles(WorldPass pass, SysVector2 at, int n, float radius, float t, int seed, Color colour)
    {
        for (var i = 0; i < n; i++)
        {
            // The stars of the ring move outwards and turn by 1.5 radians over the effect's life.
            var a = (MathF.Tau * i / n) + (t * 1.5f) + seed;
            // The 1.7 per index shifts each sparkle's phase, so they do not all shrink to nothing
            // at the same moment.
            var twinkle = MathF.Abs(MathF.Sin((t * 10f) + (i * 1.7f)));
            var p = pass.ToScreen(at + new SysVector2(MathF.Cos(a) * radius * EaseOut(t), MathF.Sin(a) * radius * EaseOut(t)));
            pass.Draw(pass.Atlas[Piece.Sparkle], p, new Vector2(pass.PixelsPerUnit * 0.42f * twinkle), colour);
        }
    }

    /// <summary>
    /// Fast at first, then slowing: 0 stays 0, 0.5 becomes 0.75 and 1 stays 1.
    /// </summary>
    private static float EaseOut(float t) => 1f - ((1f - t) * (1f - t));

    /// <summary>Grows to a little past full size in the first fifth, then settles.</summary>
    private static float Pop(float t) => t < 0.2f ? EaseOut(t / 0.2f) * 1.15f : 1.15f - (0.15f * Math.Min(1f, (t - 0.2f) / 0.2f));
}
