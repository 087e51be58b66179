using Heartfield.Characters.Base;
using Male = Heartfield.Characters.Base.MaleBehaviour.MaleType;

namespace Heartfield.Characters;

/// <summary>A single woman: drawn to sea kings, to single men by chance, and open to heavier suitors mid-date.</summary>
public class SingleFemaleBehaviour : FemaleBehaviour
{
    public override void OnCreate()
    {
        base.OnCreate();
        _priorities = Table((Male.SeaKing, 20));
        _randomResponse = Chances(_responses, (Male.Single, 0.35f), (Male.Loser, 0.05f));
        _datingDisruptiveRate = Chances(_breakIns, (Male.SeaKing, 1.0f), (Male.NTR, 0.25f), (Male.Single, 0.6f), (Male.Loser, 0.1f));
    }

    private readonly Dictionary<Male, float> _responses = KindTables.New<Male, float>();
    private readonly Dictionary<Male, float> _breakIns = KindTables.New<Male, float>();

    public override void StopDating()
    {
        base.StopDating();
        CharacterType = FemaleType.Single;
    }
}
