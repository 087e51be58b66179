using Heartfield.Characters.Base;
using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.World;

namespace Heartfield.Flow;

/// <summary>Starts play with the kind chosen on the title scene and records a loss when the family line ends.</summary>
public class GameManager : Component
{
    /// <summary>Set once the player's character has died with no child to take over.</summary>
    public bool isLost;

    /// <summary>
    /// The line has ended and nobody is played now. <see cref="isLost"/> stays set for the rest of the game,
    /// also after a new life; this is what the game is left with: an empty marker and the crowd.
    /// </summary>
    public bool NobodyLeftToPlay => isLost && !SomeoneIsPlayed(Engine);

    /// <summary>The camera follows a character (not the empty marker a loss leaves behind).</summary>
    public static bool SomeoneIsPlayed(Platform.Runtime.Engine engine)
    {
        var player = engine.FindInstance<MainCameraController>()?.Player;
        return player.Exists() && player.GetComponent<CharacterBehaviour>() is not null;
    }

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
