using Heartfield.Core;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Input;

namespace Heartfield.Story;

/// <summary>
/// A story panel on the screen's left (the notable characters, the chronicle): its key opens and closes it,
/// opening it closes the other panels there, and while open it refreshes every <see cref="RefreshSeconds"/>
/// of real time.
/// </summary>
public abstract class LeftPanel : KeyListener
{
    public Entity? Panel;

    public float RefreshSeconds = 1f;

    private double _nextRefresh;

    public bool IsOpen => Panel is { ActiveSelf: true };

    /// <summary>The key that opens and closes the panel.</summary>
    protected abstract Key OpensWith { get; }

    public override void Pressed(Key key)
    {
        if (key == OpensWith)
        {
            Toggle();
        }
    }

    public void Toggle() => Show(!IsOpen);

    public void Show(bool show)
    {
        if (show)
        {
            StoryPanels.MakeRoomOnLeft(Engine, Panel);
        }

        Panel?.SetActive(show);
        if (show)
        {
            Refresh();
        }
    }

    /// <summary>Fills the panel from the game as it is now.</summary>
    public void Refresh()
    {
        _nextRefresh = Engine.Time.RealTime + RefreshSeconds;
        Fill();
    }

    public override void Update()
    {
        if (IsOpen && Engine.Time.RealTime >= _nextRefresh)
        {
            Refresh();
        }
        else if (IsOpen)
        {
            BetweenRefreshes();
        }
    }

    protected abstract void Fill();

    /// <summary>Each frame the panel is open and not refreshed.</summary>
    protected virtual void BetweenRefreshes()
    {
    }
}
