using Heartfield.Core;
using Heartfield.Platform.Input;
using Heartfield.Platform.Ui;

namespace Heartfield.Flow;

/// <summary>
/// The play scene's speed keys: Space holds time still and lets it go (and closes the pause menu), 1 to 5
/// choose a speed, + and - step through those speeds. A chosen speed always lets time run again.
/// </summary>
public class SpeedKeys : KeyListener
{
    /// <summary>The speeds of the keys 1 to 5, which + and - step through.</summary>
    public static readonly IReadOnlyList<float> Speeds = [0.5f, 1f, 2f, 3f, 4f];

    public GameUIManager? Ui;
    public GameSpeedManager? Speed;
    public Slider? SpeedSlider;

    /// <summary>Says the speed beside the slider, or that time is held.</summary>
    public Label? SpeedValue;

    public override void Pressed(Key key)
    {
        if (key == Key.Space)
        {
            TogglePause();
            return;
        }

        // The speed controls are hidden while a menu is open; so are their keys. A panel may hold + and - for itself.
        if (Ui is { IsPaused: true } || Speed is null || KeyClaims.Of(Engine).IsClaimed(key))
        {
            return;
        }

        var current = Speed.GameSpeed;
        var chosen = key switch
        {
            >= Key.D1 and <= Key.D5 => Speeds[key - Key.D1],
            Key.Plus => Speeds.FirstOrDefault(s => s > current + 0.001f, Speeds[^1]),
            Key.Minus => Speeds.LastOrDefault(s => s < current - 0.001f, MathF.Min(current, Speeds[0])),
            _ => float.NaN,
        };
        if (!float.IsNaN(chosen))
        {
            Choose(chosen);
        }
    }

    /// <summary>From a menu back to play; in play, holds time or lets it run again.</summary>
    public void TogglePause()
    {
        if (Ui is { IsPaused: true })
        {
            Ui.ShowCast(false);
            Ui.ShowPauseMenu(false);
            Speed?.Hold(false);
        }
        else
        {
            Speed?.Hold(!(Speed?.IsHeld ?? true));
        }

        ShowSpeed();
    }

    private void Choose(float speed)
    {
        if (SpeedSlider is not null)
        {
            SpeedSlider.Value = speed;
        }

        Speed?.ModifiedGameSpeed(speed);
        Speed?.Hold(false);
        ShowSpeed();
    }

    /// <summary>The label beside the slider: the speed, or that time is held and how to let it go.</summary>
    public void ShowSpeed()
    {
        if (SpeedValue is not null && Speed is not null)
        {
            SpeedValue.Text = Speed.IsHeld ? "Paused (Space)" : GameSpeedManager.SpeedText(Speed.GameSpeed);
        }
    }
}
