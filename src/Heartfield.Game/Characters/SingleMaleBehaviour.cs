using Heartfield.Characters.Base;
using Female = Heartfield.Characters.Base.FemaleBehaviour.FemaleType;

namespace Heartfield.Characters;

/// <summary>A single man: pursues single women and green tea girls, now and then a fallen woman by chance.</summary>
public class SingleMaleBehaviour : MaleBehaviour
{
    public override void OnCreate()
    {
        base.OnCreate();
        _priorities = Table((Female.Single, 10), (Female.GreenTea, 12));
        _randomResponse = Chances(_responses, (Female.Fallen, 0.1f));
    }

    private readonly Dictionary<Female, float> _responses = KindTables.New<Female, float>();

    /// <summary>A single man whose date ends is single again.</summary>
    public override void StopDating()
    {
        base.StopDating();
        CharacterType = MaleType.Single;
    }
}
