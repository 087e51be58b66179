/*
 * Checks that Button.Click raises Clicked only if the button is interactable, enabled and active
 * in the hierarchy; each failing row switches off just one of these.
 */
using Heartfield.Platform.Ui;

namespace Heartfield.Platform.Tests.Ui;

public sealed class ButtonTests
{
    [Theory]
    [InlineData(true, true, true, 1)]
    [InlineData(false, true, true, 0)]
    [InlineData(true, false, true, 0)]
    [InlineData(true, true, false, 0)]
    public void Click_does_nothing_unless_the_button_is_interactable_and_live(bool interactable, bool active, bool enabled, int clicks)
    {
        using var t = new TestEngine();
        var page = t.Engine.CreateEntity("page");
        var button = t.Engine.CreateEntity("button", parent: page).AddComponent<Button>();
        var clicked = 0;
        button.Clicked += () => clicked++;
        button.Interactable = interactable;
        button.Enabled = enabled;
        // Switches off the parent rather than the button's own entity, so the button must take its
        // ancestors into account.
        page.SetActive(active);

        button.Click();

        Assert.Equal(clicks, clicked);
    }
}
