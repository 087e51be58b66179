/*
 * Drives the settings page through the running title scene and checks that a slider move reaches
 * the manager's setting and its live chances, and that the sliders and labels show the same
 * values. The tests share one TitleScene field, but xUnit builds a new instance of the class for
 * each test case, so a case starts with its own engine and an unused data folder. A test first
 * shows the page, then moves sliders or presses buttons, and steps a frame where it reads labels
 * or has loaded a scene.
 */
using Heartfield.Scenes;
using Heartfield.Core;
using Heartfield.Persistence;
using Heartfield.Platform.Ui;

namespace Heartfield.Game.Tests.Persistence;

public sealed class SettingPageTests : IDisposable
{
    private readonly TitleScene _title = new(TitleScene.NewDataFolder());

    public void Dispose() => _title.Dispose();

    private (TitleScene Title, SettingUpdater Page, SettingManager Manager) ShownPage() => (_title, _title.Page(), _title.Settings);

    private static float[] SettingChances(SettingManager m)
    {
        // The order here is the index order of chances and chancesSlider: 0 Single, 1 Pair, 2
        // Cheatful, 3 Young, 4 NTR. The comparisons go by index, so a change of order must be made
        // in those places together.
        var s = m.playerSetting!;
        return [s.SingleSpawnChance, s.PairSpawnChance, s.CheatfulSpawnChance, s.YoungSpawnChance, s.NTRSpawnChance];
    }

    /// <summary>
    /// A row holds the five starting chances, the index of the slider moved, its new value and the
    /// five chances expected. In the fourth row the sum becomes 0.1 + 0.7 + 0.5 = 1.3; Single gives
    /// up its 0.1, and the remaining 0.2 takes the raised chance from 0.7 to 0.5, while NTR further
    /// on keeps its 0.5.
    /// </summary>
    public static TheoryData<float[], int, float, float[]> Corrections => new()
    {
        // The sum reaches exactly one: nothing else moves.
        { [0.5f, 0.25f, 0.125f, 0f, 0f], 3, 0.125f, [0.5f, 0.25f, 0.125f, 0.125f, 0f] },
        // The whole excess comes off the first other non-zero chance.
        { [0.4f, 0.2f, 0.1f, 0.1f, 0.1f], 3, 0.35f, [0.25f, 0.2f, 0.1f, 0.35f, 0.1f] },
        // Couple runs dry; the rest comes back off the raised Single, the first non-zero chance after it.
        { [0f, 0.2f, 0.1f, 0.1f, 0.1f], 0, 0.8f, [0.7f, 0f, 0.1f, 0.1f, 0.1f] },
        // Single is smaller than the excess: it stops at zero and the rest comes off the chance just raised.
        { [0.1f, 0f, 0f, 0f, 0.5f], 1, 0.7f, [0f, 0.5f, 0f, 0f, 0.5f] },
        // Several chances run dry one after the other.
        { [0.1f, 0.2f, 0.1f, 0.1f, 0.1f], 4, 0.95f, [0f, 0f, 0f, 0.05f, 0.95f] },
    };

    [Theory]
    [MemberData(nameof(Corrections))]
    public void Moving_a_chance_keeps_the_five_at_a_sum_of_at_most_one(float[] start, int moved, float value, float[] expected)
    {
        var (_, page, manager) = ShownPage();
        var s = manager.playerSetting!;
        (s.SingleSpawnChance, s.PairSpawnChance, s.CheatfulSpawnChance, s.YoungSpawnChance, s.NTRSpawnChance) =
            (start[0], start[1], start[2], start[3], start[4]);
        // The start values were written straight into playerSetting, past the sliders, so the
        // manager has to take them over before the move; otherwise the excess would be worked out
        // from the defaults.
        manager.UpdateFromSetting();

        // No frame is stepped before the checks, so the correction must be finished when this
        // assignment returns.
        page.chancesSlider[moved].Value = value;

        for (var i = 0; i < 5; i++)
        {
            // Setting, live chances and sliders are three copies of the same numbers, compared to
            // five decimals because repeated float subtraction leaves small errors.
            Assert.Equal(expected[i], manager.chances[i], 5);
            Assert.Equal(expected[i], page.chancesSlider[i].Value, 5);
            Assert.Equal(expected[i], SettingChances(manager)[i], 5);
        }

        Assert.True(SettingChances(manager).Sum() <= 1f + 1e-6f);
    }

    [Fact]
    public void Sliders_write_the_setting_and_their_labels_show_the_values()
    {
        var (title, page, manager) = ShownPage();

        page.SpawnIntervalSlider!.Value = 1.25f;
        page.SpawnRadiusSlider!.Value = 33f;
        page.chancesSlider[0].Value = 0.3f;
        title.Step();

        Assert.Equal(1.25f, manager.playerSetting!.SpawnInterval);
        Assert.Equal(33, manager.playerSetting.SpawnRadius);
        Assert.Equal(0.3f, manager.playerSetting.SingleSpawnChance);
        var panel = title.Ui.SettingPanel!;
        Assert.Equal("1.25 s", TitleScene.Below<Label>(TitleScene.Below<UiPanel>(panel, "Interval Row").Entity, "Value").Text);
        Assert.Equal("33", TitleScene.Below<Label>(TitleScene.Below<UiPanel>(panel, "Radius Row").Entity, "Value").Text);
        Assert.Equal("30%", TitleScene.Below<Label>(TitleScene.Below<UiPanel>(panel, "Single Row").Entity, "Value").Text);
    }

    /// <summary>
    /// 2.5 to 2 rules out rounding halves up, 3.5 to 4 rules out cutting off the fraction, and 2.4
    /// to 2 rules out rounding up.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(2.4f, 2)]
    public void Radius_and_maximum_go_to_the_nearest_whole_number_halves_to_even(float value, int stored)
    {
        var (_, _, manager) = ShownPage();

        manager.SpawnRadiusUpdate(value);
        manager.MaxiumSpawnUpdate(value);

        Assert.Equal(stored, manager.playerSetting!.SpawnRadius);
        Assert.Equal(stored, manager.playerSetting.MaxiumSpawnAllowed);
    }

    [Theory]
    [InlineData("Reset Basic", true, false)]
    [InlineData("Reset Rates", false, true)]
    [InlineData("Reset Everything", true, true)]
    public void Each_reset_restores_exactly_its_group_from_the_defaults(string button, bool basic, bool rates)
    {
        var (title, page, manager) = ShownPage();
        // Shown twice: the buttons must still act once per press.
        title.Ui.ShowSettingPanel(false);
        page = title.Page();
        page.SpawnIntervalSlider!.Value = 3f;
        page.SpawnRadiusSlider!.Value = 50f;
        page.MaxNumerSlider!.Value = 400f;
        page.chancesSlider[1].Value = 0.05f;
        page.chancesSlider[4].Value = 0.3f;

        TitleScene.Below<Button>(title.Ui.SettingPanel!, button).Click();

        var d = SpawnSettings.Default();
        var s = manager.playerSetting!;
        // Values outside the pressed button's group must keep what the sliders set, so a reset
        // that reaches too far fails as well as one that does too little.
        Assert.Equal(basic ? (d.SpawnInterval, d.SpawnRadius, d.MaxiumSpawnAllowed) : (3f, 50, 400),
            (s.SpawnInterval, s.SpawnRadius, s.MaxiumSpawnAllowed));
        Assert.Equal(basic ? d.SpawnRadius : 50f, page.SpawnRadiusSlider.Value);
        float[] defaults = [d.SingleSpawnChance, d.PairSpawnChance, d.CheatfulSpawnChance, d.YoungSpawnChance, d.NTRSpawnChance];
        // Slots 0, 2 and 3 are not moved, so these literals rely on the defaults 0.4, 0.1 and 0.1
        // and must follow them. The sum is 0.95, below one, so no correction alters the two moved
        // chances.
        float[] changed = [0.4f, 0.05f, 0.1f, 0.1f, 0.3f];
        Assert.Equal(rates ? defaults : changed, SettingChances(manager));
        Assert.Equal(rates ? defaults : changed, manager.chances);
        Assert.Equal(rates ? defaults : changed, page.chancesSlider.Select(c => c.Value));
    }

    [Fact]
    public void Hiding_the_page_writes_the_save_file_even_unchanged_and_a_later_title_reaches_the_kept_manager()
    {
        var (title, page, manager) = ShownPage();
        // Without this check, a file written at start-up would let the next assertion pass even if
        // hiding the page saved nothing.
        Assert.False(File.Exists(title.SavePath));

        title.Ui.ShowSettingPanel(false);
        Assert.True(File.Exists(title.SavePath));

        // Back to the title: its own copy of the manager goes, and its page edits the manager that was kept.
        title.Engine.LoadScene(SceneNames.Landing);
        title.Step();
        var again = title.Page();
        again.SpawnRadiusSlider!.Value = 42f;

        // The new page's edit has to arrive in the manager taken before the reload; a second
        // surviving manager would leave the old one's radius unchanged.
        Assert.Same(manager, title.Settings);
        Assert.Equal(42, manager.playerSetting!.SpawnRadius);
        Assert.NotSame(page, again);
    }
}
