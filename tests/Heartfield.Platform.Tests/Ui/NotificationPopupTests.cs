/*
 * Checks that an open NotificationPopup closes itself after DisplayTime, counted in real seconds
 * whatever the time scale, and that opening it again starts the count afresh. Frames last 1/60 s,
 * so the tests stop one frame before the limit, then step once more.
 */
using Heartfield.Platform.Ui;

namespace Heartfield.Platform.Tests.Ui;

public sealed class NotificationPopupTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(3f)]
    public void An_open_popup_closes_itself_after_its_display_time_in_real_seconds(float timeScale)
    {
        using var t = new TestEngine();
        var popup = t.Engine.CreateEntity("popup");
        var label = t.Engine.CreateEntity("text", parent: popup).AddComponent<Label>();
        var notification = popup.AddComponent<NotificationPopup>(n =>
        {
            n.DisplayTime = 3f;
            n.Description = "A new kind is unlocked";
        });
        // Open must work from a switched-off entity and still fill the child label with the
        // description.
        popup.SetActive(false);
        t.Engine.Time.TimeScale = timeScale;

        notification.Open();
        // 3 s are 180 frames, so this is the last one in which the popup is open.
        t.Step(179);

        Assert.True(notification.IsOpen);
        Assert.Equal("A new kind is unlocked", label.Text);

        t.Step(1);

        Assert.False(notification.IsOpen);
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void Opening_again_restarts_the_display_time()
    {
        using var t = new TestEngine();
        var popup = t.Engine.CreateEntity("popup");
        var notification = popup.AddComponent<NotificationPopup>(n => n.DisplayTime = 1f);

        notification.Open();
        t.Step(50);
        notification.Open();
        // 109 frames have passed since the first opening, beyond the 60 of the display time, but
        // only 59 since the second.
        t.Step(59);

        Assert.True(notification.IsOpen);
        t.Step(1);
        Assert.False(notification.IsOpen);
    }
}
