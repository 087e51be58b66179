using Heartfield.Platform.Runtime;

namespace Heartfield.Scenes;

public static class MainScene
{
    public static void Build(Engine engine)
    {
    }
}
