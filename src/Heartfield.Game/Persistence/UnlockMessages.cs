namespace Heartfield.Persistence;

/// <summary>The words the game says when a character kind is unlocked, as players know them.</summary>
public static class UnlockMessages
{
    public const string Boy = "You've Unlock Boy Character";
    public const string Girl = "You've Unlock Girl Character";
    public const string GreenTea = "You've Unlock GreenTea Character";
    public const string SeaKing = "You've Unlock SeaKing Character";
    public const string SingleFemale = "You've Unlock Single Female Character";
    public const string NTR = "You've Unlock NTR Character";
}
