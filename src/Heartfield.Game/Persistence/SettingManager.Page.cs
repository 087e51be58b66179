/*
 * Connects the settings manager to the controls of the page being shown and pushes stored values
 * out to them. Taking over a page swaps the slider references and moves the reset listeners from
 * the previous page to the new one. Resets and the refresh after loading both go through Show, and
 * a slider that moves reports back through its change event to the update methods in the class's
 * other part.
 */
using Heartfield.Platform.Entities;
using Heartfield.Platform.Ui;

namespace Heartfield.Persistence;

/// <summary>The settings page's controls: taking them over, the resets, and showing the setting on them.</summary>
public partial class SettingManager
{
    private Action? _resetBasic;
    private Action? _resetChances;
    private Action? _resetEverything;
    private SettingUpdater? _page;

    /// <summary>Takes over the page's sliders and listens to its reset buttons.</summary>
    public void UpdateSettingPageReference(SettingUpdater page)
    {
        SpawnIntervalSlider = page.SpawnIntervalSlider;
        SpawnRadiusSlider = page.SpawnRadiusSlider;
        MaxNumerSlider = page.MaxNumerSlider;
        chancesSlider.Clear();
        chancesSlider.AddRange(page.chancesSlider);

        // Listen skips a null action, so these are set before ListenTo runs; later showings reuse
        // the same delegates.
        _resetBasic ??= ResetBasic;
        _resetChances ??= ResetChances;
        _resetEverything ??= ResetEverything;

        // The page is shown many times: its buttons get one listener each, not one per showing.
        ListenTo(_page, remove: true);
        _page = page;
        ListenTo(page, remove: false);
    }

    public void ResetBasic()
    {
        if (playerSetting is null || DefulatSetting is null)
        {
            return;
        }

        // The setting is written directly as well, because a missing slider, or one already at the
        // default, raises no change event to carry the value.
        playerSetting.SpawnRadius = DefulatSetting.SpawnRadius;
        playerSetting.SpawnInterval = DefulatSetting.SpawnInterval;
        playerSetting.MaxiumSpawnAllowed = DefulatSetting.MaxiumSpawnAllowed;
        Show(SpawnRadiusSlider, DefulatSetting.SpawnRadius);
        Show(SpawnIntervalSlider, DefulatSetting.SpawnInterval);
        Show(MaxNumerSlider, DefulatSetting.MaxiumSpawnAllowed);
    }

    public void ResetChances()
    {
        if (playerSetting is null || DefulatSetting is null)
        {
            return;
        }

        playerSetting.SingleSpawnChance = DefulatSetting.SingleSpawnChance;
        playerSetting.PairSpawnChance = DefulatSetting.PairSpawnChance;
        playerSetting.CheatfulSpawnChance = DefulatSetting.CheatfulSpawnChance;
        playerSetting.YoungSpawnChance = DefulatSetting.YoungSpawnChance;
        playerSetting.NTRSpawnChance = DefulatSetting.NTRSpawnChance;
        // The list must be complete before any slider moves, since each change event sums it. With
        // 0, 0.5, 0.5 still in it, moving the first slider to 0.5 would give 1.5 and cut the
        // second chance to 0.
        WriteChances(DefulatSetting);
        ShowChances();
    }

    public void ResetEverything()
    {
        ResetBasic();
        ResetChances();
    }

    /// <summary>Shows the player's setting on the controls (after the save file is read).</summary>
    public void UpdateFromSetting()
    {
        // SaveManager.Load fits the setting to the page first, so that showing it does not change
        // numbers that Save later compares with those taken in.
        if (playerSetting is null)
        {
            return;
        }

        Show(SpawnRadiusSlider, playerSetting.SpawnRadius);
        Show(SpawnIntervalSlider, playerSetting.SpawnInterval);
        Show(MaxNumerSlider, playerSetting.MaxiumSpawnAllowed);
        WriteChances(playerSetting);
        ShowChances();
    }

    private void WriteChances(World.SpawnSetting from)
    {
        // Normally the list already holds five entries; it is rebuilt only if it was never filled.
        if (chances.Count != 5)
        {
            chances.Clear();
            chances.AddRange([0f, 0f, 0f, 0f, 0f]);
        }

        chances[0] = from.SingleSpawnChance;
        chances[1] = from.PairSpawnChance;
        chances[2] = from.CheatfulSpawnChance;
        chances[3] = from.YoungSpawnChance;
        chances[4] = from.NTRSpawnChance;
    }

    private void ShowChances()
    {
        // Each entry is read just before it is shown, so a correction made by an earlier slider's
        // event is kept.
        for (var i = 0; i < chances.Count && i < chancesSlider.Count; i++)
        {
            Show(chancesSlider[i], chances[i]);
        }
    }

    private static void Show(Slider? slider, float value)
    {
        if (slider.Exists())
        {
            slider.Value = value;
        }
    }

    private void ListenTo(SettingUpdater? page, bool remove)
    {
        if (page is null)
        {
            return;
        }

        Listen(page.ResetBasic, _resetBasic, remove);
        Listen(page.ResetRates, _resetChances, remove);
        Listen(page.ResetEverything, _resetEverything, remove);
    }

    private static void Listen(Button? button, Action? action, bool remove)
    {
        if (button is null || action is null)
        {
            return;
        }

        // Removing an absent handler does nothing, so removing before adding leaves one
        // subscription even when the same page returns.
        button.Clicked -= action;
        if (!remove)
        {
            button.Clicked += action;
        }
    }
}
