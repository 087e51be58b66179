using Microsoft.Xna.Framework;

namespace Heartfield.Desktop.Rendering;

/// <summary>Where one picture lies in the atlas texture; an empty region draws nothing.</summary>
public readonly record struct AtlasRegion(Rectangle Source)
{
    public bool IsEmpty => Source.Width == 0;

    public Vector2 Origin => new(Source.Width / 2f, Source.Height / 2f);

    public int Size => Source.Width;
}

/// <summary>The plain pictures of the atlas.</summary>
public enum Piece
{
    Circle,
    Ring,
    Arrow,
    Square,
    Heart,
    Shadow,
    Glow,
    Grass,
    Sparkle,
    Star,
    Cradle,
    WeddingRing,
    Drop,

    /// <summary>A body with its shadow under it, in one picture: how a figure too small for its details is drawn.</summary>
    BodyWithShadow,

    /// <summary>The grass, four repeats by four at a quarter of the size: a far floor in a sixteenth of the pieces.</summary>
    FarGrass,
}
