using Heartfield.Platform.Entities;
using Heartfield.Scenes;

namespace Heartfield.Flow;

/// <summary>The title scene's manager: makes the starting crowd and carries the chosen kind into play.</summary>
public class LandingManager : Component
{
    /// <summary>Random spawns requested for the title crowd.</summary>
    public int NumOfSpawnsAtStart = 120;

    /// <summary>The kind chosen for play.</summary>
    public PrefabHolder.CharacterType typePlayer = PrefabHolder.CharacterType.Boy;

    /// <summary>Starts play as the kind numbered <paramref name="type"/> (a spawn-as button's choice).</summary>
    public void Play(int type)
    {
        typePlayer = (PrefabHolder.CharacterType)type;
        Engine.KeepAcrossLoads(Entity);
        Engine.LoadScene(GameBoot.MainSceneName);
    }
}
