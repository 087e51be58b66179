namespace Heartfield.Platform.Rendering;

/// <summary>Names a picture the host draws; the host makes each one at start-up.</summary>
public readonly record struct SpriteId(string Name)
{
    public static readonly SpriteId None = new("");
    public static readonly SpriteId Circle = new("circle");
    public static readonly SpriteId Ring = new("ring");
    public static readonly SpriteId Arrow = new("arrow");
    public static readonly SpriteId Square = new("square");
    public static readonly SpriteId Tile = new("tile");
    public static readonly SpriteId Heart = new("heart");

    public bool IsNone => string.IsNullOrEmpty(Name);

    public override string ToString() => Name;
}
