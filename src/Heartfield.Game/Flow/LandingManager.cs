using Heartfield.Platform.Entities;

namespace Heartfield.Flow;

public sealed class LandingManager : Component
{
    public PrefabHolder.CharacterType typePlayer = PrefabHolder.CharacterType.Boy;

    public void Play(int type)
    {
        typePlayer = (PrefabHolder.CharacterType)type;
        Engine.KeepAcrossLoads(Entity);
        Engine.LoadScene(Scenes.GameBoot.MainSceneName);
    }
}
