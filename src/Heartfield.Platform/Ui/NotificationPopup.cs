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

    private bool _open;
    private double _closesAt;

    /// <summary>Real seconds left before it closes; 0 when closed.</summary>
    public float TimeLeft => _open ? (float)Math.Max(0, _closesAt - Engine.Time.RealTime) : 0f;

    public bool IsOpen => _open && Entity.ActiveInHierarchy;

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
        _open = true;
        _closesAt = Engine.Time.RealTime + DisplayTime;
        // The real-seconds wait sums frame times with a tolerance, so a 3 s popup closes on the
        // 180th frame of 1/60 s instead of one frame late through float round-off.
        StartRoutine(CloseLater());
    }

    public void Close()
    {
        _open = false;
        Entity.SetActive(false);
    }

    /// <summary>Hidden by its page: the routine that would close it has stopped, so it counts as closed.</summary>
    public override void OnDisable() => _open = false;

    private IEnumerator<Wait?> CloseLater()
    {
        yield return Wait.RealSeconds(DisplayTime);
        Close();
    }
}
