using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Flow;

/// <summary>The kind the player last chose on the spawn-as panel, remembered for the run.</summary>
public sealed class ChosenKind
{
    private static readonly EngineLocal<ChosenKind> PerEngine = new();

    public Kind? Kind { get; set; }

    public static ChosenKind Of(Engine engine)
    {
        var chosen = PerEngine.Get(engine);
        if (chosen is null)
        {
            chosen = new ChosenKind();
            PerEngine.Set(engine, chosen);
        }

        return chosen;
    }
}
