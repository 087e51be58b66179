using System.Globalization;
using Heartfield.Platform.Entities;

namespace Heartfield.Flow;

/// <summary>
/// Holds the chosen game speed and applies it to the time scale every frame. It sits under the in-game
/// controls, so the pause menu, which hides them, also stops it from undoing the pause.
/// </summary>
public class GameSpeedManager : Component
{
    /// <summary>How a speed reads beside the slider and in the keys' notice: "0.5x", "1x", "2.5x".</summary>
    public static string SpeedText(float speed) => speed.ToString("0.##", CultureInfo.InvariantCulture) + "x";

    public float GameSpeed = 1f;

    /// <summary>Time held still with the world in view (Space), without the pause menu.</summary>
    public bool IsHeld { get; private set; }

    public override void Update() => Engine.Time.TimeScale = IsHeld ? 0 : GameSpeed;

    /// <summary>The speed slider calls this with its value when it changes.</summary>
    public void ModifiedGameSpeed(float speed) => GameSpeed = speed;

    /// <summary>Holds time still or lets it run at <see cref="GameSpeed"/> again; applies at once.</summary>
    public void Hold(bool held)
    {
        IsHeld = held;
        Engine.Time.TimeScale = held ? 0 : GameSpeed;
    }
}
