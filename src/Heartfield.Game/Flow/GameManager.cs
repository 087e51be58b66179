using Heartfield.Core;
using Heartfield.Platform.Entities;

namespace Heartfield.Flow;

/// <summary>Starts play with the kind chosen on the title scene and records a loss.</summary>
public class GameManager : Component
{
    /// <summary>Set once the player's character has died with no child to take over.</summary>
    public bool isLost;

    public override void OnCreate()
    {
        var landing = Engine.FindInstance<LandingManager>();
        var players = Engine.FindInstance<TestPlayerManager>();
        if (landing is null || players is null)
        {
            return;
        }

        players.SpawnType = landing.typePlayer;
        players.SpawnPlayer();
        Engine.Destroy(landing.Entity);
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
