using Heartfield.Platform.Entities;

namespace Heartfield.Flow;

/// <summary>
/// Holds the chosen game speed and applies it to the time scale every frame. It sits under the in-game
/// controls, so the pause menu, which hides them, also stops it from undoing the pause.
/// </summary>
public class GameSpeedManager : Component
{
    public float GameSpeed = 1f;

    public override void Update() => Engine.Time.TimeScale = GameSpeed;

    /// <summary>The speed slider calls this with its value when it changes.</summary>
    public void ModifiedGameSpeed(float speed) => GameSpeed = speed;
}
