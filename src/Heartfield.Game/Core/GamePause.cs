using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;

namespace Heartfield.Core;

/// <summary>
/// Whether the menus hold the game paused (the pause menu or the cast page is open). The menus set it;
/// the rules that must keep still while paused, such as the player's walk, read it. One per engine.
/// </summary>
public sealed class GamePause
{
    private static readonly EngineLocal<GamePause> PerEngine = new();

    public bool IsPaused { get; set; }

    public static GamePause Of(Engine engine)
    {
        var pause = PerEngine.Get(engine);
        if (pause is null)
        {
            pause = new GamePause();
            PerEngine.Set(engine, pause);
        }

        return pause;
    }
}
