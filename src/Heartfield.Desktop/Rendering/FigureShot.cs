using Heartfield.Platform.Rendering;
using SysVector2 = System.Numerics.Vector2;

namespace Heartfield.Desktop.Rendering;

/// <summary>
/// One sprite as a frame of the world left it, with all the drawing needs of it: what it is, where, its
/// colour and, for a character, how its figure stands (walk, gaze, size, mood). Nothing in it points back into
/// the game, so the window can draw it while the game runs on.
/// </summary>
internal struct FigureShot
{
    /// <summary>The character's kind, <see cref="Figure.NotACharacter"/> or <see cref="Figure.Tears"/>.</summary>
    public int Kind;
    public SpriteId Sprite;

    /// <summary>The box the sprite covers, in world units.</summary>
    public SysVector2 Centre;
    public SysVector2 Size;
    public RgbaColor Color;

    /// <summary>How far a sprite that turns with its entity is turned, radians on screen.</summary>
    public float Rotation;
    public string Glyph;

    /// <summary>The figure's walk (radians into its hop, and how lively it is) and where its face looks.</summary>
    public float Phase;
    public float Stride;
    public SysVector2 Gaze;

    /// <summary>Its size against full size: popping in, or shrinking in its last second.</summary>
    public float Grow;
    public Mood Mood;
    public int Seed;
}
