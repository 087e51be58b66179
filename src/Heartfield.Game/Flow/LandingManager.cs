using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.World;

namespace Heartfield.Flow;

/// <summary>The title scene's manager: makes the starting crowd and carries the chosen kind into play.</summary>
public class LandingManager : Component
{
    /// <summary>Random spawns requested for the title crowd.</summary>
    public int NumOfSpawnsAtStart = 120;

    /// <summary>The kind chosen for play.</summary>
    public PrefabHolder.CharacterType typePlayer = PrefabHolder.CharacterType.Boy;

    internal SpawnManager? _spawnManager;

    public override void OnCreate() => _spawnManager = Engine.FindInstance<SpawnManager>();

    /// <summary>The title crowd: every request is made before the spawner's first frame update, so none is capped.</summary>
    public override void BeforeFirstFrame()
    {
        for (var i = 0; i < NumOfSpawnsAtStart; i++)
        {
            _spawnManager?.RandomSpawning();
        }
    }

    /// <summary>Starts play as the kind numbered <paramref name="type"/> (a spawn-as button's choice).</summary>
    public void Play(int type)
    {
        typePlayer = (PrefabHolder.CharacterType)type;
        ChosenKind.Of(Engine).Kind = typePlayer;
        Engine.KeepAcrossLoads(Entity);
        Engine.LoadScene(SceneNames.Main);
    }

    /// <summary>Opens a new sandbox: the same field and rules, with the world's hand instead of a life.</summary>
    public void Sandbox() => Engine.LoadScene(SceneNames.Sandbox);

    /// <summary>Goes on with a kept sandbox, with its crowd and its laws.</summary>
    public void GoOnSandbox(Persistence.WorldData sandbox)
    {
        WorldLoad.Set(Engine, sandbox);
        Engine.LoadScene(SceneNames.Sandbox);
    }
}
