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

    public void ShowSpawnAsPanel(bool show)
    {
        LandingPage?.SetActive(!show);
        SpawnAsPanel?.SetActive(show);
    }

    public void ShowSettingPanel(bool show)
    {
        LandingPage?.SetActive(!show);
        SettingPanel?.SetActive(show);
    }
}
