using Heartfield.Characters.Base;

namespace Heartfield.Characters;

/// <summary>A green tea girl: pursues nobody and cannot be broken into; every single man runs after her.</summary>
public class GreenTeaBehaviour : FemaleBehaviour
{
    public override void OnCreate()
    {
        base.OnCreate();
        _priorities = Table();
    }

    public override void StopDating()
    {
        base.StopDating();
        CharacterType = FemaleType.GreenTea;
    }
}
