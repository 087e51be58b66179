using Heartfield.Flow;
using Heartfield.Platform.Rendering;
using Kind = Heartfield.Flow.PrefabHolder.CharacterType;

namespace Heartfield.Scenes;

/// <summary>How each kind looks: a colour and a glyph a player can tell apart at a glance, and one line about it.</summary>
public static class Palette
{
    public readonly record struct KindLook(RgbaColor Color, string Glyph, string DisplayName, string Line);

    // Males sit in the cool half of the wheel, females in the warm half; the young are pale.
    public static KindLook Of(Kind kind) => kind switch
    {
        Kind.Boy => new(RgbaColor.FromHex(0x9FD3F5), "b", "Boy", "A young boy who follows his parent until he grows up."),
        Kind.Girl => new(RgbaColor.FromHex(0xF9BFD6), "g", "Girl", "A young girl who follows her parent until she grows up."),
        Kind.Loser => new(RgbaColor.FromHex(0x8391A6), "L", "Loser", "Left by his wife, he grieves, then moves on."),
        Kind.Husband => new(RgbaColor.FromHex(0x2F63C4), "H", "Husband", "A married man who chases off his wife's seducers."),
        Kind.PlateTaker => new(RgbaColor.FromHex(0x2BA89E), "P", "Plate Taker", "A man who took in a fallen woman."),
        Kind.SingleMale => new(RgbaColor.FromHex(0x4A9BF0), "M", "Single Male", "A single man looking for a single woman."),
        Kind.SeaKing => new(RgbaColor.FromHex(0x6C52D6), "K", "Sea King", "A charmer every single woman wants to date."),
        Kind.NTR => new(RgbaColor.FromHex(0x9B2FB5), "N", "NTR", "A seducer who courts other men's wives."),
        Kind.Bachelor => new(RgbaColor.FromHex(0x9C7B4F), "B", "Bachelor", "A loner who hunts fox spirits and drains them."),
        Kind.LeftOverLady => new(RgbaColor.FromHex(0xC9A27A), "O", "Leftover Lady", "Past dating, she hunts seducers and drains them."),
        Kind.Wife => new(RgbaColor.FromHex(0xD9435E), "W", "Wife", "A married woman who follows her husband."),
        Kind.SingleFemale => new(RgbaColor.FromHex(0xF2738E), "F", "Single Female", "A single woman who dates the man she bumps into."),
        Kind.Fallen => new(RgbaColor.FromHex(0x8E2A3D), "X", "Fallen", "A wife who fell for a seducer and follows him."),
        Kind.FoxSpirit => new(RgbaColor.FromHex(0xF28B24), "V", "Fox Spirit", "A temptress who goes after married men."),
        Kind.GreenTea => new(RgbaColor.FromHex(0x8DC450), "T", "Green Tea", "A woman every single man runs after."),
        _ => new(RgbaColor.White, "?", kind.ToString(), ""),
    };

    /// <summary>The picture of a kind's whole figure (body, face and mark), as the cast page shows it.</summary>
    public static SpriteId FigureOf(Kind kind) => new("figure/" + kind);

    public static readonly RgbaColor Ground = RgbaColor.FromHex(0x2B3A2F);
    public static readonly RgbaColor GroundTile = RgbaColor.FromHex(0x3A4F3E);
    public static readonly RgbaColor Arrow = RgbaColor.FromHex(0xFFE082);
    public static readonly RgbaColor PanelBackground = new(0.07f, 0.08f, 0.11f, 0.96f);
    public static readonly RgbaColor Accent = RgbaColor.FromHex(0xF2738E);
    /// <summary>Buttons that show a rewarded break.</summary>
    public static readonly RgbaColor Reward = RgbaColor.FromHex(0x3F8F6B);

    /// <summary>Buttons that go back or aside: quieter than the accent.</summary>
    public static readonly RgbaColor Secondary = RgbaColor.FromHex(0x4A5468);
    public static readonly RgbaColor TitleText = RgbaColor.FromHex(0xFFE3EA);
    public static readonly RgbaColor DatingBar = RgbaColor.FromHex(0xFF5C8A);
    public static readonly RgbaColor BarBack = new(0.05f, 0.05f, 0.08f, 0.7f);
    /// <summary>A wife's turning ring shows in the fallen woman's wine red: the player sees where it leads.</summary>
    public static readonly RgbaColor WifeFallen = RgbaColor.FromHex(0x8E2A3D);
    /// <summary>A fallen woman darkens towards a bruised plum, close to her seducer's purple.</summary>
    public static readonly RgbaColor FallenDarken = RgbaColor.FromHex(0x3A1236);
    /// <summary>Tears: a pale blue drop, clear against the loser's grey.</summary>
    public static readonly RgbaColor Tears = RgbaColor.FromHex(0x9AD8FF);
    public static readonly RgbaColor MutedText = RgbaColor.FromHex(0xB8C0CC);
}
