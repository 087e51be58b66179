using Heartfield.Characters.Base;
using Heartfield.Platform.Rendering;
using SysVector2 = System.Numerics.Vector2;

namespace Heartfield.Desktop.Rendering;

/// <summary>What the renderer remembers about one sprite between frames: what it is, and how it moves.</summary>
internal sealed class Figure
{
    /// <summary>The kind of a character, <see cref="NotACharacter"/> or <see cref="Tears"/>.</summary>
    public const int NotACharacter = -1;
    public const int Tears = -2;

    public int Kind;
    public CharacterBehaviour? Behaviour;
    public SysVector2 LastPosition;

    /// <summary>Where the walk is in its hop, radians.</summary>
    public float Phase;

    /// <summary>How lively the walk is, 0 (standing) to 1.</summary>
    public float Stride;

    /// <summary>Where the face looks, on screen (y down), unit length or less.</summary>
    public SysVector2 Gaze;

    /// <summary>Game seconds at which its person first appeared (not its body: a successor does not pop in again).</summary>
    public double Born;

    /// <summary>Real seconds at which the figure was first seen: one placed while time stands still pops in all the same.</summary>
    public double SeenAt;
    public int Seed;
    public int Stamp;

    public void Reset(SpriteRenderer sprite, int kind, CharacterBehaviour? behaviour, double now, double realNow, int seed)
    {
        Kind = kind;
        Behaviour = behaviour;
        var p = sprite.Transform.Position;
        LastPosition = new SysVector2(p.X, p.Y);
        Phase = 0;
        Stride = 0;
        var up = sprite.Transform.Up;
        Gaze = new SysVector2(up.X, -up.Y) * 0.5f;
        // A successor is the same person in a new body: it pops in only if that person has just appeared.
        Born = behaviour?.Person is { } person ? Math.Min(now, person.FirstSeenAt) : now;
        SeenAt = realNow;
        Seed = seed;
    }
}
