using Heartfield.Platform.Rendering;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Core;

/// <summary>What the game knows of a character kind apart from its rules: see <see cref="Kinds"/>.</summary>
/// <param name="Layer">"MaleCharacter" or "FemaleCharacter": the sex the other side's tables look up.</param>
/// <param name="Tag">"NTR" for seducers, "FoxSpirit" for fox spirits, empty otherwise.</param>
/// <param name="CountsTowardUnlocks">Carries the counter of births, dates, cheating wives and grown girls.</param>
public sealed record KindInfo(
    Kind Kind,
    string DisplayName,
    RgbaColor Color,
    string Glyph,
    string Line,
    string Layer,
    string Tag,
    bool IsYoung,
    bool CountsTowardUnlocks)
{
    public bool IsMale => Layer == Layers.MaleCharacter;

    /// <summary>The picture of the kind's whole figure (body, face and mark), as the cast page shows it.</summary>
    public SpriteId Figure => new("figure/" + Kind);
}
