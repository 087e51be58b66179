using Heartfield.Characters;
using Heartfield.Core;
using Heartfield.Platform.Entities;

namespace Heartfield.Flow;

/// <summary>Starts play with the kind chosen on the title scene and records a loss when the family line ends.</summary>
public class GameManager : Component
{
    /// <summary>Set once the player's character has died with no child to take over.</summary>
    public bool isLost;

    private Action<GameEvent>? _onEvent;

    public override void OnCreate()
    {
        var landing = Engine.FindInstance<LandingManager>();
        if (WorldLoad.Take(Engine) is { } world)
        {
            // A kept world brings its own crowd and player.
            WorldRestore.Apply(Engine, world);
            if (landing is not null)
            {
                Engine.Destroy(landing.Entity);
            }

            return;
        }

        var players = Engine.FindInstance<TestPlayerManager>();
        if (landing is null || players is null)
        {
            return;
        }

        players.SpawnType = landing.typePlayer;
        players.SpawnPlayer();
        Engine.Destroy(landing.Entity);
    }

    public override void OnEnable()
    {
        _onEvent ??= Heard;
        GameEvents.Of(Engine).Raised += _onEvent;
    }

    public override void OnDisable() => GameEvents.Of(Engine).Raised -= _onEvent;

    private void Heard(GameEvent e)
    {
        if (e.Kind == GameEventKind.LineEnded)
        {
            OnLost();
        }
    }

    public void OnLost()
    {
        if (!isLost)
        {
            GameCounters.Of(Engine).LostAt = Engine.Time.GameTime;
        }

        isLost = true;
    }
}
