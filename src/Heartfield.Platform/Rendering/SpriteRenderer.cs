using System.Numerics;
using Heartfield.Platform.Entities;

namespace Heartfield.Platform.Rendering;

/// <summary>What to draw for an entity: a sprite in a colour, centred on the entity, turned with it.</summary>
public sealed class SpriteRenderer : Component
{
    public SpriteId Sprite = SpriteId.Circle;

    public RgbaColor Color = RgbaColor.White;

    /// <summary>Higher orders draw on top.</summary>
    public int SortingOrder;

    /// <summary>Width and height in world units at scale 1.</summary>
    public Vector2 Size = Vector2.One;

    /// <summary>A short mark drawn over the sprite (the kind's glyph), or empty.</summary>
    public string Glyph = "";

    /// <summary>Whether the sprite turns with the entity's facing.</summary>
    public bool RotateWithEntity = true;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>The axis-aligned box the sprite covers in the world.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var scale = Transform.LossyScale;
            var size = new Vector2(Size.X * MathF.Abs(scale.X), Size.Y * MathF.Abs(scale.Y));
            var p = Transform.Position;
            return new Bounds(new Vector2(p.X, p.Y), size);
        }
    }
}

public readonly record struct Bounds(Vector2 Center, Vector2 Size)
{
    public Vector2 Min => Center - Size / 2;

    public Vector2 Max => Center + Size / 2;

    public bool Contains(Vector2 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    public bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y;
}
