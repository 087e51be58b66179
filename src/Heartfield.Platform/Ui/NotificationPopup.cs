using Heartfield.Platform.Entities;
using Heartfield.Platform.Runtime;

namespace Heartfield.Platform.Ui;

/// <summary>
/// A short message that opens over the game and closes itself after <see cref="DisplayTime"/> real seconds,
/// so it also closes while the game is paused.
/// </summary>
public sealed class NotificationPopup : Component
{
    public string Description = "";

    public float DisplayTime = 3f;

    /// <summary>Real seconds left before it closes; 0 when closed.</summary>
    public float TimeLeft { get; private set; }

    public bool IsOpen => Entity.ActiveInHierarchy && TimeLeft > 0;

    /// <summary>Copies <see cref="Description"/> into the popup's label.</summary>
    public void Refresh()
    {
        var label = Entity.GetComponentInChildren<Label>();
        if (label is not null)
        {
            label.Text = Description;
        }
    }

    public void Open()
    {
        Refresh();
        StopAllRoutines();
        Entity.SetActive(true);
        TimeLeft = DisplayTime;
        StartRoutine(CloseLater());
    }

    public void Close()
    {
        TimeLeft = 0;
        Entity.SetActive(false);
    }

    private IEnumerator<Wait?> CloseLater()
    {
        while (TimeLeft > 0)
        {
            yield return Wait.NextFrame;
            TimeLeft -= Engine.Time.UnscaledDeltaTime;
        }

        Close();
    }
}
