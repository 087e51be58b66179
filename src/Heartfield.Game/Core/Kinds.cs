using Heartfield.Platform.Rendering;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Core;

/// <summary>
/// One row per character kind: how a player knows it (name, colour, glyph, the cast page's line) and what
/// its template carries besides its rules (layer, tag, whether it is young, whether its life events count
/// towards unlocks). Its rules (behaviour and movement) are named once, in the templates. Adding a kind
/// means a value of <see cref="Kind"/>, a row here, a line in the templates, and its behaviour and movement classes.
/// </summary>
public static class Kinds
{
    // Males sit in the cool half of the wheel, females in the warm half; the young are pale.
    private static readonly KindInfo[] Rows =
    [
        new(Kind.Boy, "Boy", RgbaColor.FromHex(0x9FD3F5), "b", "A young boy who follows his parent until he grows up.", Layers.MaleCharacter, "", IsYoung: true, CountsTowardUnlocks: true),
        new(Kind.Girl, "Girl", RgbaColor.FromHex(0xF9BFD6), "g", "A young girl who follows her parent until she grows up.", Layers.FemaleCharacter, "", IsYoung: true, CountsTowardUnlocks: true),
        new(Kind.Loser, "Loser", RgbaColor.FromHex(0x8391A6), "L", "Left by his wife, he grieves, then moves on.", Layers.MaleCharacter, "", IsYoung: false, CountsTowardUnlocks: false),
        new(Kind.Husband, "Husband", RgbaColor.FromHex(0x2F63C4), "H", "A married man who chases off his wife's seducers.", Layers.MaleCharacter, "", IsYoung: false, CountsTowardUnlocks: true),
        new(Kind.PlateTaker, "Plate Taker", RgbaColor.FromHex(0x2BA89E), "P", "A man who took in a fallen woman.", Layers.MaleCharacter, "", IsYoung: false, CountsTowardUnlocks: false),
        new(Kind.SingleMale, "Single Male", RgbaColor.FromHex(0x4A9BF0), "M", "A single man looking for a single woman.", Layers.MaleCharacter, "", IsYoung: false, CountsTowardUnlocks: true),
        new(Kind.SeaKing, "Sea King", RgbaColor.FromHex(0x6C52D6), "K", "A charmer every single woman wants to date.", Layers.MaleCharacter, "", IsYoung: false, CountsTowardUnlocks: false),
        new(Kind.NTR, "NTR", RgbaColor.FromHex(0x9B2FB5), "N", "A seducer who courts other men's wives.", Layers.MaleCharacter, Tags.Seducer, IsYoung: false, CountsTowardUnlocks: false),
        new(Kind.Bachelor, "Bachelor", RgbaColor.FromHex(0x9C7B4F), "B", "A loner who hunts fox spirits and drains them.", Layers.MaleCharacter, "", IsYoung: false, CountsTowardUnlocks: false),
        new(Kind.LeftOverLady, "Leftover Lady", RgbaColor.FromHex(0xC9A27A), "O", "Past dating, she hunts seducers and drains them.", Layers.FemaleCharacter, "", IsYoung: false, CountsTowardUnlocks: false),
        new(Kind.Wife, "Wife", RgbaColor.FromHex(0xD9435E), "W", "A married woman who follows her husband.", Layers.FemaleCharacter, "", IsYoung: false, CountsTowardUnlocks: true),
        new(Kind.SingleFemale, "Single Female", RgbaColor.FromHex(0xF2738E), "F", "A single woman who dates the man she bumps into.", Layers.FemaleCharacter, "", IsYoung: false, CountsTowardUnlocks: true),
        new(Kind.Fallen, "Fallen", RgbaColor.FromHex(0x8E2A3D), "X", "A wife who fell for a seducer and follows him.", Layers.FemaleCharacter, "", IsYoung: false, CountsTowardUnlocks: false),
        new(Kind.FoxSpirit, "Fox Spirit", RgbaColor.FromHex(0xF28B24), "V", "A temptress who goes after married men.", Layers.FemaleCharacter, Tags.FoxSpirit, IsYoung: false, CountsTowardUnlocks: false),
        new(Kind.GreenTea, "Green Tea", RgbaColor.FromHex(0x8DC450), "T", "A woman every single man runs after.", Layers.FemaleCharacter, "", IsYoung: false, CountsTowardUnlocks: false),
    ];

    /// <summary>Every kind, in the order of its number.</summary>
    public static IReadOnlyList<KindInfo> All => Rows;

    public static KindInfo Of(Kind kind) => Rows[(int)kind];
}
