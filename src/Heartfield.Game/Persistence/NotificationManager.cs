using Heartfield.Platform.Ui;
using Heartfield.Platform.Entities;

namespace Heartfield.Persistence;

/// <summary>Shows the scene's short messages (the unlocks) in its notification popup.</summary>
public class NotificationManager : Component
{
    public NotificationPopup? notification;

    public void ShowNotification(string message)
    {
        if (!notification.Exists())
        {
            return;
        }

        notification.Description = message;
        notification.Refresh();
        notification.Open();
    }
}
