using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;

namespace Heartfield.Flow;

/// <summary>Switches the title scene between the title page and the panels reached from it.</summary>
public class LandingUIManager : Component
{
    public Label? Title;
    public Button? PlayButton;
    public Button? SettingButton;
    public Entity? LandingPage;
    public Entity? SpawnAsPanel;
    public Entity? SettingPanel;
    public Entity? WorldsPanel;
    public Entity? SandboxPanel;

    private Action? _back;

    public override void OnEnable()
    {
        _back ??= Back;
        Engine.Input.BackPressed += _back;
    }

    public override void OnDisable()
    {
        if (_back is not null)
        {
            Engine.Input.BackPressed -= _back;
        }
    }

    /// <summary>The back key closes an open panel and returns to the title page.</summary>
    public void Back()
    {
        if (SpawnAsPanel is { ActiveSelf: true })
        {
            ShowSpawnAsPanel(false);
        }
        else if (SettingPanel is { ActiveSelf: true })
        {
            ShowSettingPanel(false);
        }
        else if (WorldsPanel is { ActiveSelf: true })
        {
            ShowWorldsPanel(false);
        }
        else if (SandboxPanel is { ActiveSelf: true })
        {
            LandingPage?.SetActive(true);
            SandboxPanel.SetActive(false);
        }
    }

    public void ShowSpawnAsPanel(bool show)
    {
        LandingPage?.SetActive(!show);
        SpawnAsPanel?.SetActive(show);
    }

    /// <summary>The Worlds page, read afresh each time it opens.</summary>
    public void ShowWorldsPanel(bool show)
    {
        LandingPage?.SetActive(!show);
        WorldsPanel?.SetActive(show);
        if (show)
        {
            WorldsPanel?.GetComponent<WorldsPage>()?.Refresh();
        }
    }

    public void ShowSettingPanel(bool show)
    {
        LandingPage?.SetActive(!show);
        SettingPanel?.SetActive(show);
    }
}
