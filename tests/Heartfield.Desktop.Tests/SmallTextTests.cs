/*
 * Measures the hover card's hint at several window sizes by starting an engine without opening a
 * window, then asking LabelView for the size it would draw at.
 */
using Heartfield.Desktop.Host;
using Heartfield.Desktop.Views;
using Heartfield.Platform.Runtime;
using Heartfield.Platform.Services;
using Heartfield.Platform.Ui;
using Heartfield.Scenes;
using Heartfield.Story;
using Kind = Heartfield.Core.PrefabHolder.CharacterType;

namespace Heartfield.Desktop.Tests;

public sealed class SmallTextTests
{
    [Theory]
    [InlineData(1280, 720, 13)]
    [InlineData(800, 450, 11)]
    [InlineData(640, 360, 11)]
    [InlineData(2560, 1440, 26)]
    public void The_cards_hint_keeps_a_readable_size_in_a_small_window(int width, int height, int pixels)
    {
        using var data = new TempFolder();
        var engine = new Engine(GameBoot.CreateOptions(3, data.Path, width, height, new ScriptedAdvertisingService(), new ScriptedServicesKit()));
        GameBoot.Start(engine, Kind.SingleMale);
        var hint = engine.FindInstance<HoverCard>()!.Hint!;
        var scale = HeartfieldGame.UiScale(width, height);

        // PointsFor answers in layout units, so the scale turns it into pixels. The expected size
        // is 13 times the scale until that drops below 11: scale 2 gives 26, while 0.625 would
        // give 8.1 and is raised to 11.
        var drawn = LabelView.PointsFor(hint, scale) * scale;

        Assert.InRange(drawn, pixels, pixels + 1);
        // Grown, it wraps inside the card rather than running past its edge.
        Assert.True(hint.Wrap);
        Assert.True(hint.GetComponent<UiElement>()!.Size.X is > 0 and < HoverCard.CardWidth);
        engine.Quit();
    }
}
