using System.Numerics;
using Heartfield.Core;
using Heartfield.Flow;
using Heartfield.Persistence;
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;

namespace Heartfield.Scenes;

/// <summary>The title scene's spawn settings page: a slider with its value for each number, and three resets.</summary>
public static class SettingsPage
{
    /// <summary>The five chances' rows, in their order: the entity's name and what the row says.</summary>
    public static readonly IReadOnlyList<(string Name, string Text)> ChanceRows =
    [
        ("Single", "Single"),
        ("Couple", "Married couple"),
        ("Cheatful", "Green tea / sea king"),
        ("Young", "Boy / girl"),
        ("NTR", "Fox spirit / seducer"),
    ];

    /// <summary>
    /// Fixed widths make the three columns line up from row to row. With two gaps of 10 a row takes
    /// 190 + 240 + 80 + 20 = 530 points, which must stay within the page's 560.
    /// </summary>
    private static readonly Vector2 NameSize = new(190, 28);
    private static readonly Vector2 SliderSize = new(240, 28);
    private static readonly Vector2 ValueSize = new(80, 28);

    /// <summary>
    /// Builds the page hidden. Its <see cref="SettingUpdater"/> is added only once the page is hidden, so
    /// building the scene neither hands controls over nor writes the save file.
    /// </summary>
    public static Entity Build(Entity canvas, LandingUIManager ui)
    {
        var manager = canvas.Engine.FindInstance<SettingManager>();
        var setting = manager?.playerSetting ?? SpawnSettings.Player();

        var page = UiBuilder.Panel(canvas, "Setting Panel", PanelLayout.Vertical, UiAnchor.Center, new Vector2(560, 0), Palette.PanelBackground, 8);
        UiBuilder.Label(page, "Heading", "Spawn settings", 36, Palette.TitleText);

        UiBuilder.Label(page, "Spawning", "Spawning", 20, Palette.MutedText);
        var interval = Row(page, "Interval", "Seconds between spawns", Tuning.SpawnIntervalSliderMin, Tuning.SpawnIntervalSliderMax, setting.SpawnInterval, false, SettingValueFormat.Seconds);
        var radius = Row(page, "Radius", "Spawn radius", Tuning.SpawnRadiusSliderMin, Tuning.SpawnRadiusSliderMax, setting.SpawnRadius, true, SettingValueFormat.Whole);
        var maximum = Row(page, "Maximum", "Most characters", Tuning.MaxSpawnSliderMin, Tuning.MaxSpawnSliderMax, setting.MaxiumSpawnAllowed, true, SettingValueFormat.Whole);

        UiBuilder.Label(page, "Chances", "Chances (together at most 100%; the rest spawns nobody)", 18, Palette.MutedText);
        List<Slider> chances = [.. ChanceRows.Select((c, i) => Row(page, c.Name, c.Text, 0, 1, SpawnChances.Get(setting, i), false, SettingValueFormat.Percent))];

        // The volume is the player's own, kept apart from the spawn settings: the resets leave it alone.
        var sound = SoundOptions.Of(canvas.Engine);
        var volume = Row(page, "Volume", "Sound volume (M mutes)", 0, 1, sound.Volume, false, SettingValueFormat.Percent);
        volume.ValueChanged += sound.SetVolume;

        var resets = UiBuilder.Panel(page, "Resets", PanelLayout.Horizontal, UiAnchor.Center, default, null, 10);
        var resetBasic = UiBuilder.Button(resets, "Reset Basic", "Reset spawning", () => { }, new Vector2(170, 40), Palette.Secondary);
        var resetRates = UiBuilder.Button(resets, "Reset Rates", "Reset chances", () => { }, new Vector2(170, 40), Palette.Secondary);
        var resetAll = UiBuilder.Button(resets, "Reset Everything", "Reset all", () => { }, new Vector2(170, 40), Palette.Secondary);
        UiBuilder.Button(page, "Back", "Back", () => ui.ShowSettingPanel(false), new Vector2(200, 44), Palette.Accent);

        // The first title scene's manager starts with these controls; later ones take them over when shown.
        if (manager is not null)
        {
            manager.SpawnIntervalSlider = interval;
            manager.SpawnRadiusSlider = radius;
            manager.MaxNumerSlider = maximum;
            manager.chancesSlider = [.. chances];
        }

        page.SetActive(false);
        page.AddComponent<SettingUpdater>(u =>
        {
            u.ResetBasic = resetBasic;
            u.ResetRates = resetRates;
            u.ResetEverything = resetAll;
            u.SpawnIntervalSlider = interval;
            u.SpawnRadiusSlider = radius;
            u.MaxNumerSlider = maximum;
            u.chancesSlider = chances;
        });
        return page;
    }

    /// <summary>
    /// Adds one setting line and returns its slider. The name only labels entities, "Interval"
    /// giving "Interval Row" and "Interval Slider", while the text is what the player reads.
    /// </summary>
    private static Slider Row(Entity page, string name, string text, float min, float max, float value, bool whole, SettingValueFormat format)
    {
        var row = UiBuilder.Panel(page, name + " Row", PanelLayout.Horizontal, UiAnchor.Center, default, null, 10);
        // Without this the row's own padding would add to the 530 points its columns need.
        row.GetComponent<UiPanel>()!.Padding = 0;
        UiBuilder.Label(row, "Name", text, 18, Palette.TitleText, NameSize).Align = TextAlign.Left;
        var slider = UiBuilder.Slider(row, name + " Slider", min, max, value, SliderSize);
        slider.WholeNumbers = whole;
        var shown = UiBuilder.Label(row, "Value", "", 18, Palette.TitleText, ValueSize);
        // The label starts empty, so it is refreshed once here, after its slider and format are
        // set.
        shown.Entity.AddComponent<SettingValueLabel>(l =>
        {
            l.slider = slider;
            l.Format = format;
        }).Refresh();
        return slider;
    }
}
