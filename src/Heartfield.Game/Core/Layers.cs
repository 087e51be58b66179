/*
 * Holds layer names as string constants, shared with the rows in Kinds.
 */
namespace Heartfield.Core;

/// <summary>The physics and game layers the scenes use.</summary>
public static class Layers
{
    /// <summary>
    /// KindInfo.IsMale is true only for a kind whose layer equals this.
    /// </summary>
    public const string MaleCharacter = "MaleCharacter";
    public const string FemaleCharacter = "FemaleCharacter";
    public const string Sensor = "Sensor";
    public const string Floor = "Floor";
    public const string DeathZone = "DeathZone";
    public const string Ui = "UI";
    public const string Default = "Default";
}
