using Heartfield.Platform.Rendering;

namespace Heartfield.Core;

/// <summary>The colours of the field, the menus and the game's marks; each kind's own colour is in <see cref="Kinds"/>.</summary>
public static class Palette
{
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
