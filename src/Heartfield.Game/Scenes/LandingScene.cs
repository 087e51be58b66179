using Heartfield.Flow;
using Heartfield.Platform.Runtime;

namespace Heartfield.Scenes;

public static class LandingScene
{
    public static void Build(Engine engine)
    {
        engine.CreateEntity("LandingManager").AddComponent<LandingManager>();
    }
}
