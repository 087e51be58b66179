using Heartfield.Characters;
using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Rendering;
using Microsoft.Xna.Framework;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;
using SysVector2 = System.Numerics.Vector2;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Heartfield.Desktop.Rendering;

/// <summary>
/// Draws a character as a little figure: a body in its kind's colour that hops and squashes as it walks and
/// leans where it heads, a face that looks that way and shows its mood, its kind's mark, and, when the player
/// asks for it, its letter on a badge. The sprite's colour and alpha rule the whole figure, so fading with
/// age and a fallen woman's darkening show on all of it. Small figures drop their details.
/// </summary>
internal static class FigureDrawer
{
    /// <summary>Seconds of the pop when a figure appears, and game seconds of the shrink before a death of age.</summary>
    public const float PopSeconds = 0.3f;
    public const float ShrinkSeconds = 1f;

    private const float HopHeight = 0.13f;
    private const float Squash = 0.08f;
    private const float StrideLength = 0.5f;
    private const float FaceMinPixels = 11f;
    private const float MarkMinPixels = 8f;
    private static readonly Color Ink = new(42, 30, 46);
    private static readonly RgbaColor[] KindColours = Enum.GetValues<Kind>().Select(k => Kinds.Of(k).Color).ToArray();

    /// <summary>Moves the figure's walk and gaze on by <paramref name="dt"/> game seconds.</summary>
    public static void Animate(Figure figure, SpriteRenderer sprite, SysVector2 position, float dt)
    {
        var moved = SysVector2.Distance(position, figure.LastPosition);
        figure.LastPosition = position;
        if (dt <= 0)
        {
            return;
        }

        // A jump of more than a few units is a hand-over or a floor shift, not a walk.
        var speed = moved < 3f ? moved / dt : 0f;
        var follow = 1f - MathF.Exp(-dt * 8f);
        figure.Stride += (Math.Clamp(speed / 1.5f, 0f, 1f) - figure.Stride) * follow;
        figure.Phase = (figure.Phase + (moved < 3f ? moved / StrideLength * MathF.PI : 0f)) % MathF.Tau;
        var up = sprite.Transform.Up;
        figure.Gaze += (new SysVector2(up.X, -up.Y) - figure.Gaze) * follow;
    }

    public static void DrawShadow(WorldPass pass, in FigureShot shot, Vector2 centre, float sizePx)
    {
        var scale = shot.Grow;
        if (sizePx * scale < MarkMinPixels)
        {
            return;
        }

        var hop = Hop(shot.Phase, shot.Stride);
        var size = sizePx * scale * (SpriteArt.ShadowScale - (0.25f * hop));
        var offset = new Vector2(sizePx * SpriteArt.ShadowOffset.X, sizePx * SpriteArt.ShadowOffset.Y);
        pass.Draw(pass.Atlas[Piece.Shadow], centre + offset, new Vector2(size), Color.Black * (SpriteArt.ShadowDarkness * shot.Color.A));
    }

    /// <summary>
    /// The figure over its shadow. One too small for its face and marks is one picture of its body over its
    /// shadow, in the sprites' order, rather than a shadow under the crowd and a body over it: at a few pixels
    /// the two look the same, and a crowd seen from afar draws half the pieces.
    /// </summary>
    public static void Draw(WorldPass pass, in FigureShot shot, Vector2 centre, float sizePx, bool letters)
    {
        var kind = (Kind)shot.Kind;
        var colour = shot.Color;
        var alpha = colour.A;
        var hop = Hop(shot.Phase, shot.Stride);
        var squash = (1f - hop) * shot.Stride * Squash;
        var size = sizePx * shot.Grow;
        var body = centre - new Vector2(0, hop * HopHeight * sizePx);
        var lean = shot.Gaze.X * 0.12f * shot.Stride;
        var atlas = pass.Atlas;
        if (size < MarkMinPixels)
        {
            // Its shadow comes with it; it hops, the shadow a pixel or less with it.
            var span = size * SpriteArt.BodyWithShadowSpan;
            pass.Draw(atlas[Piece.BodyWithShadow], body, new Vector2(span * (1 + squash), span * (1 - squash)), Colors.Premultiplied(colour));
            return;
        }

        pass.Draw(atlas[Piece.Circle], body, new Vector2(size * (1 + squash), size * (1 - squash)), Colors.Premultiplied(colour), lean);

        // Painted parts keep their own colours but darken as the body does (a fallen woman's turning plum).
        var shade = Math.Clamp(Colors.Luminance(colour) / MathF.Max(0.05f, Colors.Luminance(KindColours[shot.Kind])), 0.2f, 1f);
        var paint = new Color(shade, shade, shade, 1f) * alpha;
        var face = body + (new Vector2(shot.Gaze.X, shot.Gaze.Y) * (0.09f * size));
        var markSize = new Vector2(size * MarkArt.Scale);
        var markAt = MarkArt.MovesWithFace(kind) ? face : body + (new Vector2(shot.Gaze.X, 0) * (0.05f * size));
        pass.Draw(atlas.MarkTinted(kind), markAt, markSize, Colors.Premultiplied(colour), lean);
        if (size >= FaceMinPixels)
        {
            var young = kind is Kind.Boy or Kind.Girl;
            pass.Draw(atlas.Face(shot.Mood, young, IsBlinking(shot.Seed, pass.GameTime)), face, new Vector2(size), paint, lean);
        }

        pass.Draw(atlas.MarkPainted(kind), markAt, markSize, paint, lean);
        if (letters && atlas.TryGetGlyph(shot.Glyph, out var glyph))
        {
            var badge = body + new Vector2(size * 0.36f, size * 0.34f);
            pass.Draw(atlas[Piece.Circle], badge, new Vector2(size * 0.5f), Color.White * alpha);
            pass.Draw(glyph, badge, new Vector2(size * 0.42f), Ink * alpha);
        }
    }

    /// <summary>Angry while raging, smitten while dating, sad while grieving or fallen, sly as a seducer, else content.</summary>
    public static Mood MoodOf(CharacterBehaviour? behaviour) => behaviour switch
    {
        null => Mood.Content,
        HusbandBehaviour { IsProtecting: true } => Mood.Angry,
        _ when behaviour.DatingCharacter.Exists() => Mood.Smitten,
        LoserBehaviour { IsSad: true } or FallenBehaviour => Mood.Sad,
        NTRBehaviour or FoxSpiritBehaviour => Mood.Sly,
        _ => Mood.Content,
    };

    /// <summary>
    /// Pops in when it appears (a little past full size, then back) and shrinks in its last second of life. The
    /// pop runs on game time, or on real time when that is further on, so a figure placed while time is held
    /// still shows.
    /// </summary>
    internal static float Grow(Figure figure, double now, double realNow)
    {
        var age = (float)Math.Max(now - figure.Born, realNow - figure.SeenAt);
        var scale = 1f;
        if (age < PopSeconds)
        {
            var t = Math.Max(0f, age / PopSeconds);
            scale = 1f + (2.7f * MathF.Pow(t - 1, 3)) + (1.7f * MathF.Pow(t - 1, 2));
        }

        if (figure.Behaviour is { } b && b.LifeTime < ShrinkSeconds)
        {
            scale *= 0.3f + (0.7f * Math.Clamp(b.LifeTime / ShrinkSeconds, 0f, 1f));
        }

        return Math.Max(0f, scale);
    }

    /// <summary>Height of the hop, 0 on the ground to 1 at the top.</summary>
    private static float Hop(float phase, float stride) => MathF.Abs(MathF.Sin(phase)) * stride;

    /// <summary>A short blink every few seconds, each figure on its own beat.</summary>
    private static bool IsBlinking(int seed, double now)
    {
        var period = 3.2f + ((seed & 7) * 0.35f);
        var t = (now + ((seed >> 3) & 63) * 0.1) % period;
        return t < 0.13;
    }
}
